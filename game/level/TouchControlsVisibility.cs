using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Level;

/// <summary>
/// The level's on-screen stick and buttons are for fingers: they go out of sight while a keyboard, a
/// mouse or a gamepad drives the game and come back at the first touch, unless the player chose
/// ALWAYS or NEVER. Out of sight they still work underneath (the car's controls keep reading the keys).
/// </summary>
public sealed class TouchControlsVisibility : Behaviour
{
    /// <summary>The groups of on-screen controls: the robot's stick and guns, the car's, the drone's.</summary>
    public UiGroup[] Groups = [];

    protected override void LateUpdate()
    {
        bool shown = Shown();
        foreach (var g in Groups) g.Shown = shown;
    }

    private static bool Shown()
    {
        var input = Input.State;
        return PlayerSettings.OnScreen switch
        {
            OnScreenControls.Always => true,
            OnScreenControls.Never => false,
            // Until a device of the player's has driven (a script, a test) they show as they always did.
            _ => !input.DeviceSeen || input.LastDevice == InputDevice.Touch,
        };
    }
}
