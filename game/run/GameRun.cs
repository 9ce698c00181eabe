using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Run;

/// <summary>
/// What lives for one run of the game, from start-up to quit: the mode chosen on the level screen,
/// the Next presses since level selection, the reward a video is about to pay, whether the start-up
/// app-open ad was tried, the key bindings in effect (kept with the table, in content), and the one live controller of each kind that
/// the game's parts reach by name (the HUD, the level controller, the ad and config services...).
/// One per <see cref="Runtime"/>: a new Runtime is a new run, and two runs in one process share
/// nothing. The static names the game has always used (<c>LevelSelection.MissionGamePlay</c>,
/// <c>UImanager.LevelSceneCounter</c>, <c>RewardedData.RewardedIndex</c>...) read and write this.
/// </summary>
public sealed class GameRun : IRuntimeSystem
{
    private readonly Dictionary<Type, object> _live = new();

    private GameRun() { }

    // The last run looked up on this thread: the static names are read many times a frame, and the
    // run of a Runtime never changes, so a match skips the walk over the Runtime's systems.
    [ThreadStatic] private static Runtime? _lastRuntime;
    [ThreadStatic] private static GameRun? _lastRun;

    /// <summary>The run being stepped, or null with no run.</summary>
    public static GameRun? Current
    {
        get
        {
            var rt = Runtime.Current;
            if (rt == null) return null;
            if (ReferenceEquals(rt, _lastRuntime)) return _lastRun;
            var run = Of(rt);
            _lastRuntime = rt;
            _lastRun = run;
            return run;
        }
    }

    /// <summary>The run being stepped; writing run state with no run is a mistake.</summary>
    public static GameRun Running => Current ?? throw new InvalidOperationException("No Runtime is running.");

    /// <summary>The run of <paramref name="rt"/> (made on first use).</summary>
    public static GameRun Of(Runtime rt) => rt.GetOrAddSystem(static _ => new GameRun());

    /// <summary>The mode flags raised on the level screen: never saved, false at start.</summary>
    public bool RescueGamePlay, MissionGamePlay, SurvivalGamePlay;

    /// <summary>"Next" presses since the last return to level selection.</summary>
    public int NextPresses;

    /// <summary>Code of the reward the next earned video pays (1 to 9); 0 when none is pending.</summary>
    public int RewardCode;

    /// <summary>The start-of-run app-open attempt has been made.</summary>
    public bool AppOpenTried;

    /// <summary>The robot the next unlock video works towards (null: the selected one).</summary>
    public int? VideoAimedAt;

    /// <summary>The latest point any aim ray hit.</summary>
    public System.Numerics.Vector3 AimPoint;

    /// <summary>The frame whose Back press a menu has taken (-1: none yet).</summary>
    public long BackTakenOnFrame = -1;

    /// <summary>The key bindings in effect for this run (a new run starts from the defaults; <see cref="KeyBindings.Use"/> rebinds).</summary>
    public IReadOnlyList<KeyBinding> Bindings => KeyBindings.Table;

    /// <summary>The controller of kind <typeparamref name="T"/> this run's parts reach by name, or null.</summary>
    public T? Live<T>() where T : class => _live.TryGetValue(typeof(T), out var o) ? (T)o : null;

    /// <summary>Names <paramref name="part"/> the run's controller of its kind (null clears it).</summary>
    public void SetLive<T>(T? part) where T : class
    {
        if (part == null) _live.Remove(typeof(T));
        else _live[typeof(T)] = part;
    }
}
