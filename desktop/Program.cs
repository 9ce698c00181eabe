using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Formshift.Desktop.Drivers;
using Formshift.Engine;
using Formshift.Engine.Scripting;
using Formshift.Game.Content;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Microsoft.Extensions.Logging;

namespace Formshift.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string DataDir { get; init; } = "";
    /// <summary>
    /// Where the settings and the caches go: the desktop's own folders for the player's usual data
    /// folder, the data folder itself for one given with <c>--data-dir</c> (a profile of its own, a test).
    /// Null: the data folder.
    /// </summary>
    public string? ConfigDir { get; init; }
    public string? CacheDir { get; init; }
    /// <summary>Use <see cref="DataDir"/> even though it holds files that are not the game's.</summary>
    public bool DataDirAnyway { get; init; }
    public string? Scene { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public string? Screenshot { get; init; }
    public double? After { get; init; }
    public int? Frames { get; init; }
    /// <summary>Write each level played to this replay file.</summary>
    public string? Record { get; init; }
    /// <summary>Play this replay file instead of the game.</summary>
    public string? Replay { get; init; }
}

public static class Program
{
    /// <summary>
    /// ExitUsage also covers a missing display, an unreadable script and a data folder that cannot
    /// be used. WindowHost uses 3 for "no window" and turns it into ExitUsage.
    /// </summary>
    public const int ExitOk = 0, ExitScriptFailed = 1, ExitUsage = 2;
    /// <summary>Another copy of the game holds the data folder.</summary>
    public const int ExitDataFolderInUse = 4;
    /// <summary>The run ended with progress that could not be saved.</summary>
    public const int ExitUnsaved = 5;

    /// <summary>Extra scenes to register after the game's own (test fixtures).</summary>
    internal static Action<SceneManagerCore>? ExtraScenes;

    /// <summary>Where the game writes its logs; tests swap in their own.</summary>
    internal static Func<ILoggerFactory> Logging = () => Desktop.Logging.GameLogging.Create(Desktop.Logging.GameLogging.StateDir());

    public static int Main(string[] args)
    {
        // First, before anything hashes: the physics then plays a seed the same in every run.
        if (!HashSeed.Pin()) Console.Error.WriteLine("The hash seed could not be pinned: a replay may play differently from its recording.");
        Platform.RuntimeDiagnostics.RemoveOwnEndpoints();
        Replays.ReplayScratch.RemoveStale();
        Platform.StartupProfile.Start();
        return Run(args, Console.Out, Console.Error);
    }

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        Desktop.Logging.GameLogging.Level = Desktop.Logging.GameLogging.FromEnvironment(stderr);
        using var logs = new LoggingStart(Logging);
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saved progress and service files", DefaultValueFactory = _ => DefaultDataDir() };
        var dataDirAnyway = new Option<bool>("--data-dir-anyway") { Description = "Use the --data-dir folder even though it holds files that are not the game's" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene: " + string.Join(", ", GameScenes.Table.Select(d => d.Name)) };
        var seed = new Option<int?>("--seed") { Description = "Seed for the game's random numbers", CustomParser = r => WholeNumber(r, "--seed") };
        var headless = new Option<bool>("--headless") { Description = "No window: run the simulation only" };
        var script = new Option<string?>("--script") { Description = "Play a scenario script; exit 0 when every expectation holds" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window (with --after SECONDS) and exit" };
        var after = new Option<double?>("--after") { Description = "Seconds of play before --screenshot is taken (default 1)", CustomParser = r => Seconds(r, "--after") };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames", CustomParser = r => WholeNumber(r, "--frames") };
        var record = new Option<string?>("--record") { Description = "Write the level played (its inputs, seed and version) to this replay file" };
        var replay = new Option<string?>("--replay") { Description = "Play a replay file again (in the window, or with --headless); exit non-zero where it differs" };
        var logLevel = new Option<LogLevel?>("--log-level")
        {
            Description = $"How much goes to the log file ({string.Join(", ", Desktop.Logging.GameLogging.LevelNames)}; default information, or ${Desktop.Logging.GameLogging.LevelVariable})",
            CustomParser = LevelNamed,
        };

        var root = new RootCommand("Formshift: a robot that fights on foot, as a car and as a drone.")
        {
            dataDir, dataDirAnyway, scene, seed, headless, script, screenshot, after, frames, record, replay, logLevel,
        };
        int exit = ExitOk;
        root.SetAction(r =>
        {
            if (r.GetValue(logLevel) is { } level) Desktop.Logging.GameLogging.Level = level;
            exit = Launch(new LaunchOptions
            {
                DataDir = r.GetValue(dataDir) ?? DefaultDataDir(),
                DataDirAnyway = r.GetValue(dataDirAnyway),
                ConfigDir = OwnFolder(r, dataDir) ? null : Platform.UserFolders.Config(),
                CacheDir = OwnFolder(r, dataDir) ? null : Platform.UserFolders.Cache(),
                Scene = r.GetValue(scene),
                Seed = r.GetValue(seed),
                Headless = r.GetValue(headless),
                Script = r.GetValue(script),
                Screenshot = r.GetValue(screenshot),
                After = r.GetValue(after),
                Frames = r.GetValue(frames),
                Record = r.GetValue(record),
                Replay = r.GetValue(replay),
            }, stdout, stderr, logs);
            return exit;
        });
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) stderr.WriteLine($"formshift: {e.Message}");
            stderr.WriteLine("formshift: see --help");
            return ExitUsage;
        }
        int code = parsed.Invoke(new System.CommandLine.InvocationConfiguration { Output = stdout, Error = stderr });
        return code;
    }

    /// <summary>The command line named a data folder of its own.</summary>
    private static bool OwnFolder(ParseResult r, Option<string> dataDir) => r.GetResult(dataDir) is { Implicit: false };

    // The parser's own messages name .NET types ("System.Nullable`1[System.Int32]"); these say what a player would.
    private static int? WholeNumber(ArgumentResult r, string option)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // A sign is accepted, so "-5" passes here and Launch turns it down for --frames. "1.5" and
        // numbers too large for an int fail and get the message below.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        r.AddError($"{option} needs a whole number, not '{text}'");
        return null;
    }

    private static LogLevel? LevelNamed(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (Desktop.Logging.GameLogging.Parse(text) is { } level) return level;
        r.AddError($"--log-level needs one of {string.Join(", ", Desktop.Logging.GameLogging.LevelNames)}, not '{text}'");
        return null;
    }

    private static double? Seconds(ArgumentResult r, string option)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The text may have an exponent, so "1e3" is 1000 seconds. "NaN" parses as a double too,
        // which is why the finite check is needed beside the range; both ends of the range are
        // allowed.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v >= 0 && v <= ScenarioScript.MaxSeconds) return v;
        r.AddError($"{option} needs a number of seconds from 0 to {ScenarioScript.MaxSeconds.ToString(CultureInfo.InvariantCulture)} (a day), not '{text}'");
        return null;
    }

    /// <summary>$XDG_DATA_HOME/formshift, else ~/.local/share/formshift (the user's local data folder elsewhere).</summary>
    public static string DefaultDataDir() => Platform.UserFolders.Data();

    /// <summary>True when a window can be opened: on Linux and the BSDs that needs an X or Wayland display.</summary>
    public static bool HasDisplay() => Window.GameWindow.DisplayAvailable();

    internal static int Launch(LaunchOptions o, TextWriter stdout, TextWriter stderr, LoggingStart logs)
    {
        if (o.After != null && o.Screenshot == null) return Usage(stderr, "--after goes with --screenshot FILE");
        if (o.After is { } after && (!double.IsFinite(after) || after < 0 || after > ScenarioScript.MaxSeconds))
            return Usage(stderr, "--after needs a number of seconds from 0 to 86400 (a day)");
        if (string.IsNullOrWhiteSpace(o.DataDir)) return Usage(stderr, "--data-dir needs a folder name");
        if (o.Frames is < 0) return Usage(stderr, "--frames cannot be negative");
        if (o.Screenshot != null && o.Headless) return Usage(stderr, "--screenshot needs the window; drop --headless (use xvfb-run without a display)");
        if (o.Script != null && o.Screenshot != null) return Usage(stderr, "use a 'screenshot FILE' line in the script instead of --screenshot");
        if (o.Replay != null && (o.Script != null || o.Record != null || o.Screenshot != null || o.Scene != null))
            return Usage(stderr, "--replay plays a recording on its own: drop --script, --record, --screenshot and --scene");
        if (o.Record != null && OutputFiles.Refusal(o.Record) is { } unrecordable)
            return Usage(stderr, $"--record cannot write {o.Record}: {unrecordable}");
        if (o.Screenshot != null && OutputFiles.Refusal(o.Screenshot) is { } unshootable)
            return Usage(stderr, $"--screenshot cannot write {o.Screenshot}: {unshootable}");
        if (!o.Headless && !HasDisplay())
        {
            stderr.WriteLine("formshift: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under a virtual display with xvfb-run.");
            return ExitUsage;
        }
        // Sounds and textures are made while the rest of start-up runs; the window takes them when done.
        if (!o.Headless) Window.GameWindow.PrepareEarly(audio: o.Screenshot == null);
        if (o.Replay != null)
        {
            using var replayLogging = logs.Take();
            return Replays.ReplayRun.Run(o, stdout, stderr, replayLogging);
        }

        ScenarioScript? scenario = null;
        if (o.Script != null)
        {
            if (Directory.Exists(o.Script)) return Usage(stderr, $"script {o.Script} is a folder; give the script file");
            try { scenario = ScenarioScript.Load(o.Script); }
            catch (ScenarioSyntaxException e) { stderr.WriteLine(e.Message); return ExitUsage; }
            catch (IOException e) { return Usage(stderr, $"cannot read script {o.Script}: {e.Message}"); }
            catch (UnauthorizedAccessException e) { return Usage(stderr, $"cannot read script {o.Script}: {e.Message}"); }
        }
        // The window takes a script's pictures; a headless run skips them.
        if (scenario != null && !o.Headless)
            foreach (var shot in scenario.Lines.OfType<ScreenshotCommand>())
                if (OutputFiles.Refusal(shot.Path) is { } why)
                {
                    stderr.WriteLine($"{scenario.File}:{shot.Line}: screenshot cannot write {shot.Path}: {why}");
                    return ExitUsage;
                }

        if (Platform.DataFolderChoice.Refusal(o.DataDir, o.DataDirAnyway) is { } refusal) return Usage(stderr, "cannot use data folder " + refusal);
        DataFolderLock? folderLock;
        string holder;
        try { folderLock = DataFolderLock.TryAcquire(o.DataDir, out holder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Usage(stderr, $"cannot use data folder {o.DataDir}: {StorageErrors.Describe(e)}");
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return Usage(stderr, $"cannot use data folder {o.DataDir}: {e.Message}");
        }
        if (folderLock == null)
        {
            // Two copies on one folder would each save over the other's progress.
            stderr.WriteLine($"formshift: the data folder {o.DataDir} is in use by {holder}; close that copy of the game or pass another --data-dir");
            return ExitDataFolderInUse;
        }
        using var heldLock = folderLock;

        using var logging = logs.Take();
        var runLog = new Report.RunLog();
        logging.AddProvider(runLog);
        var log = logging.CreateLogger("Formshift");
        Platform.FolderMoves.Run(o, log);
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataDir = o.DataDir,
            ConfigDir = o.ConfigDir,
            CacheDir = o.CacheDir,
            // Scripts are repeatable by default; normal play gets a fresh seed unless one is given.
            Seed = o.Seed ?? (scenario != null ? 12345 : Random.Shared.Next()),
            LoggerFactory = logging,
            StoredTerms = Formshift.Game.Progress.ProgressTerms.Describe,
            // A headless run only logs the links it would open; the window hands them to the browser.
            Platform = o.Headless ? null : new Platform.LinkOpener(logging.CreateLogger("Application")),
        });
        GameScenes.RegisterAll(runtime.Scenes);
        ExtraScenes?.Invoke(runtime.Scenes);
        // The player's own keys from the settings file, before anything reads the table.
        KeyRebinding.UseStored(runtime.Settings, log);
        var recorder = Replays.LevelRecording.Start(runtime, o, log);
        var reporter = new Report.BugReporter(runtime, o.DataDir, recorder, runLog, window: !o.Headless);

        string? startScene = string.IsNullOrEmpty(o.Scene) ? (string.IsNullOrEmpty(GameScenes.FirstScene) ? null : GameScenes.FirstScene) : o.Scene;
        IFrameDriver driver;
        ScenarioRunner? runner = null;
        if (scenario != null)
        {
            runner = new ScenarioRunner(scenario, runtime);
            if (!runner.Begin(startScene)) return Report(runner.Result!, stdout, stderr);
            driver = new ScriptDriver(runner);
        }
        else
        {
            if (startScene == null || !runtime.Scenes.IsRegistered(startScene))
                return Usage(stderr, startScene == null
                    ? "no scene to start in; pass --scene NAME"
                    : $"no scene named '{startScene}' (scenes: {string.Join(", ", runtime.Scenes.Registered)})");
            runtime.Scenes.LoadNow(startScene);
            driver = new RealTimeDriver(o.Frames, o.Screenshot, o.After ?? 1.0)
            {
                FixedStep = o.Headless || o.Screenshot != null,
                CatchUpSeconds = o.Screenshot != null ? 0.25 : 0,
                Stalled = reporter.TakeStall,
            };
        }
        CreateOverlays();

        // Ctrl+C or a polite kill ends the run at the next frame, so the last frame's saves are flushed
        // and the window closes cleanly; a second one saves and ends the process, whatever the frame loop is doing.
        var stops = new StrongBox<int>();
        // Closing the terminal (SIGHUP) and SIGQUIT end the run the same way, with its save.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(runtime, c, stderr, stops));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(runtime, c, stderr, stops));
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => Stop(runtime, c, stderr, stops));
        using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, c => Stop(runtime, c, stderr, stops));

        int code;
        try
        {
            if (o.Headless)
            {
                bool pace = scenario == null && o.Frames == null;
                code = HeadlessLoop.Run(runtime, driver, pace, note => log.LogInformation("{Note}", note));
            }
            else
            {
                // The REPLAYS page's WATCH: the viewer plays the replay in a run of its own, then this run goes on.
                var watch = Engine.Replays.ReplayWatch.Of(runtime);
                watch.Available = scenario == null && o.Screenshot == null;
                while (true)
                {
                    code = WindowHost.Run(runtime, driver, o, reporter);
                    if (runtime.QuitRequested || watch.Take() is not { } asked) break;
                    var outcome = Replays.ReplayRun.WatchFromGame(asked, o, logging);
                    log.LogInformation("Watched {Replay}: {Outcome} {Details}", asked, outcome.Key, string.Join(", ", outcome.Args));
                    runtime.MakeCurrent();
                    KeyRebinding.UseStored(runtime.Settings, log);
                    watch.LastOutcome = outcome;
                }
            }
        }
        finally
        {
            recorder.Finish(); // the level being played when the run ended
            runtime.Dispose(); // the last save
        }
        if (runtime.Prefs.IsDirty)
        {
            stderr.WriteLine($"formshift: progress of this run could not be saved to {runtime.Prefs.FilePath}: {runtime.Prefs.SaveFailure}");
            if (runner?.Result is { } r0) Report(r0, stdout, stderr);
            return ExitUnsaved;
        }

        if (runner?.Result is { } result) return Report(result, stdout, stderr);
        if (runner != null)
        {
            stderr.WriteLine($"{scenario!.File}: the run ended before the script did");
            return ExitScriptFailed;
        }
        if (o.Frames != null) stdout.WriteLine($"Ran {runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture)} frames.");
        return code;
    }

    /// <summary>What every run shows over the game: the F1 help and the storage notice.</summary>
    internal static void CreateOverlays()
    {
        HelpOverlay.Create(new TableHelp(ControlsPlace.Menus));
        StorageNotice.Create();
    }

    /// <summary>
    /// Signal handlers run outside the frame loop's thread, so this may not step or quit the
    /// runtime directly. All four registrations share one counter: SIGTERM followed by SIGINT
    /// counts as a first and a second stop.
    /// </summary>
    private static void Stop(Runtime runtime, PosixSignalContext context, TextWriter stderr, StrongBox<int> stops)
    {
        // The handlers are still registered for a moment after the runtime is disposed. A signal
        // then finds no loop to stop, and as Cancel stays unset the system's default action ends
        // the process.
        if (runtime.IsDisposed) return;
        // Two signals can arrive together; the atomic increment lets exactly one of them be the
        // first.
        if (Interlocked.Increment(ref stops.Value) == 1)
        {
            // Without this the default action would kill the process before the posted quit is
            // seen. The driver's next Advance then returns false and Launch goes through its
            // normal save.
            context.Cancel = true;
            runtime.Post(runtime.RequestQuit);
            return;
        }
        // The second: the frame loop did not come round (or the player insists). Save what there is and end now.
        bool saved = runtime.Prefs.SaveFromAnyThread(TimeSpan.FromSeconds(2));
        try
        {
            if (!saved) stderr.WriteLine($"formshift: progress could not be saved: {runtime.Prefs.SaveFailure ?? "the save in progress did not finish"}");
            stderr.Flush();
        }
        catch (IOException) { } // the terminal is gone (SIGHUP): the save is what matters
        // Exit does not unwind the frame loop, so the finally in Launch is not run and the save
        // has to come before this. SIGINT gives 130 and SIGTERM 143.
        Environment.Exit(128 + SignalNumber(context.Signal));
    }

    /// <summary>The POSIX number of a signal, for the shell's 128 + N exit status.</summary>
    internal static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        _ => 15,
    };


    /// <summary>
    /// A failure is written as file:line: message to stderr and a pass to stdout, while the exit
    /// code comes from the result itself.
    /// </summary>
    private static int Report(ScenarioResult result, TextWriter stdout, TextWriter stderr)
    {
        if (result.Passed) stdout.WriteLine($"{result.File}: every expectation held");
        else stderr.WriteLine($"{result.File}:{result.Line}: {result.Message}");
        return result.ExitCode;
    }

    /// <summary>
    /// Returns the exit code so that a check can print its message and leave Launch in one
    /// statement.
    /// </summary>
    private static int Usage(TextWriter stderr, string message)
    {
        stderr.WriteLine($"formshift: {message}");
        return ExitUsage;
    }
}
