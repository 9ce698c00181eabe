/*
 * Checks that the desktop's pad and keyboard maps follow the game's table of bindings. One test
 * turns the default table into pad pairs, then feeds in a row that must be refused; the other
 * starts a runtime and looks at the keys the keyboard holds for the drone.
 */
using Formshift.Desktop.Input;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Scenes;
using Raylib_cs;

namespace Formshift.Desktop.Tests.Host;

/// <summary>The window's devices read the game's table of bindings.</summary>
public class BindingMapTests
{
    [Fact]
    public void Every_gamepad_button_the_table_names_is_one_the_window_reads_and_holds_the_actions_key()
    {
        var pad = BindingMap.PadButtons(KeyBindings.Defaults);
        Assert.Contains((GamepadButton.RightFaceLeft, "T"), pad);                   // X fires
        Assert.Contains((GamepadButton.RightTrigger1, FlightKeys.Climb), pad);      // RB climbs
        Assert.Contains((GamepadButton.RightTrigger1, "PageDown"), pad);            // ... and pages menus
        Assert.Contains((GamepadButton.MiddleLeft, HelpOverlay.ToggleKey), pad);
        Assert.DoesNotContain(pad, p => p.Button == GamepadButton.RightFaceDown);   // A confirms, apart

        // "Z" is no pad button the window reads, so the map must throw instead of dropping the
        // row, and its message must quote the action so that the bad row can be found.
        var bad = new[] { new KeyBinding { Action = "Wave", Pad = ["Z"], Does = "wave" } };
        Assert.Contains("\"Wave\"", Assert.Throws<ArgumentException>(() => BindingMap.PadButtons(bad)).Message);
    }

    [Fact]
    public void The_keyboard_holds_the_drone_keys_from_the_table()
    {
        using var rt = new Runtime(new RuntimeOptions());   // a new run of the game: the default bindings
        GameScenes.RegisterAll(rt.Scenes);
        Assert.Contains(new KeyboardKeys.Hold("E", FlightKeys.Climb), KeyboardKeys.Holds);
        Assert.Contains(new KeyboardKeys.Hold("Q", FlightKeys.Descend), KeyboardKeys.Holds);
        // The T key already bears the name the game asks for, so it needs no Hold to translate it.
        Assert.DoesNotContain(KeyboardKeys.Holds, h => h.Key == "T");
    }
}
