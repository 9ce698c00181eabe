namespace Formshift.Engine;

/// <summary>The game clock of one run.</summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;
    /// <summary>A frame longer than this (a hitch, a debugger pause) is treated as this long.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    public float TimeScale { get; set; } = 1f;
    /// <summary>
    /// Game time stands still while set, whatever the scale (the controls help is open). Kept apart
    /// from the scale so the game's own pauses and the help never undo each other.
    /// </summary>
    public bool HeldStill { get; set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double GameTime { get; internal set; }
    public double RealTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    public bool InFrame { get; internal set; }
    public int TargetFrameRate { get; set; } = 60;
    private int _qualityLevel = 1;

    /// <summary>
    /// 0 LOW, 1 MEDIUM, 2 HIGH. MEDIUM until a level is chosen: what a software rasteriser still draws
    /// at 60 fps. The window picks the level from its renderer on a first start (<see cref="QualityChosen"/>).
    /// </summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set { _qualityLevel = value; QualityChosen = true; }
    }

    /// <summary>True once anything (the settings, a script, a benchmark) has set the quality level.</summary>
    public bool QualityChosen { get; private set; }
    internal double FixedAccumulator;
    /// <summary>The frame time this frame was asked to step, before clamping (what a replay must step again).</summary>
    public double StepSeconds { get; internal set; }

    /// <summary>Everything that moves the clock, so a recorded level can start again at the same instant.</summary>
    public ClockState Capture() => new(TimeScale, HeldStill, GameTime, RealTime, FixedTime, FixedAccumulator, FrameCount, TargetFrameRate, QualityLevel, InFrame);

    /// <summary>Puts the clock back where <see cref="Capture"/> found it (a replay's first frame).</summary>
    public void Restore(ClockState s)
    {
        TimeScale = s.TimeScale;
        HeldStill = s.HeldStill;
        GameTime = s.GameTime;
        RealTime = s.RealTime;
        FixedTime = s.FixedTime;
        FixedAccumulator = s.FixedAccumulator;
        // Taken inside a frame, the frame ends (and is counted) after the scene is built.
        FrameCount = s.FrameCount + (s.InFrame ? 1 : 0);
        TargetFrameRate = s.TargetFrameRate;
        QualityLevel = s.QualityLevel;
    }
}

public readonly record struct ClockState(float TimeScale, bool HeldStill, double GameTime, double RealTime, double FixedTime,
    double FixedAccumulator, long FrameCount, int TargetFrameRate, int QualityLevel, bool InFrame);

/// <summary>The running game's clock, the way game code reads it.</summary>
public static class Time
{
    private static GameClock C => Runtime.Current?.Clock ?? throw new InvalidOperationException("No Runtime is running.");

    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = MathF.Max(0f, value); }
    /// <summary>Game time stands still while set (see <see cref="GameClock.HeldStill"/>).</summary>
    public static bool HeldStill { get => C.HeldStill; set => C.HeldStill = value; }
    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public static float DeltaTime => C.InFixedStep ? GameClock.FixedStep : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => GameClock.FixedStep;
    /// <summary>Game time at the end of the fixed step now running (or the last one run): tells one step from the next.</summary>
    public static double FixedTime => C.FixedTime;
    /// <summary>Seconds of game time since the run started.</summary>
    public static float GameTime => (float)C.GameTime;
    public static float RealtimeSinceStartup => (float)C.RealTime;
    public static long FrameCount => C.FrameCount;
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
    public static int QualityLevel { get => C.QualityLevel; set => C.QualityLevel = value; }
}
