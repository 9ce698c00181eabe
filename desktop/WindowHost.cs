using Formshift.Desktop.Input;
using Formshift.Desktop.Window;
using Formshift.Engine;

namespace Formshift.Desktop;

/// <summary>Opens the game window for a run and plays it with the given driver.</summary>
internal static class WindowHost
{
    public static int Run(Runtime runtime, IFrameDriver driver, LaunchOptions options, TextWriter stderr)
    {
        if (!GameWindow.DisplayAvailable())
        {
            stderr.WriteLine(GameWindow.NoDisplayMessage);
            return Program.ExitUsage;
        }
        // Scripted runs are played by the script alone; normal play reads the keyboard, mouse and pads.
        RaylibInput? devices = options.Script == null ? new RaylibInput(UiSystem.Current) : null;
        var input = Engine.Input.State;
        if (devices != null) input.Backends.Add(devices);
        bool capture = options.Screenshot != null || options.Frames != null;
        try
        {
            return GameWindow.Run(runtime, new WindowOptions
            {
                // Captured and counted runs draw as fast as they can; play is paced by the display.
                TargetFps = capture ? 0 : 60,
                VSync = !capture,
            }, driver);
        }
        finally
        {
            if (devices != null) input.Backends.Remove(devices);
        }
    }
}
