using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Formshift.Engine;

/// <summary>
/// One run of the game: clock, scenes, preferences, random source and the systems the frame loop
/// drives. Creating a Runtime starts a new run; whatever lives for the run hangs off it, never off a static.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    // The run being stepped, held in the flow of execution rather than the process: everything the
    // engine runs for a run (updates, delayed calls, routines, posted calls, contact callbacks) runs
    // inside Step, and work started from there (a task, a parallel loop, a thread) carries the value
    // with it, so two runs stepped side by side never see each other. Setting it to the value it
    // already holds costs nothing, so stepping the same run every frame allocates nothing.
    private static readonly AsyncLocal<Runtime?> Flow = new();

    /// <summary>The run being stepped here (the one made or stepped last in this flow of execution), or null.</summary>
    public static Runtime? Current => Flow.Value;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _update = new(), _fixed = new(), _late = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<IRuntimeSystem> _systems = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private bool _needsCompact;
    private readonly ILogger _log;
    private readonly bool _throw;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Flow.Value = this;
        Options = options;
        Logging = options.LoggerFactory ?? NullLoggerFactory.Instance;
        _log = Logging.CreateLogger("Runtime");
        _throw = options.ThrowOnException;
        Clock = new GameClock();
        Random = new RandomSource(options.Seed);
        Scheduler = new Scheduler(Clock);
        Scheduler.DestroyHandler = QueueDestroy;
        Routines = new RoutineRunner(Clock);
        Scenes = new SceneManagerCore(this);
        DataDir = options.DataDir;
        ConfigDir = options.ConfigDir ?? DataDir;
        CacheDir = options.CacheDir ?? DataDir;
        WallClock = options.WallClock ?? DefaultWallClock;
        Prefs = new Preferences(DataDir == null ? null : Path.Combine(DataDir, Preferences.FileName), Logging.CreateLogger("Preferences"), WallClock, terms: options.StoredTerms);
        // Controls and display live apart from the progress, in the same kind of store: losing one never costs the other.
        Settings = new Preferences(ConfigDir == null ? null : Path.Combine(ConfigDir, SettingsFileName), Logging.CreateLogger("Settings"), WallClock, Preferences.SettingsSubject, options.StoredTerms);
        // One strip tells the player about every stored file: the settings' troubles go with the progress's.
        foreach (var line in Settings.NoticeWords) Prefs.AddNotice(line);
        Platform = options.Platform ?? new LoggingPlatform(Logging.CreateLogger("Application"));
    }

    /// <summary>Makes this the run that the static facades (Time, Scene, PlayerPrefs...) reach on this thread.</summary>
    public void MakeCurrent()
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Runtime));
        Flow.Value = this;
    }

    /// <summary>The window's focus as this run sees it.</summary>
    public AppFocus Focus { get; } = new();

    /// <summary>The ears' volumes and pause for this run.</summary>
    internal ListenerState Listener { get; } = new();

    /// <summary>The movement keys in effect for this run (null: the starting set).</summary>
    internal KeyAxes.Entry[]? MovementKeys { get; set; }

    /// <summary>The keyboard keys that hold other named keys in this run (null: the starting set).</summary>
    internal KeyboardKeys.Hold[]? KeyHolds { get; set; }

    public RuntimeOptions Options { get; }
    public GameClock Clock { get; }
    public RandomSource Random { get; }
    internal Scheduler Scheduler { get; }
    internal RoutineRunner Routines { get; }
    public SceneManagerCore Scenes { get; }
    public Preferences Prefs { get; }
    /// <summary>The player's controls and display settings ("settings.json" in <see cref="ConfigDir"/>), kept apart from the progress.</summary>
    public Preferences Settings { get; }
    public const string SettingsFileName = "settings.json";
    public ILoggerFactory Logging { get; }
    public string? DataDir { get; }
    /// <summary>Where the settings file lives: the data folder unless the run was given a folder of its own for them.</summary>
    public string? ConfigDir { get; }
    /// <summary>Where what can be fetched again is kept: the data folder unless the run was given a cache folder.</summary>
    public string? CacheDir { get; }
    public IPlatform Platform { get; set; }
    public Func<DateTime> WallClock { get; set; }
    public bool QuitRequested { get; private set; }
    public bool IsDisposed { get; private set; }
    public int ExceptionCount { get; private set; }
    public Exception? LastException { get; private set; }
    /// <summary>Live objects (the dead wait to be swept from the list, see <see cref="ShouldCompact"/>).</summary>
    public int ObjectCount => _objects.Count - _deadObjectsListed;
    public int PendingInvokeCount => Scheduler.PendingCount;

#pragma warning disable RS0030 // the one sanctioned wall-clock read
    private static DateTime DefaultWallClock() => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>Queues work for the main thread from any thread; it runs at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Vibrations the game has asked for in this run.</summary>
    public long VibrationCount { get; internal set; }

    // ---------------------------------------------------------------- errors

    internal void ReportException(Exception ex, string where)
    {
        ExceptionCount++;
        LastException = ex;
        _log.LogError(ex, "Unhandled exception in {Where}", where);
        if (_throw) throw new GameCallbackException(where, ex);
    }

    private void Guard(Action a, string where)
    {
        try { a(); }
        catch (Exception ex) { ReportException(ex, where); }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        try
        {
            if (Prefs.IsDirty) Prefs.Save();
            if (Settings.IsDirty) Settings.Save();
        }
        finally
        {
            IsDisposed = true;
            foreach (var s in _systems) (s as IDisposable)?.Dispose();
            if (Flow.Value == this) Flow.Value = null;
        }
    }
}
