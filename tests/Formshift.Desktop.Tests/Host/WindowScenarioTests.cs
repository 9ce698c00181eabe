/*
 * Runs a scenario script through Program.Run in this process, with a real window on a virtual
 * display. The script's own expectations decide the exit code, and the test then checks the
 * screenshot's existence and size. Script, data and picture share one folder per test instance,
 * deleted at the end.
 */
using Formshift.Desktop;
using Formshift.Desktop.Tests.Window;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;

namespace Formshift.Desktop.Tests.Host;

/// <summary>A scenario script played in the real window on a virtual display, the same script a tester runs by hand.</summary>
[Collection(DesktopProcess.Name)]
public sealed class WindowScenarioTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "formshift-window-script", Guid.NewGuid().ToString("N"));

    public WindowScenarioTests()
    {
        Directory.CreateDirectory(_dir);
        Program.Logging = () => NullLoggerFactory.Instance;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [SkippableFact]
    public void A_script_in_the_window_presses_and_holds_buttons_and_saves_its_screenshot()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        // Started before Program.Run, whose window needs a display to open on.
        using var display = VirtualDisplay.Start(xvfb);

        string png = Path.Combine(_dir, "held.png");
        string script = Path.Combine(_dir, "window.scenario");
        // BURST is tapped once by its label and once by its member name, so "Bursts: 2" shows that
        // both ways reached the button. The screenshot is taken while HOLD is still pressed.
        File.WriteAllText(script, $"""
            scene Sandbox
            frames 5
            tap "BURST"
            tap @SandboxController.Burst
            expect text "Bursts: 2"
            press "HOLD"
            wait 0.5
            screenshot "{png}"
            release "HOLD"
            frames 1
            """);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["--script", script, "--data-dir", Path.Combine(_dir, "data")], stdout, stderr);

        Assert.True(code == 0, stderr.ToString());
        Assert.True(File.Exists(png), "the script's screenshot was not written");
        var image = Raylib.LoadImage(png);
        // The image's memory is native, so it is released even when the size check fails.
        try { Assert.Equal((1280, 720), (image.Width, image.Height)); }
        finally { Raylib.UnloadImage(image); }
    }
}
