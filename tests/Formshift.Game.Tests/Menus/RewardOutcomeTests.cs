/*
 * Checks what each rewarded video gives once it has been watched. Grant puts a reward code in the
 * static RewardedData.RewardedIndex and calls RewardedFunction, which pays the reward and sets the
 * code back to zero. The results are read from the runtime's preferences and, where a
 * LevelSelectionRun is open, from the selection screen, which must change without being reloaded.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Services;
using static Formshift.Game.Menus.LevelButtonState;

namespace Formshift.Game.Tests.Menus;

public class RewardOutcomeTests
{
    /// <summary>
    /// Stands in for a finished video. The code has to be set before the call, and the zero
    /// afterwards means the same reward cannot be paid again by a leftover code.
    /// </summary>
    private static void Grant(int code)
    {
        RewardedData.RewardedIndex = code;
        RewardedData.RewardedFunction();
        Assert.Equal(0, RewardedData.RewardedIndex);
    }

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(8, 2000)]
    public void Coin_rewards_add_exactly_their_amount(int code, int amount)
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        // A starting balance other than zero tells adding from overwriting: 345 becomes 1345 for
        // code 1 and 2345 for code 8.
        rt.Prefs.SetInt(ProgressKeys.Earning, 345);
        rt.Prefs.SetInt(ProgressKeys.WatchVideo, 1);
        Grant(code);
        Assert.Equal(345 + amount, rt.Prefs.GetInt(ProgressKeys.Earning));
    }

    [Fact]
    public void A_robot_needing_three_videos_is_unlocked_by_the_third_and_its_counter_stays_at_two()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        const int robot = 2;
        // Guards the premise: the steps below only make sense while this robot needs three videos.
        Assert.Equal(3, RobotUnlockVideos.For(robot));
        // The reward carries no robot number, so the selected player decides whose counter goes
        // up.
        rt.Prefs.SetInt(ProgressKeys.SelectedPlayer, robot);

        Grant(4);
        Assert.Equal(1, rt.Prefs.GetInt(ProgressKeys.WatchVRPP(robot)));
        Grant(4);
        Assert.Equal(2, rt.Prefs.GetInt(ProgressKeys.WatchVRPP(robot)));
        Assert.False(SavedProgress.IsPurchased(robot));
        Grant(4);
        Assert.True(SavedProgress.IsPurchased(robot));
        // The third video unlocks the robot instead of counting, so the counter goes 1, 2, 2.
        Assert.Equal(2, rt.Prefs.GetInt(ProgressKeys.WatchVRPP(robot)));
    }

    [Fact]
    public void Skipping_a_level_opens_the_next_one_and_the_grid_shows_it_at_once()
    {
        // With 4 stored, level 5 is the current one and level 6 the next; storing 5 moves both on
        // by one.
        using var run = new LevelSelectionRun(p => { p.SetInt(ProgressKeys.ModeNo, 1); p.SetInt(ProgressKeys.LevelUnlockNo(1), 4); });
        Assert.Equal(Next, run.Shown(6));
        Grant(5);
        // Reading by the literal name also pins the key under which players' progress is stored.
        Assert.Equal(5, run.Rt.Prefs.GetInt("LevelUnlockNo1"));
        Assert.Equal(Completed, run.Shown(5));
        Assert.Equal(Current, run.Shown(6));
        Assert.Equal(Next, run.Shown(7));
    }

    [Theory]
    [InlineData(6, ProgressKeys.WVRMUL_Resuce)]
    [InlineData(7, ProgressKeys.WVRMUL_Survival)]
    public void The_second_mode_video_unlocks_the_mode_at_once_and_later_videos_change_nothing(int code, string key)
    {
        // One video is already counted, so the first grant below is the second video.
        using var run = new LevelSelectionRun(p => p.SetInt(key, 1));
        var s = run.Selection;
        var (button, overlay, text) = code == 6 ? (s.Modes[0], s.RecuseML!, s.RescueM_T!) : (s.Modes[2], s.SurvivalML!, s.SurvivalM_T!);
        Assert.False(button.ActiveSelf);
        // The text counts videos still to watch: 2 - 1 = 1 here, then 0 once the mode is open.
        Assert.Equal("1", text.Value);

        Grant(code);
        Assert.Equal(2, run.Rt.Prefs.GetInt(key));
        Assert.True(button.ActiveSelf);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal("0", text.Value);

        Grant(code);
        Assert.Equal(2, run.Rt.Prefs.GetInt(key));
        Assert.True(button.ActiveSelf);
    }
}
