/*
 * Opens a dialog over the level or the garage, then tries the controls beneath it by pointer reach
 * and by key. CanReach answers whether a press would get to a button, while Tap and the raw key
 * and axis state test the keyboard path. The level test ends by checking that form, gun and
 * special cooldown are unchanged; the garage test checks that the shown robot is the same. Both
 * load their scene on the shared runtime field.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

/// <summary>A dialog or panel takes every press while it is shown: nothing under it answers a finger or a key.</summary>
public sealed class DialogLayeringTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly Runtime _rt = new(new RuntimeOptions { ThrowOnException = true, Seed = 2 });

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Resolves the action to the key it reads, so the test follows the bindings. The key is down
    /// for one frame and up for the next, which gives a full press and lets the same key be tapped
    /// again.
    /// </summary>
    private void Tap(string action)
    {
        string key = KeyBindings.Of(action).Reads;
        Input.State.SetKey(key, true);
        _rt.Step(Frame);
        Input.State.SetKey(key, false);
        _rt.Step(Frame);
    }

    private static Button ButtonNamed(string name) => GameObject.Find(name)!.GetComponent<Button>()!;

    [Theory]
    [InlineData("start message")]
    [InlineData("help")]
    [InlineData("pause")]
    [InlineData("failed")]
    public void Under_a_level_dialog_the_hud_takes_no_finger_and_no_key(string dialog)
    {
        GameScenes.RegisterAll(_rt.Scenes);
        _rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        _rt.Step(Frame);
        var level = LevelHandler.instance!;
        var hud = UImanager.instance!;
        var help = HelpOverlay.Create(KeyBindings.HelpFor(ControlsPlace.Menus));
        // The start message is already up when the level loads, so that case leaves it alone. The
        // others close it first and wait half a second, so that only their own dialog is being
        // tested.
        if (dialog != "start message") { level.messagedialogOk(); _rt.RunSeconds(0.5); }
        if (dialog == "help") help.Toggle();
        if (dialog == "pause") hud.pause();
        // A negative level time makes the level fail, and the 4.5 seconds give the failure panel
        // time to appear.
        if (dialog == "failed") { UImanager.leveltime = -1f; _rt.RunSeconds(4.5); }
        _rt.Step(Frame);

        var ui = UiSystem.Current;
        foreach (var name in new[] { "MachineGunButton", "MissileButton", "ShotGunButton", "CarButton", "MagicButton0" })
            if (GameObject.Find(name) is { } shown)   // the failure panel hides the HUD altogether
                Assert.False(ui.CanReach(shown.GetComponent<Button>()!), name + " can be pressed under the " + dialog);
        Tap(KeyBindings.Car);
        Tap(KeyBindings.Special1);
        Input.State.SetKey(KeyBindings.Of(KeyBindings.Fire).Reads, true);
        // Fire is held this long so that a change of form started by the Car key would also have
        // had time to show. Switching is checked as well, to catch one still under way.
        _rt.RunSeconds(1.2);
        Input.State.SetKey(KeyBindings.Of(KeyBindings.Fire).Reads, false);
        Assert.Equal(PlayerForm.Robot, level.Form);
        Assert.False(level.Switching);
        Assert.False(hud.machineActive);
        // A special that had fired would leave a cooldown running. Inactive objects are included
        // because the failure panel hides the HUD that holds this row.
        Assert.Equal(0f, GameObject.FindFirstObjectByType<MagicButtonRow>(includeInactive: true)!.CooldownLeft);
    }

    [Fact]
    public void Not_enough_coins_covers_the_garage_and_its_arrows_and_buy_answer_nothing()
    {
        // The balance is emptied before the menu loads, so buying the unowned robot must bring up
        // the coin dialog.
        _rt.Prefs.SetInt(ProgressKeys.Earning, 0);
        GameScenes.RegisterAll(_rt.Scenes);
        _rt.Scenes.LoadNow(SceneNames.MainMenu);
        _rt.Step(Frame);
        var g = VehicleManger.instance!;
        g.OpenPanelMethod("SelectionPanel");
        g.RightArrow();                                      // a robot not owned
        _rt.Step(Frame);
        g.PlayerBuyButtonMethod();
        _rt.Step(Frame);
        Assert.True(g.lessCoinPanel!.ActiveSelf);
        var ui = UiSystem.Current;
        foreach (var name in new[] { "LeftArrow", "RightArrow", "Buy" })
            Assert.False(ui.CanReach(ButtonNamed(name)), name + " answers under NOT ENOUGH COINS");
        // The dialog's own button must stay reachable, which shows that the block covers only what
        // lies beneath it.
        Assert.True(ui.CanReach(ButtonNamed("FreeCoins")));
        // Remembered before the arrow input, because the index has already moved once through
        // RightArrow above.
        int shown = g.PlayerIndex;
        Input.State.SetAxis("Horizontal", 1f);               // the arrows walk only the dialog's buttons
        _rt.Step(Frame);
        Input.State.SetAxis("Horizontal", 0f);
        _rt.Step(Frame);
        Assert.Equal(shown, g.PlayerIndex);
    }
}
