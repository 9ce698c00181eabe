using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Menus;

/// <summary>Both screens of level selection played from the keyboard or a gamepad, with no pointer.</summary>
public class MenuNavigationTests
{
    private static void Frame(Runtime rt) => rt.Step(1.0 / 60);

    private static void Push(Runtime rt, string axis, float value)
    {
        var input = Input.State;
        input.SetAxis(axis, value);
        Frame(rt);
        input.SetAxis(axis, 0f);
        Frame(rt);
    }

    private static void Tap(Runtime rt, string key)
    {
        Input.State.SetKey(key, true);
        Frame(rt);
        Input.State.SetKey(key, false);
        Frame(rt);
    }

    /// <summary>Confirm (Enter or the pad's A) on whatever has the focus.</summary>
    private static void Confirm(Runtime rt)
    {
        var ui = UiSystem.Of(rt);
        Assert.True(ui.PressFocused());
        ui.ReleaseFocused();
        Frame(rt);
    }

    [Fact]
    public void Arrows_walk_to_a_mode_and_across_the_grid_and_the_page_keys_and_escape_reach_the_rest()
    {
        using var run = new LevelSelectionRun(p => { p.SetInt(ProgressKeys.WVRMUL_Resuce, 2); p.SetInt(ProgressKeys.LevelUnlockNo(1), 2); });
        var rt = run.Rt;
        var ui = UiSystem.Of(rt);
        var s = run.Selection;

        Push(rt, "Horizontal", 1f);                      // first push: the button nearest the centre, MISSION
        Assert.Same(s.Modes[1], ui.Focused!.GameObject);
        Push(rt, "Horizontal", -1f);
        Assert.Same(s.Modes[0], ui.Focused!.GameObject);
        Push(rt, "Horizontal", 1f);
        Confirm(rt);
        Assert.True(s.LevelsScreen!.ActiveSelf);
        Assert.Equal(1, rt.Prefs.GetInt(ProgressKeys.ModeNo));

        // On the grid: level 3 is current, the arrows step between the playable tiles.
        Push(rt, "Horizontal", 1f);
        var first = ui.Focused!.GameObject.Name;
        Push(rt, "Horizontal", -1f);
        Assert.NotEqual(first, ui.Focused!.GameObject.Name);

        Tap(rt, KeyBindings.Of(KeyBindings.PageForward).Reads);
        Assert.Equal(1, run.PageShown());
        Tap(rt, KeyBindings.Of(KeyBindings.PageBack).Reads);
        Tap(rt, KeyBindings.Of(KeyBindings.PageBack).Reads);
        Assert.Equal(s.levelView.Length - 1, run.PageShown());   // wraps round

        Tap(rt, KeyBindings.Of(KeyBindings.Back).Reads);
        Assert.True(s.ModesScreen!.ActiveSelf);
    }

    [Fact]
    public void Held_arrows_repeat_and_keys_under_a_pop_up_do_nothing()
    {
        using var run = new LevelSelectionRun(p => p.SetString(ProgressKeys.LastIn, "0"));   // the chest is due
        var rt = run.Rt;
        var ui = UiSystem.Of(rt);
        Assert.True(GameObject.Find("WelcomePopUp")!.ActiveSelf);

        Push(rt, "Vertical", -1f);
        Assert.Equal("ClaimButton", ui.Focused!.GameObject.Name);
        Confirm(rt);                                     // claimed: the pop-up goes
        Assert.False(GameObject.Find("WelcomePopUp")?.ActiveSelf ?? false);

        // Held to the left, the focus moves on by itself after a moment.
        ui.ClearFocus();
        Input.State.SetAxis("Horizontal", -1f);
        Frame(rt);
        var start = ui.Focused;
        rt.RunSeconds(0.6);
        Input.State.SetAxis("Horizontal", 0f);
        Assert.NotSame(start, ui.Focused);
    }

    [Fact]
    public void Escape_closes_the_chest_pop_up_and_only_then_goes_back()
    {
        using var run = new LevelSelectionRun(p => p.SetString(ProgressKeys.LastIn, "0"));   // the chest is due
        var rt = run.Rt;
        var popUp = GameObject.Find("WelcomePopUp")!;
        Assert.True(popUp.ActiveSelf);
        int coins = rt.Prefs.GetInt(ProgressKeys.Earning);

        Tap(rt, KeyBindings.Of(KeyBindings.Back).Reads);
        Assert.False(popUp.ActiveSelf);
        Assert.True(run.Selection.ActiveLevels);         // the screen under it stays
        Assert.Equal(coins, rt.Prefs.GetInt(ProgressKeys.Earning));

        Tap(rt, KeyBindings.Of(KeyBindings.Back).Reads);                 // now the back button is in reach
        Assert.False(run.Selection.ActiveLevels);
    }
}
