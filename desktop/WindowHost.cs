using Formshift.Engine;

namespace Formshift.Desktop;

/// <summary>Opens the game window for a run and plays it with the given driver.</summary>
internal static class WindowHost
{
    public static int Run(Runtime runtime, IFrameDriver driver, LaunchOptions options, TextWriter stderr)
    {
        stderr.WriteLine("formshift: this build has no window yet; run with --headless.");
        return Program.ExitUsage;
    }
}
