/*
 * Drives the ad manager through a simulated ad service and checks what a player would see, what is
 * requested and what is logged. Each test opens a ServiceTestRun, adds the manager by loading a
 * scene, then moves engine time by hand with RunSeconds or RunFrames before looking at the
 * manager's fields, at the ad now showing and at the log. AddAdManager runs 2.5 s of start-up
 * unless ready is false, so tests about the start-up itself pass false and do their own timing.
 * Waits are built from the run's fixed timings: 0.2 s for a load to answer and 1 s for a rewarded
 * countdown. Log checks through Count compare whole messages, those through Entries take a
 * condition.
 */
using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Services;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Tests.Services;

public class AdManagerTests
{
    /// <summary>
    /// The order is the one IdsOf returns, and the values all differ, so an identifier that lands
    /// in the wrong field fails the comparison.
    /// </summary>
    private static readonly string[] EditorIds = ["my-app", "my-open", "my-banner", "my-rect", "my-inter", "my-reward"];

    /// <summary>
    /// Keeps the order of EditorIds and of the expected arrays, because the comparison goes element
    /// by element.
    /// </summary>
    private static string[] IdsOf(Ads_Manager_Admob m) =>
        [m.AppID, m.AppOpenID, m.BannerID, m.RectangleBannerID, m.IntersititialID, m.RewardedID];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DevMode_replaces_all_six_identifiers_with_samples_and_off_keeps_the_editor_values(bool devMode)
    {
        // No time is run in this test: the choice between samples and editor values has to be
        // complete when the scene load returns.
        using var run = new ServiceTestRun();
        var m = run.AddAdManager(a =>
        {
            // Set in the callback and not after AddAdManager, which returns only when the
            // identifiers have already been settled.
            a.DevMode = devMode;
            (a.AppID, a.AppOpenID, a.BannerID, a.RectangleBannerID, a.IntersititialID, a.RewardedID) =
                (EditorIds[0], EditorIds[1], EditorIds[2], EditorIds[3], EditorIds[4], EditorIds[5]);
        }, ready: false);

        // The banner sample stands in two places because the rectangle banner shares it.
        string[] expected = devMode
            ? [SampleAdIds.AppId, SampleAdIds.AppOpen, SampleAdIds.Banner, SampleAdIds.Banner, SampleAdIds.Interstitial, SampleAdIds.Rewarded]
            : EditorIds;
        Assert.Equal(expected, IdsOf(m));
        Assert.Same(m, Ads_Manager_Admob.instance);
    }

    [Fact]
    public void Identifiers_left_empty_come_from_the_settings_file()
    {
        // Three cases in one run: the interstitial is named only in the settings, the rewarded
        // identifier in both places, where the editor's value wins, and the app open one in
        // neither, which ends as the sample.
        using var run = new ServiceTestRun(s => { s.Ads.InterstitialId = "set-inter"; s.Ads.RewardedId = "set-reward"; });
        var m = run.AddAdManager(a => a.RewardedID = "editor-reward", ready: false);
        Assert.Equal("set-inter", m.IntersititialID);
        Assert.Equal("editor-reward", m.RewardedID);
        Assert.Equal(SampleAdIds.AppOpen, m.AppOpenID);
    }

    [Fact]
    public void Start_up_sequence_loads_every_format_in_stages_and_hides_the_rectangle()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager(a =>
        {
            a.bannerType = BannerType.SimpleBanner;
            a.RectangleBannerType = RectangleBanner.RectangleBanner;
        }, ready: false);

        run.Rt.RunSeconds(0.45);
        Assert.Equal(0, run.Hub.Ads.LoadRequests);          // nothing before the first 0.5 s
        // 1.35 s in all, just short of the 1.4 s at which the banners are made.
        run.Rt.RunSeconds(0.9);
        Assert.Null(m.bannerView);                           // banners come last, 1.4 s in
        // 2.55 s in all, which leaves the banners made at 1.4 s far more than the 0.2 s they need
        // to load.
        run.Rt.RunSeconds(1.2);

        Assert.True(m.IsAdAvailable);
        Assert.True(m.interstitial!.IsLoaded());
        Assert.True(m.rewardedAd!.IsLoaded());
        Assert.True(m.bannerView!.IsLoaded);
        Assert.False(m.bannerView.IsOnScreen);               // no placement has asked for it yet
        Assert.True(m.RectanglebannerView!.IsLoaded);
        Assert.False(m.RectanglebannerView.IsOnScreen);
        Assert.Equal(AdPosition.BottomLeft, m.RectanglebannerView.Position);
        // Compares the whole list of error lines, so any other error during start-up fails here
        // too.
        Assert.Equal(new[] { "reward is calls: 1" }, run.Logs.Lines(LogLevel.Error));
        Assert.Equal(1, run.Logs.Count("HandleRewardedAdLoaded event received"));
    }

    /// <summary>
    /// The adaptive rows show a banner made at the bottom but not at the two corners tried, while
    /// the smart banner is made at a corner as well.
    /// </summary>
    [Theory]
    [InlineData(BannerType.None, BannerPosition.Top, false)]
    [InlineData(BannerType.AdaptiveBanner, BannerPosition.TopLeft, false)]
    [InlineData(BannerType.AdaptiveBanner, BannerPosition.BottomRight, false)]
    [InlineData(BannerType.AdaptiveBanner, BannerPosition.Bottom, true)]
    [InlineData(BannerType.SmartBanner, BannerPosition.TopRight, true)]
    public void Banner_type_and_position_decide_whether_a_banner_exists(BannerType type, BannerPosition position, bool exists)
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager(a => { a.bannerType = type; a.bannerPosition = position; });
        var gates = run.AddRemoteConfig();
        run.Rt.RunSeconds(0.5);

        Assert.Equal(exists, m.bannerView != null);
        // Called in the rows without a banner too, so it must do nothing, and not throw, when
        // bannerView is null.
        m.BannerShow();                                        // as a gate whose switch is on does
        // Looks through the service's own banners, not the manager's field, so a banner the
        // manager lost track of would be noticed.
        Assert.Equal(exists, run.Hub.Ads.Banners.Any(b => b.IsOnScreen));
    }

    [Fact]
    public void A_banner_hidden_before_it_was_made_stays_hidden_until_a_screen_shows_it()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager(a => a.bannerType = BannerType.SimpleBanner, ready: false);
        // There is no view to hide yet, so the manager has to cope with a null bannerView here and
        // still bring the banner up hidden later.
        m.BannerHide();                                        // a level hides it before it exists
        run.Rt.RunSeconds(2.5);
        Assert.True(m.bannerView!.IsLoaded);
        Assert.False(m.bannerView.IsOnScreen);
        m.BannerShow();                                        // the next menu asks for it
        Assert.True(m.bannerView.IsOnScreen);
    }

    [Fact]
    public void Adaptive_banner_spans_the_screen_and_logs_its_size_when_loaded()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager(a => { a.bannerType = BannerType.AdaptiveBanner; a.bannerPosition = BannerPosition.Bottom; });
        var rect = m.bannerView!.ScreenRect();
        // The height is taken from the result, so only the placing is fixed: full width of a 1280
        // by 720 screen, with the lower edge on the screen's. A height of 90 would put the top at
        // 630.
        Assert.Equal(new PixelRect(0, 720 - rect.Height, 1280, rect.Height), rect);
        Assert.Contains($"Ad Height: {rect.Height}, width: 1280", run.Logs.Lines(LogLevel.Information));
    }

    [Fact]
    public void Foreground_shows_a_loaded_app_open_ad_once_and_not_again_while_it_shows()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager();
        // Kept to prove at the end that the ad loaded after the close is another object.
        var loaded = m.ad;

        run.Hub.Ads.NotifyAppForeground();
        // The notification is handled when frames run, not inside the call that raises it.
        run.Rt.RunFrames(3);
        var showing = run.Hub.Ads.Showing;
        Assert.Equal(AdFormat.AppOpen, showing?.Format);
        Assert.True(m.isShowingAd);

        // Leaving and coming back while the ad is up must neither replace it nor try to present it
        // a second time.
        run.Hub.Ads.NotifyAppBackground();
        run.Hub.Ads.NotifyAppForeground();
        run.Rt.RunFrames(3);
        Assert.Same(showing, run.Hub.Ads.Showing);
        Assert.Equal(1, run.Logs.Count("Displayed app open ad"));
        Assert.Equal(1, run.Logs.Count("Recorded ad impression"));
        Assert.Equal(1, run.Logs.Count("Received paid event. (currency: USD, value: 1200"));
        Assert.Equal(0, run.Entries(e => e.StartsWith("Failed to present")));
        // Both returns are logged though only the first showed an ad: the state change is still
        // received, and the second showing is what gets held back.
        Assert.Equal(2, run.Logs.Count("App State is Foreground"));
        Assert.Equal(1, run.Logs.Count("App State is Background"));

        showing!.Close();
        run.Rt.RunFrames(2);
        Assert.False(m.isShowingAd);
        Assert.Equal(1, run.Logs.Count("Closed app open ad"));
        // The reload starts with the close, so one latency plus a margin is enough for the next ad
        // to be there.
        run.Rt.RunSeconds(ServiceTestRun.Latency + 0.1);
        Assert.True(m.IsAdAvailable);
        Assert.NotSame(loaded, m.ad);
    }

    [Fact]
    public void Main_menu_start_and_foreground_in_the_same_frame_show_one_app_open_ad()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager();
        // Taken after start-up, so that the final count covers only what the two calls and the
        // close cause.
        int loads = run.Hub.Ads.LoadRequests;
        // No frame runs between this call and the next, so the second must be turned down before
        // any event of the first ad has been delivered.
        m.ShowAppOpenOnStart();
        m.OnAppStateChanged(AppState.Foreground);       // before the first one's "presented" has arrived
        run.Rt.RunFrames(2);
        run.Hub.Ads.Showing!.Close();
        run.Rt.RunSeconds(ServiceTestRun.Latency + 0.1);

        Assert.Equal(1, run.Logs.Count("Displayed app open ad"));
        Assert.Equal(0, run.Entries(e => e.StartsWith("Failed to present")));
        Assert.Equal(loads + 1, run.Hub.Ads.LoadRequests);   // one reload after the dismissal
        Assert.True(m.IsAdAvailable);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu, true)]
    [InlineData(SceneNames.LevelSelection, true)]
    [InlineData(SceneNames.MissionGamePlay, false)]
    [InlineData(SceneNames.CutScene, false)]
    public void Coming_back_to_the_game_brings_an_app_open_ad_on_a_menu_and_never_over_a_level(string scene, bool shown)
    {
        using var run = new ServiceTestRun();
        run.AddAdManager(scene: scene);
        // Goes through the engine's focus report instead of the ad service's notification, which
        // covers the path from the window to the manager.
        AppLifecycle.ReportFocus(false);
        AppLifecycle.ReportFocus(true);
        run.Rt.RunFrames(3);
        Assert.Equal(shown, run.Hub.Ads.Showing?.Format == AdFormat.AppOpen);
        // Holds for the level scenes as well: the return is noticed there and only the ad is
        // withheld.
        Assert.Equal(1, run.Logs.Count("App State is Foreground"));
    }

    [Theory]
    [InlineData(0, true)]     // a new player: nothing for the first five minutes
    [InlineData(1, false)]    // a returning one
    public void A_new_players_first_minutes_show_no_interstitial_or_app_open_ad_but_a_video_they_ask_for(int beenBefore, bool quiet)
    {
        using var run = new ServiceTestRun(s => s.Ads.FirstRunQuietSeconds = 300);
        // Written before the manager is added, so the value is in place when start-up runs.
        run.Rt.Prefs.SetInt(ProgressKeys.FirstTimeInGame, beenBefore);
        var m = run.AddAdManager();

        m.ShowAdmobIntersititial();
        // With nothing showing the comparison with null is false, which is what a quiet run
        // expects.
        Assert.Equal(!quiet, run.Hub.Ads.Showing?.Format == AdFormat.Interstitial);
        run.Hub.Ads.Showing?.Close();
        run.Rt.RunFrames(2);
        // A video the player asks for is exempt from the quiet time, so it shows in both rows.
        m.ShowRewardedAd(3);
        Assert.True(run.Hub.Ads.Showing?.IsRewarded);
        run.Hub.Ads.Showing!.Close();

        // Together with the 2.5 s of start-up this passes the 300 s limit for the new player, and
        // gives the returning one time to load a new interstitial after the first was closed.
        run.Rt.RunSeconds(300);
        m.ShowAdmobIntersititial();
        Assert.Equal(AdFormat.Interstitial, run.Hub.Ads.Showing?.Format);
    }

    [Fact]
    public void Foreground_without_a_loaded_app_open_ad_shows_nothing()
    {
        using var run = new ServiceTestRun(s => s.Ads.ForceFailure = ["AppOpen"]);
        var m = run.AddAdManager();
        // Matched by its beginning, as the reason that follows is not part of the check.
        Assert.Equal(1, run.Entries(e => e.StartsWith("Failed to load the ad. (reason: ")));

        run.Hub.Ads.NotifyAppForeground();
        // Five times the load latency, so a retry would have failed and been logged by now, making
        // the count below 2.
        run.Rt.RunSeconds(1.0);
        Assert.Null(run.Hub.Ads.Showing);
        Assert.False(m.IsAdAvailable);
        Assert.Equal(1, run.Entries(e => e.StartsWith("Failed to load the ad.")));   // no retry
    }

    [Fact]
    public void Main_menu_start_makes_one_app_open_attempt_per_run_even_when_none_was_loaded()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager(ready: false);
        m.ShowAppOpenOnStart();                      // nothing loaded yet: the attempt is spent
        // The flag is static and outlives the manager, so other tests that show an ad on a
        // main-menu start rely on a new run beginning with it cleared.
        Assert.True(Ads_Manager_Admob.OneTimeAppOpen);

        run.Rt.RunSeconds(2.5);
        Assert.True(m.IsAdAvailable);
        // An ad is loaded this time, so only the spent attempt can be the reason that nothing
        // shows.
        m.ShowAppOpenOnStart();                      // second main-menu start
        run.Rt.RunFrames(3);
        Assert.Null(run.Hub.Ads.Showing);
    }

    [Fact]
    public void Main_menu_start_shows_a_loaded_app_open_ad()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager();
        m.ShowAppOpenOnStart();
        run.Rt.RunFrames(2);
        Assert.Equal(AdFormat.AppOpen, run.Hub.Ads.Showing?.Format);
    }

    [Fact]
    public void Rewarded_video_closed_before_its_reward_grants_nothing_and_keeps_the_code()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager();
        PlayerPrefs.SetInt(ProgressKeys.Earning, 100);

        m.ShowRewardedAd(8);
        Assert.Equal(8, RewardedData.RewardedIndex);
        var video = run.Hub.Ads.Showing!;
        Assert.Equal("Skip (no reward)", video.CloseLabel);
        // Half of the 1 s countdown, so the reward has not been earned when the video closes.
        run.Rt.RunSeconds(ServiceTestRun.Countdown / 2);
        video.Close();
        // Runs well past the moment the countdown would have ended, to catch a reward that arrives
        // after the close.
        run.Rt.RunSeconds(ServiceTestRun.Countdown * 2);

        Assert.Equal(100, PlayerPrefs.GetInt(ProgressKeys.Earning));
        // Only a granted reward clears the code, so it stays until another video overwrites it.
        Assert.Equal(8, RewardedData.RewardedIndex);
        Assert.Equal(1, run.Logs.Count("HandleRewardedAdClosed event received"));
        Assert.Equal(0, run.Entries(e => e.StartsWith("HandleRewardedAdRewarded")));
    }

    [Fact]
    public void Two_videos_in_a_row_grant_only_the_second_code()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager();
        PlayerPrefs.SetInt(ProgressKeys.ModeNo, 1);
        // A known starting level, so that a wrongly granted skip would show as 5 at the end.
        PlayerPrefs.SetInt(ProgressKeys.LevelUnlockNo(1), 4);

        m.ShowRewardedAd(5);                            // skip a level...
        run.Rt.RunFrames(2);
        run.Hub.Ads.Showing!.Close();                   // ...closed before the reward
        run.Rt.RunFrames(2);

        // A close without a reward does not load the next video, so this press finds none and must
        // leave the code at 5: the code changes only when a video really shows.
        m.ShowRewardedAd(8);                            // the spent video is not ready: this only asks for a new one
        Assert.Equal(5, RewardedData.RewardedIndex);
        Assert.Null(run.Hub.Ads.Showing);
        run.Rt.RunSeconds(ServiceTestRun.Latency + 0.1);

        m.ShowRewardedAd(8);                            // chest coins, watched to the end
        var video = run.Hub.Ads.Showing!;
        // 1.1 s against a countdown of 1 s, so the reward is earned before the close.
        run.Rt.RunSeconds(ServiceTestRun.Countdown + 0.1);
        Assert.Equal("Close", video.CloseLabel);
        video.Close();
        run.Rt.RunFrames(2);

        // The run began without coins, so 2000 is the grant of code 8 alone; the level still at 4
        // shows that code 5 was overwritten and not paid as well.
        Assert.Equal(2000, PlayerPrefs.GetInt(ProgressKeys.Earning));
        Assert.Equal(4, PlayerPrefs.GetInt(ProgressKeys.LevelUnlockNo(1)));
        Assert.Equal(0, RewardedData.RewardedIndex);
        Assert.Equal(1, run.Logs.Count("HandleRewardedAdRewarded event received for 1 Reward"));
        Assert.True(run.Hub.Ads.Showing == null);
        run.Rt.RunSeconds(ServiceTestRun.Latency + 0.1);
        Assert.True(m.rewardedAd!.IsLoaded());          // the next video was asked for on the reward
    }

    [Fact]
    public void Reward_button_before_the_first_video_is_requested_only_requests_one()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager(ready: false);
        // Set to something other than the requested 1, so that an overwrite would be seen.
        RewardedData.RewardedIndex = 3;
        m.ShowRewardedAd(1);
        Assert.Equal(3, RewardedData.RewardedIndex);
        Assert.NotNull(m.rewardedAd);
        // inc goes up with each rewarded request; no time has run, so start-up has not added its
        // own.
        Assert.Equal(1, m.inc);
        run.Rt.RunFrames(2);
        Assert.Null(run.Hub.Ads.Showing);
    }

    [Fact]
    public void Failed_interstitial_and_rewarded_loads_are_requested_again_every_time()
    {
        using var run = new ServiceTestRun(s => s.Ads.ForceFailure = ["Interstitial", "Rewarded"]);
        var m = run.AddAdManager(ready: false);
        // 1.1 s for start-up to reach its requests, three failed answers of 0.2 s and a small
        // margin: 1.75 s. The counts below are ranges because the exact number depends on how
        // requests fall on frames.
        run.Rt.RunSeconds(1.1 + 3 * ServiceTestRun.Latency + 0.05);

        int interFailures = run.Logs.Count("HandleFailedToReceiveAd event received with message: Request failed: Interstitial loads are set to fail.");
        int rewardFailures = run.Logs.Count("HandleRewardedAdFailedToLoad event received with message: Request failed: Rewarded loads are set to fail.");
        Assert.InRange(interFailures, 3, 5);
        Assert.InRange(rewardFailures, 2, 4);
        // Each failure leads straight to a new request, so one is still waiting for its answer: 3
        // failures mean 4 requests.
        Assert.Equal(rewardFailures + 1, m.inc);
        Assert.Equal($"reward is calls: {m.inc}", run.Logs.Lines(LogLevel.Error).Last());
    }

    [Fact]
    public void Interstitial_gate_while_loading_shows_nothing_and_replaces_the_pending_load()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager();
        // Must be on disk before the remote config manager is added, as its fetch reads this file.
        run.WriteServer("""{ "Int_Home": true }""");
        var gates = run.AddRemoteConfig();
        run.Rt.RunSeconds(ServiceTestRun.FetchDelay + 0.1);
        Assert.True(gates.Inter_Home);

        // Start-up has already loaded an interstitial; asking again puts the manager back into the
        // state of waiting for one.
        m.RequestInterstitial();
        var pending = m.interstitial!;
        int loadedBefore = run.Logs.Count("HandleAdLoaded event received");
        gates.Show_Admob_Interstitial_Home();

        Assert.Null(run.Hub.Ads.Showing);
        Assert.NotSame(pending, m.interstitial);
        // A destroyed request must not answer later, or the count below would rise by 2 instead of
        // 1.
        Assert.True(pending.IsDestroyed);
        run.Rt.RunSeconds(ServiceTestRun.Latency + 0.1);
        Assert.Equal(loadedBefore + 1, run.Logs.Count("HandleAdLoaded event received"));   // only the new one answers

        // The same gate now finds a loaded ad and shows it.
        gates.Show_Admob_Interstitial_Home();
        var shown = run.Hub.Ads.Showing!;
        Assert.Equal(AdFormat.Interstitial, shown.Format);
        shown.Close();
        run.Rt.RunFrames(2);
        Assert.Equal(1, run.Logs.Count("HandleAdClosed event received"));
        run.Rt.RunSeconds(ServiceTestRun.Latency + 0.1);
        Assert.True(m.interstitial!.IsLoaded());       // a new one after every close
    }

    [Fact]
    public void Notifications_reach_the_manager_on_the_main_thread_whatever_thread_raised_them()
    {
        using var run = new ServiceTestRun();
        var m = run.AddAdManager();
        var other = new Thread(run.Hub.Ads.NotifyAppForeground);
        other.Start();
        // Waits until the notification call has returned, so the null check cannot pass merely
        // because the thread had not run yet.
        other.Join();
        Assert.Null(run.Hub.Ads.Showing);               // not handled on the raising thread
        run.Rt.RunFrames(1);
        Assert.Equal(AdFormat.AppOpen, run.Hub.Ads.Showing?.Format);
    }
}

internal static class ServiceTestRunExtensions
{
    /// <summary>
    /// Counts by condition over all levels and categories, for messages whose ending varies;
    /// LogCapture.Count needs the full text.
    /// </summary>
    public static int Entries(this ServiceTestRun run, Func<string, bool> match) =>
        run.Logs.Entries.Count(e => match(e.Message));
}
