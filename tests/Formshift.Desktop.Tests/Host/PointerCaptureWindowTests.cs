/*
 * Plays the real window from two sides at once. The test thread sits in Run, which hosts the game
 * until it quits, while a background task sends X input and watches the live game objects. The two
 * meet in the local variable game, filled by the ExtraScenes callback once the run exists. The
 * task notes each step as a word and a True or False, asks the game to quit, and the test then
 * compares the whole list, so a failure shows which step went wrong.
 */
using Formshift.Desktop.Input;
using Formshift.Desktop.Tests.Window;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Tests.Scenarios;

namespace Formshift.Desktop.Tests.Host;

/// <summary>
/// Mouse look in the real window, played with X input: the pointer is held while the level is played,
/// given back on the pause panel and when another window takes the focus, and never held with "hold
/// right button" chosen.
/// </summary>
[Collection(DesktopProcess.Name)]
public sealed class PointerCaptureWindowTests() : CommandLineRun("formshift-capture")
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_play_the_pointer_is_held_for_look_and_given_back_on_pause_and_focus_loss(bool holdRightButton)
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        WindowTestNeeds.SkipIf(!XPlayer.Available, "xdotool and xmessage are needed to play with X input");
        using var display = VirtualDisplay.Start(xvfb);
        string data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        if (holdRightButton)
        {
            // Written to the data folder before the game starts, so the run begins with this look
            // mode already chosen.
            var settings = new Preferences(Path.Combine(data, Runtime.SettingsFileName), subject: "Settings");
            settings.SetInt(Game.Content.PlayerSettings.MouseLookModeKey, (int)Game.Content.MouseLookMode.HoldRightButton);
            settings.Save();
        }
        Runtime? game = null;
        // Has to be set before Run: the callback is the only place where the task learns of the
        // run, and it also registers the scenario scenes.
        Program.ExtraScenes = scenes => { game = Runtime.Current; ScenarioFixture.Register(scenes); };

        // Started before Run, because Run does not return until the game has ended and only this
        // task ends it early.
        var play = Task.Run(async () =>
        {
            var seen = new List<string>();
            try
            {
                // The level's objects are the run's: read them as the run's own.
                await XPlayer.Until(() => game != null, 60);
                game?.MakeCurrent();
                // A level that never shows its message does not stop the task; it adds "no level"
                // at the end, and that extra entry fails the comparison.
                bool level = await XPlayer.Until(() => LevelHandler.instance?.messagePanel?.ActiveSelf == true, 90);
                await Task.Delay(500);
                await XPlayer.Xdotool("key Return");                                   // OK on the start message
                await XPlayer.Until(() => LevelHandler.instance?.messagePanel?.ActiveSelf == false, 20);
                // With the right button chosen the expected answer is False, which is known only
                // when the wait runs out, so the limit is 1 instead of 20.
                seen.Add("playing " + await XPlayer.Until(() => RaylibInput.PointerCaptured, holdRightButton ? 1 : 20));
                await XPlayer.Xdotool("key Escape");                                   // pause
                // Both conditions must be true at the same moment: the panel is open and the
                // pointer is free to click on it.
                seen.Add("paused " + await XPlayer.Until(() => !RaylibInput.PointerCaptured && UImanager.instance?.PauseDialog?.ActiveSelf == true, 20));
                await XPlayer.Xdotool("key Escape");                                   // resume
                await XPlayer.Until(() => UImanager.instance?.PauseDialog?.ActiveSelf == false, 20);
                seen.Add("resumed " + await XPlayer.Until(() => RaylibInput.PointerCaptured, holdRightButton ? 1 : 20));
                // The key pressed before this resumed the level, so a pause seen here comes from
                // losing the focus and not from Escape.
                await XPlayer.WithAnotherWindowInFront(async () =>
                    seen.Add("away " + await XPlayer.Until(() => !RaylibInput.PointerCaptured && UImanager.instance?.PauseDialog?.ActiveSelf == true, 20)));
                // Getting the focus back must not resume the level or take the pointer again; the
                // player does that.
                seen.Add("back paused " + await XPlayer.Until(() => UImanager.instance?.PauseDialog?.ActiveSelf == true && !RaylibInput.PointerCaptured, 20));
                if (!level) seen.Add("no level");
            }
            finally
            {
                // In the finally block so that a step that throws still ends the game; otherwise
                // Run would go on towards its 200000 frames. The quit is posted so that it runs on
                // the game's own thread.
                if (game is { } rt) rt.Post(rt.RequestQuit);
            }
            return seen;
        });
        var (code, _, err) = Run("--data-dir", data, "--scene", "MissionGamePlay", "--frames", "200000");
        // Waits for the task and rethrows whatever it threw, so a failed step is reported before
        // the exit code is looked at.
        var steps = play.Result;
        Assert.True(code == 0, err);
        bool held = !holdRightButton;
        // Only "playing" and "resumed" depend on the mode: they read True when look holds the
        // pointer and False with the right button chosen. The pause entries are True in both.
        Assert.Equal([$"playing {held}", "paused True", $"resumed {held}", "away True", "back paused True"], steps);
    }

    [SkippableFact]
    public void A_click_just_after_the_focus_comes_back_presses_what_is_under_the_pointer()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        WindowTestNeeds.SkipIf(!XPlayer.Available, "xdotool and xmessage are needed to play with X input");
        using var display = VirtualDisplay.Start(xvfb);
        string data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        Runtime? game = null;
        Program.ExtraScenes = scenes => { game = Runtime.Current; ScenarioFixture.Register(scenes); };

        var play = Task.Run(async () =>
        {
            var seen = new List<string>();
            try
            {
                await XPlayer.Until(() => game != null, 60);
                game?.MakeCurrent();
                await XPlayer.Until(() => LevelHandler.instance?.messagePanel?.ActiveSelf == true, 90);
                await Task.Delay(500);
                // The pointer rests where the pause panel's RESUME will be; then look holds it.
                string window = await XPlayer.Xdotool("search --name Formshift");
                // Moved while the start message is still up, in coordinates of the window, because
                // after Return the pointer belongs to look.
                await XPlayer.Xdotool($"mousemove --window {window} 640 140");
                await XPlayer.Xdotool("key Return");
                seen.Add("playing " + await XPlayer.Until(() => RaylibInput.PointerCaptured, 20));
                // Away and back without touching the mouse, then a click.
                await XPlayer.WithAnotherWindowInFront(async () =>
                    seen.Add("away " + await XPlayer.Until(() => UImanager.instance?.PauseDialog?.ActiveSelf == true, 20)));
                await Task.Delay(700);
                // No movement is sent between the focus coming back and this click, so it lands
                // right only if the game already has the pointer's place.
                await XPlayer.Xdotool("click 1");
                var menu = UImanager.instance?.GetComponent<PauseMenu>();
                seen.Add("resumed " + await XPlayer.Until(() => UImanager.instance?.PauseDialog?.ActiveSelf == false, 5));
                // True here would mean that the click opened the question about leaving instead of
                // pressing RESUME.
                seen.Add("asked to leave " + (menu?.ConfirmPanel?.ActiveSelf == true));
            }
            finally
            {
                if (game is { } rt) rt.Post(rt.RequestQuit);
            }
            return seen;
        });
        var (code, _, err) = Run("--data-dir", data, "--scene", "MissionGamePlay", "--frames", "200000");
        var steps = play.Result;
        Assert.True(code == 0, err);
        Assert.Equal(["playing True", "away True", "resumed True", "asked to leave False"], steps);
    }
}
