using Formshift.Engine;
using Formshift.Engine.Scripting;

namespace Formshift.Desktop.Drivers;

/// <summary>
/// Normal play: one runtime step per displayed frame with the real frame time, until the game
/// quits. Optionally stops after a number of frames, or takes one screenshot after some seconds
/// of play and then stops.
/// </summary>
public sealed class RealTimeDriver : IFrameDriver
{
    private readonly int? _maxFrames;
    private readonly string? _screenshot;
    private readonly double _after;
    private double _elapsed;
    private int _frames;
    private bool _shotRequested, _shotTaken;

    public RealTimeDriver(int? maxFrames = null, string? screenshot = null, double screenshotAfterSeconds = 0)
    {
        _maxFrames = maxFrames;
        _screenshot = screenshot;
        _after = Math.Max(0, screenshotAfterSeconds);
    }

    /// <summary>
    /// True when the game stood still since the last frame for something of the player's (a bug report
    /// being written): the next frame then steps one ordinary frame, not the time it stood.
    /// </summary>
    public Func<bool>? Stalled { get; init; }

    /// <summary>Frames advance by a fixed 1/60 s instead of the real frame time (headless runs, repeatable shots).</summary>
    public bool FixedStep { get; init; }

    /// <summary>
    /// Wall seconds one drawn frame may spend stepping fixed frames before the window draws again
    /// (0: one step a drawn frame). A screenshot run plays its seconds as fast as the machine steps
    /// them, drawing now and then to keep the window alive, rather than waiting on the renderer.
    /// </summary>
    public double CatchUpSeconds { get; init; }

    public string? PendingScreenshot => _shotRequested && !_shotTaken ? _screenshot : null;
    public int ExitCode => 0;
    public int FramesRun => _frames;

    public bool Advance(Runtime runtime, double realDeltaSeconds)
    {
        if (runtime.QuitRequested) return false;
        if (_shotTaken) return false;
        // A kept replay to watch: the window hands over to the viewer and comes back to this run.
        if (runtime.GetSystem<Engine.Replays.ReplayWatch>()?.Asked != null) return false;
        if (_maxFrames is { } max && _frames >= max) return false;
        if (_shotRequested) return true; // hold the picture still until the window has saved it
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        do
        {
            double dt = FixedStep ? ScenarioRunner.FrameSeconds : realDeltaSeconds;
            if (Stalled?.Invoke() == true) dt = Math.Min(dt, ScenarioRunner.FrameSeconds);
            runtime.Step(dt);
            _frames++;
            _elapsed += dt;
            if (_screenshot != null && _elapsed >= _after - 1e-9) _shotRequested = true;
        }
        while (FixedStep && !_shotRequested && !runtime.QuitRequested && !(_maxFrames is { } m && _frames >= m) &&
               System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < CatchUpSeconds);
        return !runtime.QuitRequested;
    }

    public void ScreenshotTaken() => _shotTaken = true;
}

/// <summary>
/// Plays a scenario script: every frame is exactly 1/60 s, whatever the display does, so a script
/// behaves the same in the window and headless. A <c>screenshot</c> line holds the frame until the
/// window has saved it. The exit code is 0 when every expectation held.
/// </summary>
public sealed class ScriptDriver : IFrameDriver
{
    private readonly ScenarioRunner _runner;
    private readonly IEnumerator<ScenarioStep> _steps;
    private string? _pendingShot;
    private bool _done;

    public ScriptDriver(ScenarioRunner runner)
    {
        _runner = runner;
        _steps = runner.Steps().GetEnumerator();
    }

    public string? PendingScreenshot => _pendingShot;
    public ScenarioResult? Result => _runner.Result;
    public int ExitCode => _runner.Result?.ExitCode ?? 1;

    public bool Advance(Runtime runtime, double realDeltaSeconds)
    {
        if (_done) return false;
        if (_pendingShot != null) return true;
        if (!_steps.MoveNext())
        {
            _done = true;
            return false;
        }
        var step = _steps.Current;
        if (step.Kind == ScenarioStepKind.Frame) runtime.Step(ScenarioRunner.FrameSeconds);
        else _pendingShot = step.Path;
        return true;
    }

    public void ScreenshotTaken() => _pendingShot = null;
}

/// <summary>Runs a driver with no window: screenshots are skipped, real-time play is paced to 60 Hz.</summary>
public static class HeadlessLoop
{
    public static int Run(Runtime runtime, IFrameDriver driver, bool paceToRealTime, Action<string>? note = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double next = 0;
        while (driver.Advance(runtime, ScenarioRunner.FrameSeconds))
        {
            if (driver.PendingScreenshot is { } shot)
            {
                note?.Invoke($"screenshot {shot} skipped: there is no window in a headless run");
                driver.ScreenshotTaken();
            }
            if (!paceToRealTime) continue;
            next += ScenarioRunner.FrameSeconds;
            double ahead = next - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        return driver.ExitCode;
    }
}
