/*
 * Starts a level, sets the on-screen controls setting and the last input device, and checks
 * whether the stick and fire button have a place on the screen.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Level;

public class TouchControlsTests
{
    [Theory]
    [InlineData(OnScreenControls.Auto, InputDevice.Keyboard, false)]
    [InlineData(OnScreenControls.Auto, InputDevice.Gamepad, false)]
    [InlineData(OnScreenControls.Auto, InputDevice.Touch, true)]
    [InlineData(OnScreenControls.Always, InputDevice.Keyboard, true)]
    [InlineData(OnScreenControls.Never, InputDevice.Touch, false)]
    public void The_stick_and_fire_button_show_for_a_finger_and_hide_for_keys_and_pads_as_the_setting_says(OnScreenControls setting, InputDevice device, bool shown)
    {
        using var play = new LevelInPlay();
        PlayerSettings.OnScreen = setting;
        Input.State.LastDevice = device;
        // Both values change after the level has started, so frames must run before the layout
        // shows their effect.
        play.Rt.RunFrames(2);

        var ui = UiSystem.Of(play.Rt);
        // A null rectangle means the control isn't on show, which the active flag alone would not
        // tell, as the last check proves.
        Assert.Equal(shown, ui.ScreenRectOf(GameObject.Find("MoveStick")!) != null);
        Assert.Equal(shown, ui.ScreenRectOf(play.Hud.MachineGunBtn!.GameObject) != null);
        Assert.NotNull(ui.ScreenRectOf(GameObject.Find("PauseButton")!));   // the HUD itself stays
        Assert.True(play.Hud.MachineGunBtn.GameObject.ActiveInHierarchy);   // out of sight, not switched off
    }
}
