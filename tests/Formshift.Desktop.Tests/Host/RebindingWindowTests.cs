/*
 * Each test runs the windowed game twice on one data folder: the first script rebinds keys on the
 * CONTROLS page, the second starts the game again and tries the old and the new key in a level.
 * The data folder is all that links the two runs, so a binding that works in the second one was
 * saved by the first. The scripts hold the expectations, and the C# side mostly checks for exit
 * code 0 with stderr as the message.
 */
using Formshift.Desktop.Tests.Window;
using Formshift.Game.Content;

namespace Formshift.Desktop.Tests.Host;

/// <summary>A key given to fire on the CONTROLS page is fire's after a restart, in the real window.</summary>
[Collection(DesktopProcess.Name)]
public sealed class RebindingWindowTests() : CommandLineRun("formshift-rebinding")
{
    [SkippableFact]
    public void Fire_rebound_to_G_in_the_window_fires_on_G_after_a_restart_and_T_no_longer_does()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        using var display = VirtualDisplay.Start(xvfb);
        string data = Path.Combine(Dir, "data");

        // The 4 given to ListenKey is fire's place in the list of rebindable actions, as the
        // expected text "FIRE is now G" confirms; a change of that list's order has to be followed
        // here.
        var (bound, _, boundErr) = Run("--data-dir", data, "--script", Script("""
            scene MainMenu
            wait 1
            tap @VehicleManger.OpenPanelMethod(SettingPanel)
            tap "CONTROLS"
            tap @ControlsPage.ListenKey(4)
            expect text "PRESS A KEY"
            frames 2
            hold key G 0.1
            expect text "FIRE is now G"
            tap "CLOSE"
            """));
        Assert.True(bound == 0, boundErr);

        // The next start: T no longer fires, G does.
        var (fired, _, firedErr) = Run("--data-dir", data, "--script", Script("""
            scene MissionGamePlay
            pref int ModeNo 1
            pref int LevelNo1 1
            wait 1
            tap @LevelHandler.messagedialogOk
            press key T
            wait 0.2
            expect UImanager.instance.machineActive = false
            release key T
            press key G
            wait 0.2
            expect UImanager.instance.machineActive = true
            release key G
            """));
        // Both checks are made while the key is still down: machineActive stays false under T and
        // turns true under G.
        Assert.True(fired == 0, firedErr);
        // Read from the settings file itself: fire's entry is G alone, with no T left beside it.
        Assert.Equal("G", new Engine.Preferences(Path.Combine(data, Engine.Runtime.SettingsFileName)).GetString(KeyRebinding.KeysKey(KeyBindings.Fire)));
    }

    [SkippableFact]
    public void Forward_rebound_to_I_and_special_1_to_Z_in_the_window_walk_and_strike_on_them_after_a_restart()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        using var display = VirtualDisplay.Start(xvfb);
        string data = Path.Combine(Dir, "data");
        // ListenKey takes an index into Rebindable, so looking it up keeps this test right when
        // actions are added or reordered.
        int forward = Array.IndexOf(KeyRebinding.Rebindable, KeyBindings.Forward);
        int special = Array.IndexOf(KeyRebinding.Rebindable, KeyBindings.Special1);

        // Both keys are rebound in one visit to the page, so the second must not undo the first.
        var (bound, _, boundErr) = Run("--data-dir", data, "--script", Script($"""
            scene MainMenu
            wait 1
            tap @VehicleManger.OpenPanelMethod(SettingPanel)
            tap "CONTROLS"
            tap @ControlsPage.ListenKey({forward})
            frames 2
            hold key I 0.1
            expect text "FORWARD is now I"
            tap @ControlsPage.ListenKey({special})
            frames 2
            hold key Z 0.1
            expect text "SPECIAL 1 is now Z"
            tap "CLOSE"
            """));
        Assert.True(bound == 0, boundErr);

        // The next start: W stands still, I walks; 1 does nothing, Z strikes.
        var (played, _, playedErr) = Run("--data-dir", data, "--script", Script("""
            scene MissionGamePlay
            pref int ModeNo 1
            pref int LevelNo1 1
            pref int LevelUnlockNo1 4
            wait 1
            tap @LevelHandler.messagedialogOk
            tap "CAR"
            wait 1.1
            tap "ROBOT"
            wait 0.8
            hold key W 1
            expect LevelHandler.instance.FormTravel < 0.5
            hold key I 1.5
            expect LevelHandler.instance.FormTravel > 2
            hold key 1 0.1
            wait 0.2
            expect LevelHandler.instance.SpecialsReady = true
            hold key Z 0.1
            wait 0.2
            expect LevelHandler.instance.SpecialsReady = false
            """));
        Assert.True(played == 0, playedErr);
    }
}
