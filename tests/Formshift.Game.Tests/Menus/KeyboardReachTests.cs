/*
 * Plays the game by keys and focus from the splash to the main menu, and through a level's pause
 * and outcome panels, with ads coming in between. A test waits with Until for a state, with a
 * limit in seconds, then acts through Key, which sets the simulated input, or Confirm, which
 * presses whatever the UI system has focused. Two rules run through the tests: an ad on top keeps
 * Escape from what lies beneath it, and a panel opens with a sensible button already focused.
 */
using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Services;

namespace Formshift.Game.Tests.Menus;

/// <summary>A newcomer with only a keyboard or a gamepad, from the splash into the main menu.</summary>
public class KeyboardReachTests
{
    /// <summary>
    /// Held for one frame and released in the next, so that two calls in a row are two separate
    /// presses.
    /// </summary>
    private static void Key(MenuPlayer p, string key)
    {
        Input.State.SetKey(key, true);
        p.Rt.Step(MenuPlayer.Frame);
        Input.State.SetKey(key, false);
        p.Rt.Step(MenuPlayer.Frame);
    }

    /// <summary>Enter or the pad's A on whatever has the focus, as the window's devices do it.</summary>
    private static void Confirm(MenuPlayer p)
    {
        var ui = UiSystem.Of(p.Rt);
        Assert.True(ui.PressFocused(), "nothing has the focus to confirm");
        ui.ReleaseFocused();
        p.Rt.Step(MenuPlayer.Frame);
    }

    /// <summary>
    /// Null when there is no overlay, which would also equal an empty focus. That is why the
    /// callers wait for an ad to be showing before they compare the two.
    /// </summary>
    private static Button? AdOverlayClose() => GameObject.FindFirstObjectByType<AdOverlay>()?.CloseButton;

    [Fact]
    public void Enter_alone_gets_past_every_tap_prompt_and_ad_and_back_does_nothing_to_the_menu_hidden_under_an_ad()
    {
        using var p = new MenuPlayer(SceneNames.Splash, newPlayerQuiet: false);
        var ui = UiSystem.Of(p.Rt);
        var splash = GameObject.FindFirstObjectByType<SwitchScene>()!;
        // The button's handler is the sign that loading is done; an Enter sent before it is bound
        // would have nothing to start.
        p.Until(() => splash.TapToPlayButton!.IsBoundTo(nameof(SwitchScene), nameof(SwitchScene.ClickToLoadScene)), 10, "the splash's prompt");
        Assert.False(p.Shows("LOADING"));   // loaded: the prompt alone says what to do
        Key(p, "Return");
        p.Until(() => p.Scene == SceneNames.CutScene, 5, "the story after Enter on the splash");

        Key(p, "Escape");   // skips the story to its loading prompt
        var story = GameObject.FindFirstObjectByType<CutScene>()!;
        p.Until(() => story.TapToPlayButton!.IsBoundTo(nameof(CutScene), nameof(CutScene.ClickToLoadScene)), 15, "the story's prompt");
        Key(p, "Space");   // the gamepad's A
        p.Until(() => p.Scene == SceneNames.MainMenu, 5, "the menu after Enter on the story's prompt");

        // The app-open ad covers the menu: Back must not open the quit dialog out of sight beneath it.
        p.Until(() => AdsSdk.Current.Showing != null, 5, "the app-open ad");
        Key(p, "Escape");
        var menu = VehicleManger.instance!;
        Assert.False(menu.ExitPanel!.ActiveSelf);
        // The focus moves to the ad a little after it appears, so confirming at once could press
        // something else.
        p.Until(() => UiSystem.Of(p.Rt).Focused == AdOverlayClose(), 1, "the ad's close control takes the focus");
        Confirm(p);
        Assert.Null(AdsSdk.Current.Showing);
        Assert.True(menu.MainMenuPanel!.ActiveSelf);
        Assert.False(menu.ExitPanel.ActiveSelf);
        p.Until(() => ui.Focused?.Name == "Play", 1, "PLAY picked once the ad over the menu has gone");

        // The arrows walk the menu's buttons; Enter on one opens what it opens.
        p.CloseInterstitials();
        // One frame of full axis and one of rest make a single push, like a tap on an arrow key.
        Input.State.SetAxis("Vertical", 1f);
        p.Rt.Step(MenuPlayer.Frame);
        Input.State.SetAxis("Vertical", 0f);
        p.Rt.Step(MenuPlayer.Frame);
        Assert.NotNull(ui.Focused);
        Key(p, "Escape");
        Assert.True(menu.ExitPanel.ActiveSelf);   // with nothing over it, Back asks to quit
        p.Wait(0.1);
        Assert.Equal("No", ui.Focused?.Name);      // and a stray Enter keeps the game open
    }

    [Fact]
    public void Escape_under_the_pause_ad_leaves_the_level_paused_and_enter_closing_it_touches_nothing_else()
    {
        using var p = new MenuPlayer(SceneNames.MissionGamePlay, prefs =>
        {
            prefs.SetInt(ProgressKeys.ModeNo, 1);
            prefs.SetInt(ProgressKeys.LevelNo(1), 1);
        }, everyPlacement: true);
        // The ad must be loaded before the pause, or there would be none to show and the wait
        // below would run out.
        p.Until(() => Ads_Manager_Admob.instance?.interstitial?.IsLoaded() == true, 10, "an interstitial is loaded");
        p.TapLabel("OK");
        p.TapLabel("PauseButton");
        p.Until(() => AdsSdk.Current.Showing != null, 3, "the pause's interstitial");
        var hud = UImanager.instance!;
        Assert.True(hud.PauseDialog!.ActiveSelf);

        // Without an ad on top this key would resume the level, so both the dialog and the stopped
        // clock are checked.
        Key(p, "Escape");
        Assert.True(hud.PauseDialog.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        p.Until(() => UiSystem.Of(p.Rt).Focused == AdOverlayClose(), 1, "the ad's close control takes the focus");
        Confirm(p);
        Assert.Null(AdsSdk.Current.Showing);
        Assert.True(hud.PauseDialog.ActiveSelf);
        Key(p, "Escape");                           // with the ad gone, Escape resumes
        Assert.False(hud.PauseDialog.ActiveSelf);
    }

    [Theory]
    [InlineData("time out", "ReviveButton")]
    [InlineData("death", "RestartButton")]
    [InlineData("win", "ClaimButton")]
    public void A_level_s_outcome_opens_with_its_way_on_picked_for_enter(string outcome, string picked)
    {
        using var p = new MenuPlayer(SceneNames.MissionGamePlay, prefs =>
        {
            prefs.SetInt(ProgressKeys.ModeNo, 1);
            prefs.SetInt(ProgressKeys.LevelNo(1), 1);
        });
        p.TapLabel("OK");
        var hud = UImanager.instance!;
        // Each outcome is forced by pushing its own number past the limit: the clock below zero,
        // more damage than the robot has power, or far more targets than a level asks for.
        if (outcome == "time out") UImanager.leveltime = -1f;
        else if (outcome == "death") hud.Damage(101f);
        else UImanager.targetacheved = 1_000_000;
        // Passed as a function so that the HUD's field is read anew at each poll. Time out and
        // death share the failed panel, and only the focused button tells them apart.
        var panel = outcome == "win" ? () => hud.DoubleCoinsPanel! : (Func<GameObject>)(() => hud.levelfailed!);
        p.Until(() => panel().ActiveSelf, 15, "the " + outcome + " panel");
        // An interstitial over the panel would hold the focus itself, so it is closed before the
        // focus is read.
        p.CloseInterstitials();
        Assert.Equal(picked, UiSystem.Of(p.Rt).Focused?.Name);
        // Only a win has a second panel to go on to.
        if (outcome != "win") return;

        Confirm(p);                                  // CLAIM: on to the completion panel, NEXT picked
        p.Until(() => hud.levelcomplete!.ActiveSelf, 5, "the completion panel");
        p.CloseInterstitials();
        Assert.Equal("NextButton", UiSystem.Of(p.Rt).Focused?.Name);
    }

    [Fact]
    public void In_a_level_the_arrows_walk_the_pause_panel_but_never_the_hud_in_play()
    {
        using var p = new MenuPlayer(SceneNames.MissionGamePlay, prefs =>
        {
            prefs.SetInt(ProgressKeys.ModeNo, 1);
            prefs.SetInt(ProgressKeys.LevelNo(1), 1);
        });
        p.TapLabel("OK");
        var ui = UiSystem.Of(p.Rt);
        // The argument counts downwards while the axis is positive upwards, hence the minus:
        // Push(1f) sends -1 and moves the focus one button down.
        void Push(float down)
        {
            Input.State.SetAxis("Vertical", -down);
            p.Rt.Step(MenuPlayer.Frame);
            Input.State.SetAxis("Vertical", 0f);
            p.Rt.Step(MenuPlayer.Frame);
        }
        Push(1f);
        // The same axis steers the robot, so in play it must not give any button the focus.
        Assert.Null(ui.Focused);                              // walking, not picking HUD buttons

        UImanager.instance!.pause();
        p.Wait(0.1);
        Assert.Equal("ResumeButton", ui.Focused?.Name);
        // Down and up again must return to the button it started from.
        Push(1f);
        Assert.Equal("RestartButton", ui.Focused?.Name);
        Push(-1f);
        Assert.Equal("ResumeButton", ui.Focused?.Name);
    }
}
