/*
 * Tests the main menu's garage, settings, panels and keyboard focus through the scene's
 * VehicleManger. Open writes the given preferences, loads the menu and runs one frame; the tests
 * then call the methods behind the buttons and compare what is on show with what is stored. Time
 * moves on only when a test steps the runtime, so Wait is used where the menu needs some frames to
 * answer. Every test has a runtime of its own, disposed of afterwards.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Services;

namespace Formshift.Game.Tests.Menus;

/// <summary>The main menu scene as built for the game, stepped headless.</summary>
public sealed class GarageTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly Runtime _rt = new(new RuntimeOptions { ThrowOnException = true });

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The preferences go in before the scene loads, so the menu starts up with them as it would
    /// for a returning player.
    /// </summary>
    private VehicleManger Open(Action<Preferences>? prefs = null)
    {
        prefs?.Invoke(_rt.Prefs);
        GameScenes.RegisterAll(_rt.Scenes);
        _rt.Scenes.LoadNow(SceneNames.MainMenu);
        _rt.Step(Frame);
        return VehicleManger.instance!;
    }

    /// <summary>
    /// Simulated time, not real time: 0.15 seconds is about nine frames.
    /// </summary>
    private void Wait(double seconds)
    {
        for (double t = 0; t < seconds; t += Frame) _rt.Step(Frame);
    }

    /// <summary>
    /// Read from the store at each use, so it shows the balance at that moment.
    /// </summary>
    private int Coins => _rt.Prefs.GetInt(ProgressKeys.Earning);

    [Fact]
    public void The_carousel_wraps_at_both_ends_and_stores_the_robot_shown()
    {
        var g = Open();
        int last = g.SelectedPlayer.Length - 1;
        // From robot 0 a step left must land on the last index, not on -1; the step right further
        // down goes from the last back to 0.
        g.LeftArrow();
        Assert.Equal(last, g.PlayerIndex);
        Assert.Equal(last, _rt.Prefs.GetInt(ProgressKeys.SelectedPlayer));
        Assert.True(g.SelectedPlayer[last].ActiveSelf);
        Assert.False(g.SelectedPlayer[0].ActiveSelf);
        Assert.Equal(g.rangeValue[last], g.rangeBar!.FillAmount);

        g.RightArrow();
        Assert.Equal(0, g.PlayerIndex);
        Assert.True(g.SelectedPlayer[0].ActiveSelf);
        Assert.False(g.SelectedPlayer[last].ActiveSelf);
        Assert.Equal(g.stablityValue[0], g.stablityBar!.FillAmount);
    }

    /// <summary>
    /// One coin short, the exact price and plenty: 999 stays 999, 1000 becomes 0 and 5000 becomes
    /// 4000.
    /// </summary>
    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    [InlineData(5000, true)]
    public void Buying_needs_the_whole_price_and_a_failed_buy_takes_nothing(int coins, bool bought)
    {
        var g = Open(p => p.SetInt(ProgressKeys.Earning, coins));
        g.OpenPanelMethod("SelectionPanel");
        g.RightArrow(); // VOLT, 1000 coins
        g.PlayerBuyButtonMethod();
        Wait(0.15);

        Assert.Equal(bought, _rt.Prefs.GetInt(ProgressKeys.PlayerPurchased(1)) == 1);
        Assert.Equal(bought ? coins - 1000 : coins, Coins);
        // The dialog about too few coins and the robots on the stage are never up together: a
        // failed buy swaps one for the other.
        Assert.Equal(!bought, g.lessCoinPanel!.ActiveSelf);
        Assert.Equal(bought, g.AllPlayers!.ActiveSelf);
        Assert.Equal(bought, g.SelectButton!.ActiveInHierarchy);
    }

    [Fact]
    public void A_robot_that_needs_three_videos_counts_down_and_the_third_makes_it_owned()
    {
        var g = Open();   // TITAN, robot 2, takes three videos
        g.OpenPanelMethod("SelectionPanel");
        g.RightArrow();
        g.RightArrow();
        Assert.Equal("3", g.PlayerWVcounterText!.Value);

        // Three grants take the counter from 3 to 2 to 1 and then to owned. The stored count of
        // videos watched ends at 2, because the third grant records the purchase and leaves the
        // count alone.
        RobotVideoUnlock.Grant();
        Assert.Equal("2", g.PlayerWVcounterText.Value);
        RobotVideoUnlock.Grant();
        Assert.Equal("1", g.PlayerWVcounterText.Value);
        Assert.NotEqual(1, _rt.Prefs.GetInt(ProgressKeys.PlayerPurchased(2)));
        RobotVideoUnlock.Grant();

        Assert.Equal(1, _rt.Prefs.GetInt(ProgressKeys.PlayerPurchased(2)));
        Assert.Equal(2, _rt.Prefs.GetInt(ProgressKeys.WatchVRPP(2)));
        Assert.Equal(1000, Coins);
    }

    [Fact]
    public void An_unlock_video_watched_outside_the_garage_still_counts_with_the_garage_video_table()
    {
        // No scene is loaded here, so Grant has only the preferences and the static table to go
        // by. The stored count is one short of what robot 1 needs, which makes this grant the
        // deciding one.
        _rt.Prefs.SetInt(ProgressKeys.SelectedPlayer, 1);
        _rt.Prefs.SetInt(ProgressKeys.WatchVRPP(1), RobotUnlockVideos.For(1) - 1);
        RobotVideoUnlock.Grant();
        Assert.Equal(1, _rt.Prefs.GetInt(ProgressKeys.PlayerPurchased(1)));
    }

    [Fact]
    public void Free_coins_and_the_daily_reward_add_to_the_balance_once()
    {
        var g = Open(p => p.SetInt(ProgressKeys.Earning, 50));
        // Adds 1000 to the 50 coins stored above, which gives 1050.
        RewardedData.RewardedIndex = 1;
        g.AfterFreeCashEarn();
        Assert.Equal(1050, Coins);

        g.DailyReward();
        Assert.True(g.dailyRewards!.IsOpen);
        g.dailyRewards.Claim();
        // The second claim must pay nothing; if it did, the balance would be too high by another
        // reward.
        g.dailyRewards.Claim();
        Assert.Equal(1050 + g.dailyRewards.Rewards[0], Coins);
    }

    [Fact]
    public void Leaving_the_garage_on_a_robot_not_owned_keeps_the_owned_one_selected_and_on_show()
    {
        var g = Open();
        g.OpenPanelMethod("SelectionPanel");
        g.RightArrow();
        g.RightArrow();
        // Looking at a robot stores it as selected at once, owned or not. Leaving the panel
        // therefore has to put the owned one back, or a level would start with robot 2.
        Assert.Equal(2, _rt.Prefs.GetInt(ProgressKeys.SelectedPlayer));
        g.OpenPanelMethod("MainMenu");
        Assert.Equal(0, _rt.Prefs.GetInt(ProgressKeys.SelectedPlayer));
        // The menu's stage shows the robot that will play, not the one last looked at.
        Assert.Equal(0, g.PlayerIndex);
        Assert.True(g.SelectedPlayer[0].ActiveSelf);
        Assert.False(g.SelectedPlayer[2].ActiveSelf);
        g.OpenPanelMethod("SelectionPanel");
        Assert.Equal("STRIKER", g.playerNameTxt!.Value);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(99, 0)]   // a damaged choice opens on the robot every player owns
    public void The_garage_opens_on_the_chosen_robot_and_SELECT_keeps_the_one_shown(int stored, int shown)
    {
        var g = Open(p =>
        {
            p.SetInt(ProgressKeys.SelectedPlayer, stored);
            // Robot 3 has to be owned, or leaving the garage would give up the choice for an owned
            // robot.
            p.SetInt(ProgressKeys.PlayerPurchased(3), 1);
        });
        Assert.Equal(shown, g.PlayerIndex);
        for (int i = 0; i < g.SelectedPlayer.Length; i++) Assert.Equal(i == shown, g.SelectedPlayer[i].ActiveSelf);
        g.OpenPanelMethod("SelectionPanel");
        Assert.Equal(RobotCatalogue.All[shown].Name, g.playerNameTxt!.Value);
        Wait(0.2);
        Assert.True(g.SelectButton!.ActiveSelf);
        g.OpenPanelMethod("MainMenu"); // SELECT
        Assert.Equal(shown, g.PlayerIndex);
        Assert.True(g.SelectedPlayer[shown].ActiveSelf);
        // Both sides go through IndexOf, so the damaged 99 may stay stored or be replaced by 0:
        // either way it resolves to the same robot.
        Assert.Equal(RobotCatalogue.IndexOf(stored), RobotCatalogue.IndexOf(_rt.Prefs.GetInt(ProgressKeys.SelectedPlayer)));
    }

    [Fact]
    public void The_music_switch_in_effect_is_marked_from_the_stored_choice_on()
    {
        // Marker 0 stands for music off and marker 1 for music on, matching the argument of
        // MusicMethod.
        var g = Open(p => p.SetString(ProgressKeys.MusicOn, VehicleManger.MusicOffValue));
        bool Marked(int i) => g.musicMarkers[i].ActiveSelf;
        Assert.True(Marked(0) && !Marked(1));
        g.MusicMethod(1);
        Assert.True(!Marked(0) && Marked(1));
        g.MusicMethod(0);
        Assert.True(Marked(0) && !Marked(1));
    }

    [Fact]
    public void The_stored_volume_survives_the_slider_refresh_and_a_moved_slider_is_stored()
    {
        var g = Open(p => p.SetFloat(ProgressKeys.Volume, 0.3f));
        Assert.Equal(0.3f, AudioListener.Volume, 3);   // from the first frame, in spite of the side menu's start-up
        // About 18 frames, enough for the slider's refresh to run and show whether it writes a
        // value of its own over the stored 0.3.
        Wait(0.3);
        Assert.Equal(0.3f, _rt.Prefs.GetFloat(ProgressKeys.Volume), 3);
        Assert.Equal(0.3f, AudioListener.Volume, 3);

        // Moving the slider is all the test does; storing the value and changing the sound must
        // follow from that.
        g.volume!.Value = 0.8f;
        Wait(0.15);
        Assert.Equal(0.8f, _rt.Prefs.GetFloat(ProgressKeys.Volume), 3);
        Assert.Equal(0.8f, AudioListener.Volume, 3);
    }

    [Theory]
    [InlineData(0, "LOW")]
    [InlineData(1, "MEDIUM")]
    [InlineData(2, "HIGH")]
    public void Each_quality_button_sets_the_level_its_label_and_its_marker(int index, string label)
    {
        var g = Open();
        g.GraphicMethod(index);
        Assert.Equal(index, Time.QualityLevel);
        Assert.Equal(label, g.Graphictxt!.Value);
        // One marker of the three is lit, so choosing a level must also put out the marker of the
        // one before.
        for (int i = 0; i < 3; i++) Assert.Equal(i == index, g.graphicBtn[i].ActiveSelf);
    }

    [Fact]
    public void A_quality_level_past_the_buttons_changes_the_level_and_nothing_else()
    {
        var g = Open();
        // Sets a known label and marker first, so that any change made by the call with 3 would
        // show.
        g.GraphicMethod(0);
        g.GraphicMethod(3);
        Assert.Equal(3, Time.QualityLevel);
        Assert.Equal("LOW", g.Graphictxt!.Value);
        Assert.True(g.graphicBtn[0].ActiveSelf);
    }

    [Fact]
    public void Panel_names_switch_panels_exactly_and_an_unknown_name_does_nothing()
    {
        var g = Open();
        g.OpenPanelMethod("SettingPanel");
        Assert.True(g.SettingPanel!.ActiveSelf);
        Assert.False(g.MainMenuPanel!.ActiveSelf);
        Assert.False(g.AllPlayers!.ActiveSelf);

        // Names are matched with their case, so this one is as unknown as "Nowhere". Neither may
        // close the panel that is open.
        g.OpenPanelMethod("settingpanel");
        g.OpenPanelMethod("Nowhere");
        Assert.True(g.SettingPanel.ActiveSelf);

        g.OpenPanelMethod("MainMenu");
        Assert.True(g.MainMenuPanel.ActiveSelf);
        Assert.True(g.AllPlayers.ActiveSelf);
        Assert.False(g.SettingPanel.ActiveSelf);
    }

    [Fact]
    public void Back_steps_out_of_a_dialog_to_the_menu_and_from_the_menu_asks_to_quit()
    {
        var g = Open();
        g.OpenPanelMethod("SettingPanel");
        PressBack();
        Assert.True(g.MainMenuPanel!.ActiveSelf);
        PressBack();
        Assert.True(g.ExitPanel!.ActiveSelf);
        // The dialog only asks. The run ends when the name "Quit" is passed to OpenPanelMethod, as
        // a later test does.
        Assert.False(_rt.QuitRequested);
    }

    [Fact]
    public void Keyboard_focus_reaches_every_menu_button_and_enter_presses_the_focused_one()
    {
        var g = Open();
        var ui = UiSystem.Current;
        ui.ScreenSize = new System.Numerics.Vector2(1280, 720);
        var seen = new HashSet<string>();
        // The set drops repeats, so it doesn't matter if twelve steps go round the menu more than
        // once.
        for (int i = 0; i < 12; i++) seen.Add(ui.FocusNext()!.GameObject.Name);
        Assert.Contains("GARAGE", seen);
        Assert.Contains("Play", seen);
        Assert.Contains("EXIT", seen);

        while (ui.Focused!.GameObject.Name != "GARAGE") ui.FocusNext();
        Assert.True(ui.PressFocused());
        ui.ReleaseFocused();
        Assert.True(g.SelectionPanel!.ActiveSelf);

        // The garage has replaced the menu, so the focus must now find buttons on the new panel.
        Assert.Equal("RightArrow", FocusUntil(ui, "RightArrow"));
        ui.PressFocused();
        ui.ReleaseFocused();
        Assert.Equal(1, g.PlayerIndex);
    }

    /// <summary>
    /// Gives up after 20 steps and returns the name it stopped on, or an empty string with no
    /// focus. A button that can't be reached then fails the caller's comparison instead of looping
    /// for ever.
    /// </summary>
    private static string FocusUntil(UiSystem ui, string name)
    {
        for (int i = 0; i < 20 && ui.Focused?.GameObject.Name != name; i++) ui.FocusNext();
        return ui.Focused?.GameObject.Name ?? "";
    }

    [Fact]
    public void Vehicle_selection_is_the_menu_opened_on_the_garage()
    {
        // Doesn't use Open, which would load the main menu scene instead of this one.
        GameScenes.RegisterAll(_rt.Scenes);
        _rt.Scenes.LoadNow(SceneNames.VehicleSelection);
        _rt.Step(Frame);
        var g = VehicleManger.instance!;
        Assert.True(g.SelectionPanel!.ActiveSelf);
        Assert.False(g.MainMenuPanel!.ActiveSelf);
    }

    [Fact]
    public void Quit_saves_and_ends_the_run()
    {
        var g = Open();
        g.OpenPanelMethod("Quit");
        Assert.True(_rt.QuitRequested);
    }

    /// <summary>
    /// The key comes from the binding table, so the test follows a change of the Back key.
    /// Releasing it in a step of its own makes two calls count as two presses.
    /// </summary>
    private void PressBack()
    {
        Input.State.SetKey(KeyBindings.Of(KeyBindings.Back).Reads, true);
        _rt.Step(Frame);
        Input.State.SetKey(KeyBindings.Of(KeyBindings.Back).Reads, false);
        _rt.Step(Frame);
    }
}
