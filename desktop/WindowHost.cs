using Formshift.Desktop.Input;
using Formshift.Desktop.UI;
using Formshift.Desktop.Window;
using Formshift.Engine;

namespace Formshift.Desktop;

/// <summary>Opens the game window for a run and plays it with the given driver.</summary>
internal static class WindowHost
{
    /// <summary>What <see cref="GameWindow.Run"/> returns when no window could be opened.</summary>
    private const int NoWindow = 3;

    /// <param name="overlay">Drawn over everything else (the replay viewer's strip), or null.</param>
    public static int Run(Runtime runtime, IFrameDriver driver, LaunchOptions options, Report.BugReporter? reporter = null, Action<Runtime, int, int>? overlay = null)
    {
        var ui = UiSystem.Of(runtime);
        // A script or a replay plays alone: the player's devices stay out of it so they cannot disturb it.
        bool scripted = options.Script != null;
        bool alone = scripted || options.Replay != null;
        bool capture = options.Screenshot != null;
        RaylibInput? devices = alone ? null : new RaylibInput(ui);
        var input = runtime.GetOrAddSystem(static _ => new InputState());
        if (devices != null) input.Backends.Add(devices);
        var window = new WindowOptions
        {
            // Scripts and screenshots run on fixed 60 Hz steps, so they may go as fast as the machine draws.
            VSync = !scripted && !capture,
            TargetFps = scripted || capture ? 0 : 60,
            Audio = !capture,
            WaitForAssets = alone || capture,
            // A replay carries the recording player's settings: the window stays as this machine opens it.
            FollowDisplaySettings = options.Replay == null,
            PacedBySettings = !scripted && !capture && options.Replay == null,
            ReportsFocus = devices == null && options.Replay == null,
            DrawOverlay = (rt, w, h) =>
            {
                UiRenderer.Draw(ui, w, h);
                if (reporter != null) Report.BugReportToast.Draw(reporter, rt, w, h);
                overlay?.Invoke(rt, w, h);
            },
            TakeCapture = reporter == null ? null : reporter.TakeScreenshot,
        };
        try
        {
            // When no window opens the window says so itself, naming --headless and xvfb-run.
            int code = GameWindow.Run(runtime, window, driver);
            return code == NoWindow ? Program.ExitUsage : code;
        }
        finally
        {
            if (devices != null) input.Backends.Remove(devices);
            devices?.Dispose();
            UiRenderer.WindowClosed();
        }
    }
}
