using Formshift.Engine;
using Formshift.Engine.Replays;

namespace Formshift.Desktop.Replays;

/// <summary>Plays a recording in the window: one recorded frame, with its own time, for each frame drawn.</summary>
public sealed class ReplayDriver(ReplayPlayer player) : IFrameDriver
{
    public string? PendingScreenshot => null;
    public void ScreenshotTaken() { }
    public int ExitCode => player.Outcome?.ExitCode ?? ReplayOutcome.ExitDiffers;

    public bool Advance(Runtime runtime, double realDeltaSeconds) => !runtime.QuitRequested && player.StepFrame();
}
