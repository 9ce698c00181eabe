/*
 * Plays levels to their end and checks what follows: pay, completion and failure panels, revive,
 * the next level, and pause. LevelFixture supplies a level with its HUD; Play starts it and Run
 * moves game time on. Score and remaining time are static fields of UImanager, so the tests set
 * them directly to force an outcome, after Play has begun. Delayed steps are pinned down by
 * checking shortly before and shortly after the moment they are due, which makes the order and
 * length of the Run calls matter.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Tests.Level;

public class OutcomeTests
{
    [Fact]
    public void Completion_panel_pays_seconds_left_plus_twice_the_target()
    {
        // Level 1's target is 22 kills: 1100.
        using var f = new LevelFixture(level: 1, prefs: p => p.SetInt(ProgressKeys.Earning, 1000));
        f.Play();
        UImanager.leveltime = 412.7f;

        f.Hud.LevelCompletedialog();

        // The remaining time is cut to whole seconds: 412 + 2 x 1100 = 2612. Time used is 600 -
        // 412 = 188, and the purse goes from 1000 to 3612.
        Assert.Equal(2612, f.Hud.RewardedMoney);
        Assert.Equal("188 sec", f.Hud.TimeUsedLine);
        Assert.Equal("2612", f.Hud.RewardLine);
        Assert.Equal(3612, f.Earning);
        Assert.Equal("3612", f.Hud.CashLine);
        Assert.Equal("22", f.Level.TargetLine);   // the target in kills, as the HUD counts them
        Assert.Equal(1, f.Rt.Prefs.GetInt(ProgressKeys.LevelUnlockNo(1)));
        Assert.True(f.Hud.levelcomplete!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // Reaching the panel a second time (video outcome and button) shows it but pays nothing more.
        f.Hud.LevelCompletedialog();
        Assert.Equal(3612, f.Earning);

        // Doubling adds twice the reward again: three times the reward in all.
        f.Hud.DoubleCoins();
        Assert.Equal(3612 + 5224, f.Earning);
        Assert.Equal("5224", f.Hud.DoubledLine);
    }

    /// <summary>
    /// The rows cover a level below, above and equal to the highest one completed; the stored value
    /// changes in the second row alone.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 5)]
    [InlineData(6, 5, 6)]
    [InlineData(5, 5, 5)]
    public void Completing_a_level_raises_the_highest_completed_level_only_upwards(int level, int unlocked, int after)
    {
        // Ten zero targets give each level in the rows an entry in the table; the amounts play no
        // part here.
        using var f = new LevelFixture(level: level, unlocked: unlocked, targets: new int[10]);
        f.Hud.LevelCompletedialog();
        Assert.Equal(after, f.Rt.Prefs.GetInt(ProgressKeys.LevelUnlockNo(1)));
    }

    [Fact]
    public void Kills_on_the_completion_panel_are_the_score_over_fifty()
    {
        using var f = new LevelFixture();
        // 149 / 50 is 2.98, and the unfinished kill is dropped, not rounded up.
        UImanager.targetacheved = 149;
        f.Hud.LevelCompletedialog();
        Assert.Equal("2", f.Hud.KillsLine);
    }

    [Fact]
    public void Reaching_the_target_runs_the_completion_sequence_to_the_double_coins_panel()
    {
        using var f = new LevelFixture(mode: 1, level: 1);
        f.Play();
        f.Hud.MachineGunFireDown();
        // 1050 is one kill short of the target, so a full second passes without a win.
        UImanager.targetacheved = 1050;
        f.Run(1);
        Assert.Null(f.Hud.StatusLine);
        Assert.Equal("21/22", f.Hud.ScoreLine);    // kills against the target in kills

        // While the machine gun is held the watcher looks once per shot, every half second.
        UImanager.targetacheved = 1100;
        f.Run(0.6);
        // Remembered now and compared at the end, to show that the countdown stood still through
        // the whole sequence.
        float atWin = UImanager.leveltime;
        Assert.Equal(Formshift.Game.Content.GameText.En(UImanager.CompleteText), f.Hud.StatusLine);
        Assert.False(f.Hud.MyCanvas!.ActiveSelf);
        Assert.False(f.Hud.machineActive);

        f.Run(3.0);
        Assert.Null(f.Hud.StatusLine);
        Assert.True(f.Hud.RobotAnim!.ActiveSelf);
        Assert.All(f.Cages, c => Assert.False(c.ActiveSelf)); // only RESCUE shows a cage
        f.Run(2);
        Assert.True(f.Hud.AdLoading!.ActiveSelf);
        f.Run(2);
        Assert.False(f.Hud.AdLoading.ActiveSelf); // the interstitial at 7.5 s takes the overlay down
        // 7.6 s have passed since the score was set (0.6 + 3 + 2 + 2): the ad overlay is gone but
        // the coins panel is not yet up. It must be there by 8.1 s.
        Assert.False(f.Hud.DoubleCoinsPanel!.ActiveSelf);
        f.Run(0.5);
        Assert.True(f.Hud.DoubleCoinsPanel.ActiveSelf);

        // The countdown stopped at the win: the completion screens take none of the player's time.
        Assert.Equal(atWin, UImanager.leveltime);
    }

    [Fact]
    public void Rescue_completion_reveals_exactly_the_cage_drawn_at_start()
    {
        using var f = new LevelFixture(mode: 0);
        f.Play();
        UImanager.targetacheved = 1100;
        // The cage is due about four seconds after the win, so none may show at 3.9 s and the
        // drawn one must show at 4.1 s.
        f.Run(3.9);
        Assert.All(f.Cages, c => Assert.False(c.ActiveSelf));
        f.Run(0.2);
        // Checks each cage, so a second cage appearing beside the drawn one would fail as well.
        for (int i = 0; i < f.Cages.Length; i++) Assert.Equal(i == f.Hud.RandomCage, f.Cages[i].ActiveSelf);
    }

    [Fact]
    public void Survival_never_completes_whatever_the_score()
    {
        using var f = new LevelFixture(mode: 2);
        f.Play();
        UImanager.targetacheved = 1_000_000;
        // Ten seconds is longer than the whole completion sequence takes in the other modes, so a
        // late start would be noticed too.
        f.Run(10);
        Assert.Null(f.Hud.StatusLine);
        Assert.False(f.Hud.completeBool);
        Assert.False(f.Hud.IsInvoking(nameof(UImanager.DoubleCoinsPanelShow)));
    }

    [Fact]
    public void Timeout_shows_revive_but_death_hides_it()
    {
        // The block disposes this fixture before the next is created, since both would otherwise
        // share UImanager's static state.
        using (var timeout = new LevelFixture())
        {
            timeout.Play();
            timeout.RunToTimeOut();
            Assert.Equal(Formshift.Game.Content.GameText.En(UImanager.FailText), timeout.Hud.StatusLine);
            Assert.True(timeout.Hud.ReviveBtn!.ActiveSelf);
            Assert.False(UImanager.PlayerDie);
        }
        using (var death = new LevelFixture())
        {
            death.Play();
            // Switched on beforehand, so that finding it off afterwards proves that death hides
            // it.
            death.Hud.ReviveBtn!.SetActive(true);
            death.Hud.Damage(101f);
            Assert.Equal(Formshift.Game.Content.GameText.En(UImanager.FailText), death.Hud.StatusLine);
            Assert.False(death.Hud.ReviveBtn.ActiveSelf);
            Assert.True(UImanager.PlayerDie);
            Assert.Equal(1, death.Platform.Vibrations);
        }
    }

    [Fact]
    public void Failure_panel_opens_four_seconds_after_the_timeout_and_freezes_time()
    {
        using var f = new LevelFixture();
        f.Play();
        f.RunToTimeOut();
        // Checks fall at 0.6, 3.6 and 4.1 s after the timeout: overlay up, overlay down with no
        // panel yet, then the panel with time frozen.
        f.Run(0.6);
        Assert.True(f.Hud.AdLoading!.ActiveSelf);
        f.Run(3.0);
        Assert.False(f.Hud.AdLoading.ActiveSelf);
        Assert.False(f.Hud.levelfailed!.ActiveSelf);
        f.Run(0.5);
        Assert.True(f.Hud.levelfailed.ActiveSelf);
        Assert.Null(f.Hud.StatusLine);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Revive_after_a_timeout_continues_with_about_26_seconds_and_full_power()
    {
        using var f = new LevelFixture();
        f.Play();
        // Leaves power at 60, so the 100 found after the revive must come from a refill.
        f.Hud.Damage(40f);
        f.RunToTimeOut();
        f.Run(5);
        Assert.True(f.Hud.levelfailed!.ActiveSelf);

        f.Hud.reviveClick();
        // The click merely records request 2 in the preferences. Revive, called next in place of a
        // finished video, does the work and sets the value back to 0.
        Assert.Equal(2, f.Rt.Prefs.GetInt(ProgressKeys.WatchVideo));
        f.Hud.Revive();

        Assert.InRange(UImanager.leveltime, 25.5f, 26.5f);
        Assert.Equal(100f, f.Hud.power);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Hud.levelfailed.ActiveSelf);
        Assert.True(f.Hud.MyCanvas!.ActiveSelf);
        Assert.Equal(0, f.Rt.Prefs.GetInt(ProgressKeys.WatchVideo));

        // A second time-out fails again.
        f.Run(27);
        Assert.Equal(Formshift.Game.Content.GameText.En(UImanager.FailText), f.Hud.StatusLine);
    }

    [Fact]
    public void Damage_of_100_from_full_leaves_the_player_alive_at_zero_and_the_next_hit_kills()
    {
        using var f = new LevelFixture();
        f.Play();
        // Exactly 100 brings power to 0, which is still alive; death needs a hit that takes it
        // below zero, as the 0.3 does next.
        f.Hud.Damage(100f);
        Assert.Equal(0f, f.Hud.power);
        Assert.False(UImanager.PlayerDie);
        Assert.Null(f.Hud.StatusLine);

        f.Hud.Damage(0.3f);
        Assert.True(UImanager.PlayerDie);
        Assert.True(f.Hud.IsInvoking(nameof(UImanager.LevelFailed)));
    }

    [Fact]
    public void An_outcome_once_decided_is_not_overturned()
    {
        // A kill landing while the player lies dead does not turn the level into a win.
        using (var f = new LevelFixture())
        {
            f.Play();
            f.Hud.Damage(200f);
            // Far above any target, so the one thing holding back a win is that the player is
            // already dead.
            UImanager.targetacheved = 10_000;
            f.Run(1);
            Assert.False(f.Hud.completeBool);
            Assert.Equal(Formshift.Game.Content.GameText.En(UImanager.FailText), f.Hud.StatusLine);
        }
        // Shots still in flight after a win do not kill, and the clock running out on the
        // completion screens does not fail the level.
        using (var f = new LevelFixture())
        {
            f.Play();
            UImanager.targetacheved = 1100;
            // With the machine gun not held, a single frame is enough for the win to be noticed.
            // The hit and the expiring clock must come after it.
            f.Rt.Step(1.0 / 60);
            f.Hud.Damage(200f);
            UImanager.leveltime = 0.01f;
            f.Run(1);
            Assert.False(UImanager.PlayerDie);
            Assert.False(f.Hud.Failecheck);
            Assert.False(f.Hud.IsInvoking(nameof(UImanager.LevelFailed)));
        }
    }

    [Fact]
    public void Next_wraps_past_the_last_level_and_every_fifth_press_returns_to_level_selection()
    {
        // Three targets mean levels 0 to 2, so from level 1 the presses give 2, 0, 1, 2, 0, 1.
        using var f = new LevelFixture(level: 1, targets: [10, 20, 30]);
        var scenes = new List<string>();
        int[] levels = new int[6];
        for (int press = 0; press < 6; press++)
        {
            UImanager.instance!.Next();
            f.Rt.Step(1.0 / 60);
            scenes.Add(SceneManager.ActiveSceneName);
            levels[press] = f.Rt.Prefs.GetInt(ProgressKeys.LevelNo(1));
            // The fifth press leaves for level selection. The level scene is loaded again so that
            // UImanager.instance exists for the sixth press.
            if (SceneManager.ActiveSceneName != LevelFixture.SceneName) f.Rt.Scenes.LoadNow(LevelFixture.SceneName);
            f.Rt.Step(1.0 / 60);
        }
        Assert.Equal([2, 0, 1, 2, 0, 1], levels);
        Assert.Equal(
            [LevelFixture.SceneName, LevelFixture.SceneName, LevelFixture.SceneName, LevelFixture.SceneName, "LevelSelection", LevelFixture.SceneName],
            scenes);
        // The counter is static and outlives scene loads; it starts over at the fifth press, and
        // the sixth makes it 1.
        Assert.Equal(1, UImanager.LevelSceneCounter);
    }

    [Fact]
    public void Pause_freezes_play_and_resume_restarts_it()
    {
        using var f = new LevelFixture();
        f.Play();
        f.Hud.pause();
        // Read after pausing, so even a single further tick of the clock would break the equality
        // below.
        float t = UImanager.leveltime;
        f.Run(2);
        Assert.Equal(t, UImanager.leveltime);
        Assert.True(f.Hud.PauseDialog!.ActiveSelf);
        f.Hud.Resume();
        f.Run(1);
        Assert.False(f.Hud.PauseDialog.ActiveSelf);
        Assert.True(UImanager.leveltime < t);
    }

    [Fact]
    public void Music_switch_is_remembered()
    {
        using var f = new LevelFixture();
        f.Hud.MusicMethod(0);
        Assert.Equal("Off", f.Rt.Prefs.GetString(ProgressKeys.MusicOn));
        f.Hud.MusicMethod(1);
        Assert.Equal("On", f.Rt.Prefs.GetString(ProgressKeys.MusicOn));
    }
}
