/*
 * Checks the wording and figures on the panels that end a level, the payout of the coin video, and
 * the offer to unlock the next robot. Most tests use LevelFixture, set the static score on
 * UImanager, bring about a loss or a win, and read the HUD's text lines. Expected texts go through
 * GameText.En just as the shown ones do, so rewording a constant does not break them. The unlock
 * test uses LevelInPlay instead, because the offer is tested in the complete level.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Tests.Level;

/// <summary>What the panels tell a player about the level just played, and what they pay.</summary>
public class PanelTextTests
{
    [Theory]
    [InlineData(false, UImanager.TimeUpText)]
    [InlineData(true, UImanager.PowerGoneText)]
    public void The_failure_panel_says_why_the_level_was_lost_with_kills_against_target_and_time_played(bool killed, string reason)
    {
        using var f = new LevelFixture(level: 1);
        f.Play();
        // Both rows expect these 75 seconds as "1:15", whether the level ends by damage or by the
        // clock.
        f.Run(75);
        // 150 points at 50 a kill make the 3 kills shown on the panel.
        UImanager.targetacheved = 150;
        if (killed) f.Hud.Damage(101f);
        else f.RunToTimeOut();
        // The failure panel opens four seconds after the loss, so the run must go past that.
        f.Run(4.5);

        Assert.True(f.Hud.levelfailed!.ActiveSelf);
        Assert.Equal(Formshift.Game.Content.GameText.En(reason), f.Hud.FailReasonLine);
        Assert.Equal("3 of 22", f.Hud.FailKillsLine);
        Assert.Equal("1:15", f.Hud.FailTimeLine);          // the seconds after the loss are not play
        Assert.Equal(Formshift.Game.Content.GameText.En(UImanager.FailedTitle), f.Hud.FailTitleLine);
    }

    /// <summary>
    /// In mode 2 running out of time is the good ending and gets its own title and text; losing all
    /// power gets another title but shares its reason with the other modes.
    /// </summary>
    [Theory]
    [InlineData(false, UImanager.SurvivedTitle, UImanager.SurvivedText)]
    [InlineData(true, UImanager.SurvivalOverTitle, UImanager.PowerGoneText)]
    public void Survivals_end_panel_says_it_was_survived_with_kills_and_time_and_never_level_failed(bool killed, string title, string reason)
    {
        using var f = new LevelFixture(mode: 2, level: 1);
        f.Play();
        f.Run(75);
        UImanager.targetacheved = 150;
        if (killed) f.Hud.Damage(101f);
        else f.RunToTimeOut();
        Assert.Equal("MISSION FAIL!", f.Hud.StatusLine);   // the status line and its score counter stay as they are
        f.Run(4.5);

        Assert.True(f.Hud.levelfailed!.ActiveSelf);
        Assert.Equal(Formshift.Game.Content.GameText.En(title), f.Hud.FailTitleLine);
        Assert.Equal(Formshift.Game.Content.GameText.En(reason), f.Hud.FailReasonLine);
        Assert.Equal("3", f.Hud.FailKillsLine);              // no target to count against
        Assert.NotEqual(Formshift.Game.Content.GameText.En(UImanager.FailedTitle), f.Hud.FailTitleLine);
    }

    [Fact]
    public void The_hud_and_the_completion_panel_count_kills_against_a_target_in_kills()
    {
        using var f = new LevelFixture(level: 1);
        f.Play();
        // 200 / 50 = 4 kills. The short run after it gives the HUD time to refresh its line.
        UImanager.targetacheved = 200;
        f.Run(0.1);
        Assert.Equal("4/22", f.Hud.ScoreLine);

        UImanager.targetacheved = 1100;
        f.Hud.LevelCompletedialog();
        Assert.Equal("22", f.Level.TargetLine);
        Assert.Equal("22", f.Hud.KillsLine);
    }

    [Fact]
    public void The_x3_coins_video_pays_once_a_level_and_its_button_goes_away()
    {
        using var f = new LevelFixture(level: 1, prefs: p => p.SetInt(ProgressKeys.Earning, 1));
        var button = new GameObject("x3").AddComponent<Image>().GameObject.AddComponent<Button>();
        // The button is hooked up by hand before play starts, so that the test can watch it
        // disappear.
        f.Hud.DoubleCoinsBtn = button;
        f.Play();
        UImanager.leveltime = 500.5f;
        f.Hud.LevelCompletedialog();                       // 500 + 2 x 1100 = 2700 paid
        Assert.Equal(2701, f.Earning);

        f.Hud.DoubleCoins();
        // The second call must pay nothing: the total stays at 2701 + 2 x 2700 = 8101.
        f.Hud.DoubleCoins();
        // A click after the payout must not store request 3 in WatchVideo, which is what the last
        // check looks for.
        f.Hud.DoubleCoinsClick();
        Assert.Equal(2701 + 5400, f.Earning);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.NotEqual(3, f.Rt.Prefs.GetInt(ProgressKeys.WatchVideo));   // no second video asked for
    }

    [Fact]
    public void The_controls_help_holds_the_countdown_and_the_fight_still_until_it_closes()
    {
        using var f = new LevelFixture();
        var help = HelpOverlay.Create(KeyBindings.HelpFor(ControlsPlace.Menus));
        f.Play();
        f.Run(1);
        float before = UImanager.leveltime;

        help.Toggle();
        f.Run(5);
        Assert.Equal(before, UImanager.leveltime);
        Assert.Equal(1f, Time.TimeScale);                  // the game's own pause state is untouched

        help.Toggle();
        f.Run(1);
        // A little under the full second is accepted, so that frame rounding does not fail the
        // test.
        Assert.True(UImanager.leveltime < before - 0.9f);

        // Opened over the pause panel and closed again, the game stays paused.
        f.Hud.pause();
        // The first call opens the help and the second closes it; closing must not undo the pause
        // that was there before.
        help.Toggle();
        help.Toggle();
        float paused = UImanager.leveltime;
        f.Run(1);
        Assert.Equal(paused, UImanager.leveltime);
    }
}

/// <summary>The completion panel's offer of a video towards the next robot, in the level itself.</summary>
public class UnlockNextRobotTests
{
    [Fact]
    public void The_offer_names_the_next_robot_counts_its_videos_and_unlocks_it_without_changing_the_robot_played()
    {
        using var play = new LevelInPlay();
        var rt = play.Rt;
        var hud = play.Hud;
        hud.LevelCompletedialog();
        var offer = hud.UnlockNextRobotBtn!;
        Assert.True(offer.GameObject.ActiveInHierarchy);
        Assert.Equal("UNLOCK VOLT: 2 VIDEOS", hud.UnlockNextRobotTxt!.Value);

        // Stands for one complete video: the click must record request 4, and Grant(4) then
        // delivers the reward for it.
        void Watch()
        {
            hud.WatchVideoToUnlockNextRobot();
            Assert.Equal(4, rt.Prefs.GetInt(ProgressKeys.WatchVideo));
            Formshift.Game.Services.RewardedOutcomes.Grant(4);   // the video watched to its end
        }
        Watch();
        // One video remains, so the wording changes to the singular.
        Assert.Equal("UNLOCK VOLT: 1 VIDEO", hud.UnlockNextRobotTxt.Value);
        Watch();
        Assert.Equal(1, rt.Prefs.GetInt(ProgressKeys.PlayerPurchased(1)));
        // Once robot 1 is bought, the offer moves straight on to the next robot with a count of
        // its own, while the selected robot stays 0.
        Assert.Equal("UNLOCK TITAN: 3 VIDEOS", hud.UnlockNextRobotTxt.Value);
        Assert.Equal(0, rt.Prefs.GetInt(ProgressKeys.SelectedPlayer));   // still playing STRIKER
    }
}
