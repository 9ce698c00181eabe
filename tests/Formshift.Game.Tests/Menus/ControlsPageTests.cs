/*
 * Works the controls page of the real main menu without a window. The constructor loads the menu
 * and opens the page, and since xUnit builds a new instance for each test, no binding is carried
 * over through the runtime's settings. A test starts a wait with ListenKey or ListenPad, taps a
 * key, then compares the page's labels, the live bindings and the stored settings.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Menus;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Menus;

/// <summary>The CONTROLS page on the real menu: a gamepad clash swapped, Esc cancelling a wait, RESET.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { ThrowOnException = true });
    private readonly ControlsPage _page;

    public ControlsPageTests()
    {
        GameScenes.RegisterAll(_rt.Scenes);
        _rt.Scenes.LoadNow(SceneNames.MainMenu);
        _rt.Step(1 / 60.0);
        // Inactive objects are searched too, so the page is found while it is still closed.
        _page = GameObject.FindFirstObjectByType<ControlsPage>(includeInactive: true)!;
        _page.Open();
        _rt.Step(1 / 60.0);
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Press and release get a step each; done within one step, the key would be up again before a
    /// frame could read it.
    /// </summary>
    private void Tap(string key)
    {
        Input.State.SetKey(key, true);
        _rt.Step(1 / 60.0);
        Input.State.SetKey(key, false);
        _rt.Step(1 / 60.0);
    }

    [Fact]
    public void The_page_shows_every_action_and_the_fixed_keys_from_the_table_and_a_new_forward_key_walks()
    {
        Assert.Equal(KeyRebinding.Rebindable, _page.actions);
        int forward = Array.IndexOf(_page.actions, KeyBindings.Forward);
        Assert.Equal("W", _page.keyLabels[forward].Value);
        Assert.Equal("1", _page.keyLabels[Array.IndexOf(_page.actions, KeyBindings.Special1)].Value);
        // Hidden rows are left out, and the order counts as well as the content.
        var shown = _page.fixedDoes.Where(t => t.GameObject.ActiveSelf).Select(t => t.Value).ToArray();
        Assert.Equal(KeyRebinding.Fixed(InputDevice.Keyboard).Select(r => r.action), shown);
        Assert.Contains(KeyBindings.Of(KeyBindings.BugReport).DoesText, shown);

        _page.ListenKey(forward);
        _rt.Step(1 / 60.0);
        Tap("I");
        _rt.Step(1 / 60.0);
        Assert.Equal("I", _page.keyLabels[forward].Value);
        Assert.Equal("I", _rt.Settings.GetString(KeyRebinding.KeysKey(KeyBindings.Forward)));
        // The new key must also drive the movement axis, or the label and the setting would change
        // while the robot stood still.
        Assert.True(KeyAxes.TryGet("I", out var axis, out _) && axis == "Vertical");

        // The pad side of a movement is the stick: nothing to wait for.
        _page.ListenPad(forward);
        // -1 means that no row is waiting for input.
        Assert.Equal(-1, _page.ListeningRow);
        Assert.Contains("stick", _page.hint!.Value);
    }

    [Fact]
    public void A_gamepad_button_that_clashes_is_swapped_kept_and_reset()
    {
        int fire = Array.IndexOf(_page.actions, KeyBindings.Fire);
        _page.ListenPad(fire);
        _rt.Step(1 / 60.0);
        Tap(InputNames.PadKey("Y"));
        // Y already belongs to the car action, so the choice is held as pending until Swap
        // confirms it.
        Assert.Equal(KeyBindings.Car, _page.Pending?.ClashWith);
        _page.Swap();
        Assert.Equal(["Y"], KeyBindings.Of(KeyBindings.Fire).Pad);
        // The car action receives both buttons that fire gave up, X and RT, not one in exchange
        // for Y.
        Assert.Equal(["X", "RT"], KeyBindings.Of(KeyBindings.Car).Pad);
        Assert.Equal("Y", _rt.Settings.GetString(KeyRebinding.PadKeyName(KeyBindings.Fire)));
        _rt.Step(1 / 60.0);
        Assert.Equal("Y", _page.padLabels[fire].Value);

        _page.ResetControls();
        Assert.Equal(["X", "RT"], KeyBindings.Of(KeyBindings.Fire).Pad);
        // Reset removes the stored entry instead of saving the default buttons in it.
        Assert.False(_rt.Settings.HasKey(KeyRebinding.PadKeyName(KeyBindings.Fire)));
    }

    [Fact]
    public void Esc_cancels_the_wait_for_a_key_and_leaves_the_page_open()
    {
        _page.ListenKey(0);
        _rt.Step(1 / 60.0);
        Tap("Escape");
        Assert.Equal(-1, _page.ListeningRow);
        Assert.True(_page.Target!.ActiveSelf);
        Assert.Equal(["T"], KeyBindings.Of(KeyBindings.Fire).Keys);
        // The first Escape was used up by the wait, so it takes a second one to close the page.
        Tap("Escape");
        Assert.False(_page.Target.ActiveSelf);
    }
}
