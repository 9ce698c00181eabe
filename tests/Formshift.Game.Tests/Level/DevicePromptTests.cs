/*
 * Loads the level scene with mode 1 and level 1 chosen, then changes the last used device or the
 * look setting and compares the on-screen texts with the help's bindings. The constructor builds
 * the runtime and scene for each test, and Dispose ends it. Expected wording for the fire and
 * special actions comes from KeyBindings, so rebinding them there does not break these checks.
 * Each change needs one step before the texts are read.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

/// <summary>The first level's start message and the F1 help speak of the keyboard or the gamepad, whichever was used last.</summary>
public sealed class DevicePromptTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { ThrowOnException = true });

    /// <summary>
    /// The mode and level are stored before LoadNow so that the scene finds them when it starts.
    /// The one step afterwards lets the scene run a frame before a test looks for its texts.
    /// </summary>
    public DevicePromptTests()
    {
        GameScenes.RegisterAll(_rt.Scenes);
        _rt.Prefs.SetInt(ProgressKeys.ModeNo, 1);
        _rt.Prefs.SetInt(ProgressKeys.LevelNo(1), 1);
        _rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        _rt.Step(1 / 60.0);
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Looks the text up by its object's name and returns the first match; First throws when there
    /// is none, which fails the test.
    /// </summary>
    private static string Shown(string name)
    {
        var texts = new List<Text>();
        UiSystem.Current.FindTexts(texts);
        return texts.First(t => t.GameObject.Name == name).Value;
    }

    [Fact]
    public void The_start_message_and_the_help_follow_the_device_and_come_back_with_the_keyboard()
    {
        HelpOverlay.Create(new TableHelp(ControlsPlace.Menus));
        _rt.Step(1 / 60.0);
        var fire = KeyBindings.Of(KeyBindings.Fire);
        var help = GameObject.FindFirstObjectByType<FormHelp>()!;
        Assert.Equal("F1  controls", Shown("Help Hint"));
        Assert.Contains("FIRE or " + fire.KeysText, Shown("Hint"));
        Assert.Contains((fire.KeysText, fire.DoesText), help.HelpBindings);

        // Sets the device directly, with no real gamepad input, and the next step must carry it
        // into both the start message and the help.
        Input.State.LastDevice = InputDevice.Gamepad;
        _rt.Step(1 / 60.0);
        Assert.Contains("FIRE or " + fire.PadText, Shown("Hint"));
        Assert.Contains((fire.PadText, fire.DoesText), help.HelpBindings);
        Assert.Equal("gamepad Back  controls", Shown("Help Hint"));
        // Nothing with no gamepad button is listed for a gamepad player.
        Assert.DoesNotContain(help.HelpBindings, r => r.action == KeyBindings.Of(KeyBindings.Specials).DoesText);

        Input.State.LastDevice = InputDevice.Keyboard;
        _rt.Step(1 / 60.0);
        Assert.Contains("FIRE or " + fire.KeysText, Shown("Hint"));
    }

    /// <summary>
    /// Walks through captured look, right-button look, gamepad and back to captured look, reading
    /// the message and the help row after each.
    /// </summary>
    [Fact]
    public void The_start_message_and_the_help_name_the_right_button_only_when_the_look_setting_needs_it()
    {
        HelpOverlay.Create(new TableHelp(ControlsPlace.Menus));
        _rt.Step(1 / 60.0);
        var help = GameObject.FindFirstObjectByType<FormHelp>()!;
        string lookDoes = KeyBindings.Of(KeyBindings.Look).DoesText;
        // Finds the row by what the action does, because the key text is the part that changes. It
        // reads HelpBindings anew on each call, so it sees the state after the latest step.
        string LookRow() => help.HelpBindings.First(r => r.action == lookDoes).keys;

        // Captured, the default: the mouse looks with no button.
        Assert.Contains("Look: move the mouse.", Shown("Hint"));
        Assert.DoesNotContain("right mouse", Shown("Hint"));
        Assert.Equal("Mouse", LookRow());

        PlayerSettings.LookMode = MouseLookMode.HoldRightButton;
        _rt.Step(1 / 60.0);
        Assert.Contains("Look: drag with the right mouse button.", Shown("Hint"));
        Assert.Equal("Right mouse drag", LookRow());

        Input.State.LastDevice = InputDevice.Gamepad;
        _rt.Step(1 / 60.0);
        Assert.Contains("Look: right stick.", Shown("Hint"));
        Assert.Equal("right stick", LookRow());

        // Device and look mode are both put back before a single step, so the texts must pick up
        // the two changes in the same frame.
        Input.State.LastDevice = InputDevice.Keyboard;
        PlayerSettings.LookMode = MouseLookMode.Captured;
        _rt.Step(1 / 60.0);
        Assert.Contains("Look: move the mouse.", Shown("Hint"));
        Assert.Equal("Mouse", LookRow());
    }
}
