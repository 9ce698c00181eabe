/*
 * Runs the game through its command line on a virtual X display and checks which display settings
 * took effect. A run usually changes something, by menu taps, F11, a settings file written
 * beforehand or an outside resize, and a later run on the same data folder shows whether the
 * choice was kept. Results are read from the static DisplaySettings.Last after Run returns, so it
 * describes the latest run and must be checked before the next one. The virtual display has to be
 * started before the first Run and stays up until the test ends.
 */
using Formshift.Desktop.Tests.Window;
using Formshift.Desktop.Window;
using Formshift.Game.Content;

namespace Formshift.Desktop.Tests.Host;

/// <summary>The DISPLAY page's choices put into effect on the real window, and the same on the next start.</summary>
[Collection(DesktopProcess.Name)]
public sealed class DisplaySettingsWindowTests() : CommandLineRun("formshift-display")
{
    [SkippableFact]
    public void Display_choices_take_effect_at_once_and_the_next_start_opens_with_them()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        using var display = VirtualDisplay.Start(xvfb);
        string data = Path.Combine(Dir, "data");

        // The menu taps pick by index: resolution scale 0 is expected to give 0.5 and window mode
        // 1 to give Borderless. The closing frames let the choices reach the window before the
        // script ends.
        var (code, _, err) = Run("--data-dir", data, "--script", Script("""
            scene MainMenu
            wait 1
            tap @VehicleManger.OpenPanelMethod(SettingPanel)
            tap "DISPLAY"
            tap @DisplayPage.ResolutionScaleMethod(0)
            tap @DisplayPage.FrameCapMethod(0)
            tap @DisplayPage.VSyncMethod(0)
            tap @DisplayPage.WindowModeMethod(1)
            frames 3
            """));
        Assert.True(code == 0, err);
        // A script keeps its own pace, but shows the window as chosen.
        Assert.Equal((WindowMode.Borderless, 0.5f), (DisplaySettings.Last!.Value.Mode, DisplaySettings.Last.Value.ResolutionScale));

        // A normal start: paced by the settings too.
        (code, _, err) = Run("--data-dir", data, "--scene", "MainMenu", "--frames", "10");
        Assert.True(code == 0, err);
        var shown = DisplaySettings.Last!.Value;
        // Nothing on this command line sets these four values, so they can only come from the data
        // folder the first run left. VSync off and the cap of 30 are checked here because a
        // scripted run keeps its own pace.
        Assert.Equal((WindowMode.Borderless, false, 30, 0.5f), (shown.Mode, shown.VSync, shown.FrameCap, shown.ResolutionScale));
    }

    [SkippableFact]
    public void Every_tap_of_F11_however_short_switches_the_window_and_the_DISPLAY_page_says_the_same()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        using var display = VirtualDisplay.Start(xvfb);
        // Five taps from a window, each a press and a release inside one frame, as a quick finger
        // (or xdotool) makes them: window and page agree after every one.
        var taps = string.Concat(Enumerable.Range(1, 5).Select(i => $"""
            press key F11
            release key F11
            frames 3
            expect PlayerSettings.Mode = {(i % 2 == 1 ? "Borderless" : "Windowed")}
            expect DisplaySettings.Last.Mode = {(i % 2 == 1 ? "Borderless" : "Windowed")}

            """));
        // The settings page stays open during the taps, so the text expected at the end is what
        // the page itself shows. Five is odd: taps 1, 3 and 5 give Borderless, 2 and 4 Windowed,
        // and the run ends Borderless.
        var (code, _, err) = Run("--data-dir", Path.Combine(Dir, "data"), "--script", Script("""
            scene MainMenu
            wait 1
            tap @VehicleManger.OpenPanelMethod(SettingPanel)
            tap "DISPLAY"

            """ + taps + """
            expect text "BORDERLESS"
            """));
        Assert.True(code == 0, err);
        Assert.Equal(WindowMode.Borderless, DisplaySettings.Last!.Value.Mode);
    }

    [SkippableFact]
    public void The_window_opens_at_the_size_it_was_left_at_and_ignores_an_absurd_one()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        using var display = VirtualDisplay.Start(xvfb);
        string data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);

        // Both cases use one data folder, and each rewrites the stored size before its run. The
        // absurd 90000x20 must give 1280x720, not the 1024x576 of the case before.
        foreach (var (w, h, expected) in new[] { (1024, 576, (1024, 576)), (90000, 20, (1280, 720)) })
        {
            var settings = new Engine.Preferences(Path.Combine(data, Engine.Runtime.SettingsFileName), subject: "Settings");
            settings.SetInt(PlayerSettings.WindowWidthKey, w);
            settings.SetInt(PlayerSettings.WindowHeightKey, h);
            settings.Save();
            var (code, _, err) = Run("--data-dir", data, "--scene", "MainMenu", "--frames", "3");
            Assert.True(code == 0, err);
            Assert.Equal(expected, (DisplaySettings.Last!.Value.Width, DisplaySettings.Last.Value.Height));
        }
    }

    [SkippableFact]
    public void A_window_resized_by_the_player_is_kept_at_that_size_for_the_next_start()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed: nothing can resize the window as a player would");
        using var display = VirtualDisplay.Start(xvfb);
        string data = Path.Combine(Dir, "data");

        // The player drags the window to 1000x600 while the menu runs.
        var resize = Task.Run(async () =>
        {
            // The window appears some time after Run starts, so the search is repeated, with at
            // least 4 seconds of waiting over 40 tries. If it is never found the task ends
            // quietly, and the size check at the end of the test fails instead.
            for (int tries = 0; tries < 40; tries++)
            {
                await Task.Delay(100);
                var find = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdotool", "search --name Formshift") { RedirectStandardOutput = true })!;
                // Output is read to its end before waiting for the exit, since a process that
                // fills its output pipe would otherwise never finish.
                string ids = await find.StandardOutput.ReadToEndAsync();
                await find.WaitForExitAsync();
                if (ids.Trim().Length == 0) continue;
                // The search prints one id a line and may match more than one window, so each is
                // resized.
                foreach (var id in ids.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    System.Diagnostics.Process.Start("xdotool", $"windowsize {id} 1000 600")!.WaitForExit();
                return;
            }
        });
        // The script's three-second wait keeps the window open while the task looks for it.
        var (code, _, err) = Run("--data-dir", data, "--script", Script("scene MainMenu\nwait 3"));
        // Waiting here brings out an exception from the task, and keeps a late resize from
        // reaching the next run's window.
        resize.Wait();
        Assert.True(code == 0, err);

        (code, _, err) = Run("--data-dir", data, "--scene", "MainMenu", "--frames", "3");
        Assert.True(code == 0, err);
        Assert.Equal((1000, 600), (DisplaySettings.Last!.Value.Width, DisplaySettings.Last.Value.Height));
    }
}
