using Formshift.Desktop.Tests.Window;
using Formshift.Game.Content;

namespace Formshift.Desktop.Tests.Host;

/// <summary>A key given to fire on the CONTROLS page is fire's after a restart, in the real window.</summary>
public sealed class RebindingWindowTests() : CommandLineRun("formshift-rebinding")
{
    [SkippableFact]
    public void Fire_rebound_to_G_in_the_window_fires_on_G_after_a_restart_and_T_no_longer_does()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        using var display = VirtualDisplay.Start(xvfb);
        string data = Path.Combine(Dir, "data");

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
        Assert.True(fired == 0, firedErr);
        Assert.Equal("G", new Engine.Preferences(Path.Combine(data, Engine.Runtime.SettingsFileName)).GetString(KeyRebinding.KeysKey(KeyBindings.Fire)));
    }
}
