using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Formshift.Engine.Scripting;

/// <summary>What one seed of a soak saw.</summary>
public sealed record SoakReport(int Seed, double Minutes, long Frames, int Exceptions, int Errors, int Quits, int SceneChanges,
    int PeakObjects, long PeakManagedBytes, int Presses, IReadOnlyList<string> Problems, IReadOnlyList<SoakSample> Samples)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "seed {0}: {1:0.#} min, {2} frames, {3} exceptions, {4} error lines, {5} quits, {6} scene changes, peak {7} live objects, peak {8:0.0} MB managed, {9} presses",
        Seed, Minutes, Frames, Exceptions, Errors, Quits, SceneChanges, PeakObjects, PeakManagedBytes / 1048576.0, Presses);
}

/// <summary>One point of a soak's timeline.</summary>
public readonly record struct SoakSample(double Minute, string Scene, int Objects, long ManagedBytes);

/// <summary>
/// Plays the game headless with a <see cref="MonkeyPlayer"/> for a number of minutes of game time: it
/// starts in a scene of the table picked by the seed, lets the game's own buttons move it on, and every
/// <see cref="SceneSeconds"/> loads the next scene of the table so every scene gets its share. When the
/// game quits it is started again on the same data folder, as a player relaunching would. Exceptions,
/// error log lines, live objects and managed memory are recorded.
/// </summary>
public sealed class SoakRun
{
    public const double Frame = 1.0 / 60.0;

    private readonly IReadOnlyList<string> _scenes;
    private readonly Action<SceneManagerCore> _register;
    private readonly Action<Runtime>? _setUp;

    public SoakRun(IReadOnlyList<string> scenes, Action<SceneManagerCore> register, Action<Runtime>? setUp = null)
    {
        if (scenes.Count == 0) throw new ArgumentException("a soak needs at least one scene", nameof(scenes));
        _scenes = scenes;
        _register = register;
        _setUp = setUp;
    }

    /// <summary>Game seconds in one scene before the soak moves to the next of the table.</summary>
    public double SceneSeconds { get; init; } = 45;
    /// <summary>Game seconds between timeline samples.</summary>
    public double SampleSeconds { get; init; } = 15;

    public SoakReport Run(int seed, double minutes, string dataDir)
    {
        var monkey = new MonkeyPlayer(seed);
        var errors = new ErrorCounter();
        using var logging = LoggerFactory.Create(b => b.AddProvider(errors).SetMinimumLevel(LogLevel.Warning));
        var problems = new List<string>();
        var samples = new List<SoakSample>();
        long frames = 0, totalFrames = (long)Math.Round(minutes * 60 / Frame);
        int exceptions = 0, quits = 0, changes = 0, peakObjects = 0, sceneIndex = seed % _scenes.Count;
        if (sceneIndex < 0) sceneIndex += _scenes.Count;
        long peakBytes = 0;
        double sceneClock = 0, sampleClock = SampleSeconds; // the first scene sampled on its first frame too

        while (frames < totalFrames)
        {
            var rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = seed + quits, LoggerFactory = logging });
            try
            {
                _register(rt.Scenes);
                _setUp?.Invoke(rt);
                rt.Scenes.LoadNow(_scenes[sceneIndex]);
                string scene = _scenes[sceneIndex];
                int seen = 0;
                while (frames < totalFrames && !rt.QuitRequested)
                {
                    monkey.Act(rt, rt.Clock.RealTime);
                    rt.Step(Frame);
                    frames++;
                    sceneClock += Frame;
                    sampleClock += Frame;
                    if (rt.ExceptionCount != seen)
                    {
                        if (problems.Count < 20 && rt.LastException is { } ex)
                            problems.Add($"{(rt.Scenes.ActiveScene?.Name ?? "")} at {frames * Frame:0.0} s: {ex.GetType().Name}: {ex.Message}");
                        exceptions += rt.ExceptionCount - seen;
                        seen = rt.ExceptionCount;
                    }
                    if ((rt.Scenes.ActiveScene?.Name ?? "") != scene) { changes++; scene = (rt.Scenes.ActiveScene?.Name ?? ""); }
                    if (rt.ObjectCount > peakObjects) peakObjects = rt.ObjectCount;
                    if (sampleClock >= SampleSeconds)
                    {
                        sampleClock = 0;
                        long bytes = GC.GetTotalMemory(false);
                        if (bytes > peakBytes) peakBytes = bytes;
                        samples.Add(new SoakSample(frames * Frame / 60, scene, rt.ObjectCount, bytes));
                    }
                    if (sceneClock >= SceneSeconds)
                    {
                        sceneClock = 0;
                        sceneIndex = (sceneIndex + 1) % _scenes.Count;
                        rt.Scenes.LoadNow(_scenes[sceneIndex]);
                        // Sample the scene on its first frame: a quick player may leave it before the next sample.
                        sampleClock = SampleSeconds;
                    }
                }
                if (rt.QuitRequested) quits++;
            }
            catch (Exception ex)
            {
                // Something escaped the frame loop itself: that ends the run as a crash would.
                exceptions++;
                problems.Add($"escaped the frame loop: {ex.GetType().Name}: {ex.Message}");
                break;
            }
            finally { rt.Dispose(); }
        }
        peakBytes = Math.Max(peakBytes, GC.GetTotalMemory(false));
        problems.AddRange(errors.First);
        return new SoakReport(seed, minutes, frames, exceptions, errors.Count, quits, changes, peakObjects, peakBytes, monkey.Presses, problems, samples);
    }

    /// <summary>Counts error lines and keeps the first few.</summary>
    private sealed class ErrorCounter : ILoggerProvider
    {
        public int Count;
        public readonly List<string> First = new();
        public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);
        public void Dispose() { }

        private sealed class Sink(ErrorCounter owner, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (logLevel < LogLevel.Error) return;
                lock (owner)
                {
                    owner.Count++;
                    if (owner.First.Count < 10) owner.First.Add($"{category}: {formatter(state, exception)}");
                }
            }
        }
    }
}
