/*
 * Checks how a pending reward code is paid out, kept and cleared. The code lives in the static
 * RewardedData.RewardedIndex: showing a video sets it, RewardedFunction pays it into the saved
 * preferences, and a new run resets it. The first class calls RewardedFunction directly, the
 * second goes through a real level with its failed panel and video.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Services;

namespace Formshift.Game.Tests.Services;

public class RewardedDataTests
{
    /// <summary>
    /// Code 8 pays 2000 coins and goes back to 0; 42 and -1 pay nothing and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(42, 42, 0)]
    [InlineData(-1, -1, 0)]
    [InlineData(8, 0, 2000)]
    public void Earned_reward_grants_a_known_code_once_and_leaves_an_unknown_one_pending(int code, int after, int coinsAdded)
    {
        using var run = new ServiceTestRun();
        PlayerPrefs.SetInt(ProgressKeys.Earning, 500);
        RewardedData.RewardedIndex = code;
        RewardedData.RewardedFunction();
        // For code 8 the balance must stay at 500 + 2000 = 2500; paying twice would give 4500.
        RewardedData.RewardedFunction();                // a second report grants nothing more
        Assert.Equal(after, RewardedData.RewardedIndex);
        Assert.Equal(500 + coinsAdded, PlayerPrefs.GetInt(ProgressKeys.Earning));
    }

    [Fact]
    public void Level_skip_unlocks_one_more_level_of_the_current_mode()
    {
        using var run = new ServiceTestRun();
        PlayerPrefs.SetInt(ProgressKeys.ModeNo, 1);
        PlayerPrefs.SetInt(ProgressKeys.LevelUnlockNo(1), 4);
        RewardedData.RewardedIndex = 5;
        RewardedData.RewardedFunction();
        Assert.Equal(5, PlayerPrefs.GetInt(ProgressKeys.LevelUnlockNo(1)));
        // The other mode's counter must not move, as the skip applies to the mode stored in
        // ModeNo.
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.LevelUnlockNo(0)));
    }

    [Fact]
    public void Pending_code_lasts_the_run_and_a_new_run_starts_without_one()
    {
        using (new ServiceTestRun())
        {
            RewardedData rewarded = null!;
            Runtime.Current!.Scenes.Register("Other", _ => { });
            Runtime.Current.Scenes.Build(() => rewarded = new GameObject("Rewards").AddComponent<RewardedData>());
            RewardedData.RewardedIndex = 6;
            // Changing scene must destroy neither the component nor the code, since a video may be
            // asked for in one scene and paid in another.
            Runtime.Current.Scenes.LoadNow("Other");
            Assert.True(rewarded.IsLive());
            Assert.Equal(6, RewardedData.RewardedIndex);
        }
        // The first run is disposed by now, so the 6 can only be gone because the static was
        // reset.
        using var next = new ServiceTestRun();
        Assert.Equal(0, RewardedData.RewardedIndex);
    }
}

public class RewardedVideoInPlayTests
{
    [Fact]
    public void Revive_video_watched_on_the_frozen_failed_panel_brings_the_level_back()
    {
        using var f = new Formshift.Game.Tests.Level.LevelFixture();
        f.Rt.Scenes.Build(() => new GameObject("Ads").AddComponent<Ads_Manager_Admob>());
        f.Play();
        f.RunToTimeOut();
        f.Run(5);                                       // the failed panel freezes game time; ads load in real time
        Assert.True(f.Hud.levelfailed!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        f.Hud.reviveClick();
        var video = Engine.Services.AdsSdk.Current.Showing;
        Assert.NotNull(video);
        // Waits out what is left of the countdown, which goes on although game time stands at 0.
        f.Run(video!.CountdownRemaining + 0.2);
        video.Close();
        f.Run(0.1);

        Assert.False(f.Hud.levelfailed.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(100f, f.Hud.power);
        Assert.Equal(0, RewardedData.RewardedIndex);
        Assert.Equal(0, f.Rt.Prefs.GetInt(ProgressKeys.WatchVideo));
    }
}
