/*
 * Exercises the ads, remote configuration, analytics, messaging and settings services end to end,
 * along with the overlay that draws the ads. The Services helper builds a runtime and a service
 * hub over a temporary folder. A test then creates ads or calls the hub, and steps the runtime,
 * since loads, fetches, countdowns and many events are delivered as frames run. Ads and banners
 * are not handed the hub, so a Services object has to exist before they are made. Pixel positions
 * assume a 1280 x 720 window.
 */
using System.Numerics;
using System.Text.Json;
using Formshift.Engine.Services;

namespace Formshift.Engine.Tests.Services;

/// <summary>A run with the service stand-ins on short timings and a folder of its own for data and the "server".</summary>
internal sealed class Services : IDisposable
{
    /// <summary>
    /// Collects the log lines of the runtime and of the services, which the tests search for
    /// warnings.
    /// </summary>
    public readonly ListLogger Logs = new();
    public readonly string Dir = TestKit.TempDir();
    public readonly Runtime Rt;
    public readonly ServiceHub Hub;

    /// <summary>
    /// The order matters: before fills the folder first, so its files are there when the hub
    /// starts, and configure runs after the short timings, so a test can override them.
    /// </summary>
    public Services(Action<ServiceSettings>? configure = null, bool files = true, Action<string>? before = null)
    {
        before?.Invoke(Dir);
        // Relative names such as server.json are looked up from this folder, even when files is
        // false and the runtime gets no data folder.
        var s = new ServiceSettings { BaseDirectory = Dir };
        s.Ads.LatencySeconds = 0.2;
        s.Ads.RewardedCountdownSeconds = 1.0;
        s.RemoteConfig.FetchDelaySeconds = 0.2;
        s.RemoteConfig.ServerFile = "server.json";
        configure?.Invoke(s);
        // ThrowOnException lets an exception in a callback fail the test instead of ending in the
        // log. The fixed clock gives analytics records a time that can be compared literally.
        Rt = new Runtime(new RuntimeOptions
        {
            DataDir = files ? Dir : null,
            LoggerFactory = Logs.Factory,
            ThrowOnException = true,
            WallClock = () => new DateTime(2026, 5, 1, 9, 0, 0),
        });
        Hub = ServiceHub.Install(Rt, s);
    }

    public AdsSdk Ads => Hub.Ads;
    /// <summary>
    /// Filtered afresh on each read, so it reflects the log at that moment. Errors count as well as
    /// warnings, so a test expecting a single entry also rules out errors.
    /// </summary>
    public string[] Warnings => Logs.Lines.Where(l => l.StartsWith("Warning") || l.StartsWith("Error")).ToArray();

    public void Dispose()
    {
        // The runtime goes first, so that it is done with the folder before the folder is deleted.
        // An IOException during the delete is ignored, as a leftover temporary folder should not
        // fail a test.
        Rt.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

public class ServiceSettingsTests
{
    [Fact]
    public void Data_folder_file_overrides_single_values_of_the_shipped_one()
    {
        string shipped = TestKit.TempDir(), data = TestKit.TempDir();
        // The comment and the trailing comma are deliberate parts of the input: the reader has to
        // accept both.
        File.WriteAllText(Path.Combine(shipped, "services.json"), """
            { // shipped
              "Ads": { "BannerId": "b-1", "RewardedId": "r-1", "LatencySeconds": 2.5 },
              "Dependencies": { "Status": "UnavailableMissing" },
              "Links": { "GameStorePage": "https://store.example.com/app?id={0}" },
            }
            """);
        // Names just two of the values under Ads. BannerId and LatencySeconds must survive, which
        // shows that sections are merged value by value and not replaced whole.
        File.WriteAllText(Path.Combine(data, "services.json"), """{ "Ads": { "RewardedId": "r-player", "ForceFailure": ["Rewarded"] } }""");

        var s = ServiceSettings.Load(shipped, data);

        Assert.Equal(("b-1", "r-player", 2.5), (s.Ads.BannerId, s.Ads.RewardedId, s.Ads.LatencySeconds));
        Assert.Equal(["Rewarded"], s.Ads.ForceFailure);
        Assert.Equal(DependencyStatus.UnavailableMissing, s.Dependencies.Status);
        Assert.Equal("https://store.example.com/app?id=com.formshift.game", s.Links.GameStorePageFor("com.formshift.game"));
        // The server file's default name resolves against the shipped folder, not the data folder,
        // when both are given.
        Assert.Equal(Path.Combine(shipped, "remote_config.json"), s.Resolve(s.RemoteConfig.ServerFile));
    }

    /// <summary>
    /// Two ways to be unusable: text cut off in the middle, and valid JSON whose root is an array
    /// where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("{ \"Ads\": { \"BannerId\": ")]
    [InlineData("[1, 2]")]
    public void Unreadable_override_is_logged_once_and_the_shipped_values_stand(string broken)
    {
        string shipped = TestKit.TempDir(), data = TestKit.TempDir();
        File.WriteAllText(Path.Combine(shipped, "services.json"), """{ "Ads": { "BannerId": "b-1" } }""");
        File.WriteAllText(Path.Combine(data, "services.json"), broken);
        var logs = new ListLogger();

        var s = ServiceSettings.Load(shipped, data, logs.Factory.CreateLogger("Services"));

        Assert.Equal("b-1", s.Ads.BannerId);
        Assert.Single(logs.Lines, l => l.StartsWith("Warning"));
    }

    [Fact]
    public void No_files_at_all_give_working_defaults()
    {
        var s = ServiceSettings.Load(null, null);
        Assert.Equal(1.0, s.Ads.FillRate);
        Assert.Equal("analytics.jsonl", s.Analytics.FileName);
        Assert.Equal("", s.Ads.AppId);   // identifiers are never built in: the game falls back to the samples
    }
}

public class AdsSdkTests
{
    /// <summary>
    /// A setup name and the error message it must lead to; null means that the load succeeds.
    /// </summary>
    public static readonly TheoryData<string, string?> Outcomes = new()
    {
        { "fill", null },
        { "forced", "Request failed: Interstitial loads are set to fail." },
        { "nofill", "No fill." },
        { "noid", "Invalid request: the ad unit identifier is empty." },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Loads_answer_after_the_latency_as_the_settings_say(string setup, string? error)
    {
        using var s = new Services(c =>
        {
            // Written in lower case while the message says Interstitial, so the kind is matched
            // without regard to case.
            if (setup == "forced") c.Ads.ForceFailure = ["interstitial"];
            if (setup == "nofill") c.Ads.FillRate = 0;
        });
        var ad = new InterstitialAd(setup == "noid" ? "" : "unit");
        string? failed = null;
        bool loaded = false;
        ad.Loaded += () => loaded = true;
        ad.FailedToLoad += e => failed = e.Message;
        ad.LoadAd(AdRequest.Default);

        // The latency is 0.2 seconds: at 0.15 neither event may have come, and at 0.25 exactly one
        // of them has.
        s.Rt.RunSeconds(0.15);
        Assert.False(loaded || failed != null || ad.IsLoaded());
        s.Rt.RunSeconds(0.1);
        Assert.Equal(error, failed);
        // Loaded and FailedToLoad exclude each other: one is heard when no error is expected, the
        // other when one is.
        Assert.Equal(error == null, loaded);
        Assert.Equal(error == null, ad.IsLoaded());
    }

    /// <summary>
    /// Returns a rewarded ad that is ready to show, with its events written to the list in the
    /// order they arrive. The handlers are attached before the load, and 0.3 seconds outlasts the
    /// 0.2 second latency.
    /// </summary>
    private static RewardedAd LoadedVideo(Services s, List<string> events)
    {
        var ad = new RewardedAd("videos");
        ad.Opening += () => events.Add("opening");
        ad.UserEarnedReward += r => events.Add($"earned {r.Amount} {r.Type}");
        ad.Closed += () => events.Add("closed");
        ad.FailedToShow += e => events.Add("failed to show: " + e.Message);
        ad.Paid += v => events.Add($"paid {v.CurrencyCode} {v.Value}");
        ad.LoadAd(AdRequest.Default);
        s.Rt.RunSeconds(0.3);
        return ad;
    }

    [Fact]
    public void Rewarded_video_earns_only_once_its_countdown_has_run()
    {
        using var s = new Services();
        var events = new List<string>();
        LoadedVideo(s, events).Show();
        // Closes at 0.5 of a 1 second countdown, so the list below has no earned entry although
        // the showing is still paid.
        s.Rt.RunSeconds(0.5);
        s.Ads.Showing!.Close();
        // Closing is reported through the frame loop, so a few frames are run before the list is
        // compared.
        s.Rt.RunFrames(2);
        Assert.Equal(["opening", "paid USD 1200", "closed"], events);

        events.Clear();
        var second = LoadedVideo(s, events);
        // Gets a list of its own, so that its events do not mix with those of the second ad.
        var other = LoadedVideo(s, new List<string>());
        second.Show();
        second.Show();                                   // the one on screen is spent
        var refused = new List<string>();
        other.FailedToShow += e => refused.Add(e.Message);
        other.Show();                                    // one full-window ad at a time
        // Passes the 1 second countdown, after which the close label no longer warns of a lost
        // reward.
        s.Rt.RunSeconds(1.1);
        Assert.Equal("Close", s.Ads.Showing!.CloseLabel);
        s.Ads.Showing.Close();
        s.Rt.RunFrames(2);
        // The failure comes from the repeated Show and stands before the reward, because it is
        // raised while the countdown still runs. The reward is reported ahead of the close.
        Assert.Equal(["opening", "paid USD 1200", "failed to show: The ad is not loaded.", "earned 1 Reward", "closed"], events);
        Assert.Equal(["Another full-window ad is already showing."], refused);
        Assert.False(second.IsLoaded());
        Assert.True(other.IsLoaded());                   // a refused show does not spend the ad
    }

    [Fact]
    public void Auto_close_grants_the_reward_and_closes_without_the_player()
    {
        using var s = new Services(c => c.Ads.AutoClose = true);
        var events = new List<string>();
        LoadedVideo(s, events).Show();
        // Three frames are enough although the countdown is set to 1 second, so auto close does
        // not sit the countdown out.
        s.Rt.RunFrames(3);
        Assert.Null(s.Ads.Showing);
        Assert.Equal(["opening", "paid USD 1200", "earned 1 Reward", "closed"], events);
    }

    [Fact]
    public void Destroyed_ad_drops_its_pending_load_silently()
    {
        using var s = new Services();
        var ad = new InterstitialAd("unit");
        int heard = 0;
        ad.Loaded += () => heard++;
        ad.FailedToLoad += _ => heard++;
        ad.LoadAd(AdRequest.Default);
        // Destroys the ad while its load is still waiting out the latency. The half second that
        // follows goes well past the moment the answer was due.
        ad.Destroy();
        s.Rt.RunSeconds(0.5);
        Assert.Equal(0, heard);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void App_state_raised_on_another_thread_is_handled_on_the_main_thread_next_frame()
    {
        using var s = new Services();
        // Taken on the test's own thread, which is also the one that steps the runtime.
        int main = Environment.CurrentManagedThreadId;
        var heard = new List<(AppState, int)>();
        s.Ads.AppStateChanged += st => heard.Add((st, Environment.CurrentManagedThreadId));
        var t = new Thread(() => { s.Ads.NotifyAppBackground(); s.Ads.NotifyAppForeground(); });
        t.Start();
        // After the join both notifications have certainly been made, so an empty list proves they
        // were queued and not delivered on the other thread.
        t.Join();
        Assert.Empty(heard);
        s.Rt.RunFrames(1);
        // Both arrive in the one frame, in the order they were raised, on the stepping thread.
        Assert.Equal([(AppState.Background, main), (AppState.Foreground, main)], heard);
    }

    [Fact]
    public void Window_focus_changes_become_background_and_foreground_notifications()
    {
        using var s = new Services();
        var heard = new List<AppState>();
        s.Ads.AppStateChanged += heard.Add;
        // Losing the focus counts as going to the background and regaining it as coming back; both
        // are delivered with the next frame.
        AppLifecycle.ReportFocus(false);
        AppLifecycle.ReportFocus(true);
        s.Rt.RunFrames(1);
        Assert.Equal([AppState.Background, AppState.Foreground], heard);
    }

    /// <summary>
    /// The numbers follow from 1280 x 720. A 320 x 50 strip at the top right starts at 1280 - 320 =
    /// 960, and centred at the bottom at (1280 - 320) / 2 = 480 and 720 - 50 = 670. The smart and
    /// adaptive sizes take the full width, 50 and 90 high.
    /// </summary>
    [Theory]
    [InlineData(AdSizeKind.Standard, AdPosition.TopRight, 960, 0, 320, 50)]
    [InlineData(AdSizeKind.Standard, AdPosition.Bottom, 480, 670, 320, 50)]
    [InlineData(AdSizeKind.MediumRectangle, AdPosition.BottomLeft, 0, 470, 300, 250)]
    [InlineData(AdSizeKind.Smart, AdPosition.Top, 0, 0, 1280, 50)]
    [InlineData(AdSizeKind.AnchoredAdaptive, AdPosition.Bottom, 0, 630, 1280, 90)]
    public void Banner_strips_sit_at_their_positions_in_pixels(AdSizeKind kind, AdPosition position, int x, int y, int w, int h)
    {
        using var s = new Services();
        var size = kind switch
        {
            AdSizeKind.Standard => AdSize.Banner,
            AdSizeKind.MediumRectangle => AdSize.MediumRectangle,
            AdSizeKind.Smart => AdSize.SmartBanner,
            _ => AdSize.AnchoredAdaptive(ScreenOrientation.LandscapeLeft, AdSize.FullWidth),
        };
        var banner = new BannerView("strip", size, position);
        Assert.Equal(new PixelRect(x, y, w, h), banner.ScreenRect());
        Assert.Equal((w, h), ((int)banner.GetWidthInPixels(), (int)banner.GetHeightInPixels()));
    }
}

public class AdOverlayTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Where to press a control. It fails on an object that has no rectangle on screen, so run a
    /// frame or two after building or showing one.
    /// </summary>
    private static Vector2 CentreOf(GameObject go) => UiSystem.Current.ScreenRectOf(go)!.Value.Center;

    [Fact]
    public void Rewarded_video_shows_as_a_full_window_test_ad_whose_close_control_the_player_presses()
    {
        using var s = new Services();
        var ad = new RewardedAd("videos");
        bool earned = false, closed = false;
        ad.UserEarnedReward += _ => earned = true;
        ad.Closed += () => closed = true;
        ad.LoadAd(AdRequest.Default);
        s.Rt.RunSeconds(0.3);

        Button? gameButton = null;
        s.Rt.Scenes.Build(() =>
        {
            var canvas = new GameObject("Hud");
            canvas.AddComponent<Canvas>();
            // A button stretched over the whole window, so that a press leaking through the ad at
            // whatever point would reach it.
            var b = new GameObject("Fire", canvas.Transform);
            b.AddComponent<RectTransform>().Stretch();
            b.AddComponent<Image>();
            gameButton = b.AddComponent<Button>();
        });
        ad.Show();
        s.Rt.RunFrames(2);

        var ui = UiSystem.Current;
        var texts = new List<Text>();
        ui.FindTexts(texts);
        Assert.Contains(texts, t => t.Value == "Test ad");
        // Two frames into the 1 second countdown the text still reads 1, so the time left is
        // rounded up.
        Assert.Contains(texts, t => t.Value == "Reward in 1");
        var overlay = s.Hub.Overlay!;
        Assert.Equal("Skip (no reward)", overlay.CloseButton.Label);
        Assert.Null(ui.Focused);   // a stray Enter must not forfeit the reward
        Assert.Equal(typeof(AdOverlay), ui.HitTest(Screen / 2).hit!.GetComponentInParent<AdOverlay>()?.GetType());   // the game under it takes no press

        // Runs past the countdown: the same control is relabelled, and now it takes the focus.
        s.Rt.RunSeconds(1.1);
        Assert.Equal("Close", overlay.CloseButton.Label);
        Assert.Same(overlay.CloseButton, ui.Focused);   // earned: Enter or A closes it
        var at = CentreOf(overlay.CloseButton.GameObject);
        ui.PointerDown(at);
        ui.PointerUp(at);
        s.Rt.RunFrames(2);

        Assert.True(earned && closed);
        Assert.False(overlay.FullWindow.ActiveSelf);
        // The press landed on a point that the game's button covers too, so this shows that the ad
        // swallowed it.
        Assert.False(gameButton!.IsPressed);
        Assert.True(overlay.CloseButton.IsBoundTo(nameof(AdOverlay), nameof(AdOverlay.CloseAd)));
    }

    [Fact]
    public void An_interstitials_close_takes_the_focus_from_whatever_had_it()
    {
        using var s = new Services();
        var ad = new InterstitialAd("break");
        ad.LoadAd(AdRequest.Default);
        s.Rt.RunSeconds(0.3);
        var canvas = new GameObject("Hud");
        canvas.AddComponent<Canvas>();
        var b = new GameObject("Next", canvas.Transform);
        b.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80)));
        b.AddComponent<Image>();
        var next = b.AddComponent<Button>();
        // Lets the interface see the new button before it is asked to focus it.
        s.Rt.RunFrames(1);
        var ui = UiSystem.Current;
        Assert.True(ui.Focus(next));                     // the panel's button was picked, Enter still held, when the ad came
        Assert.True(ui.PressFocused());

        ad.Show();
        s.Rt.RunFrames(2);
        // Unlike a rewarded video, an interstitial has no reward to lose, so its close control
        // takes the focus at once, even from a button that is held down.
        Assert.Same(s.Hub.Overlay!.CloseButton, ui.Focused);
    }

    [Fact]
    public void Full_window_ads_show_again_after_scene_changes_with_their_card_and_close_control()
    {
        using var s = new Services();
        s.Rt.Scenes.Register("A", _ => new GameObject("Menu"));
        s.Rt.Scenes.Register("B", _ => new GameObject("Level"));
        s.Rt.Scenes.LoadNow("A");
        var ad = new InterstitialAd("between");
        int closes = 0;
        ad.Closed += () => closes++;

        // The run starts in scene A, so each of the three loads really changes the scene.
        foreach (var next in new[] { "B", "A", "B" })
        {
            // The same ad object is loaded again each round, since showing it spends the previous
            // load.
            ad.LoadAd(AdRequest.Default);
            s.Rt.RunSeconds(0.3);
            ad.Show();
            s.Rt.RunFrames(2);
            // Read again in each round, because a scene change lies between them. The card has to
            // be alive and active after that change, not just in the first scene.
            var overlay = s.Hub.Overlay!;
            Assert.True(overlay.FullWindow.IsAlive && overlay.FullWindow.ActiveInHierarchy, $"no card before loading {next}");
            var at = CentreOf(overlay.CloseButton.GameObject);
            UiSystem.Current.PointerDown(at);
            UiSystem.Current.PointerUp(at);
            s.Rt.RunFrames(2);
            Assert.Null(s.Ads.Showing);
            s.Rt.Scenes.LoadNow(next);
            s.Rt.RunFrames(1);
        }
        // One close per round: none was lost with a scene and none was reported twice.
        Assert.Equal(3, closes);
    }

    [Fact]
    public void Banner_strips_follow_their_banners_on_and_off_screen()
    {
        using var s = new Services();
        var top = new BannerView("top", AdSize.Banner, AdPosition.Top);
        var rect = new BannerView("rect", AdSize.MediumRectangle, AdPosition.BottomRight);
        top.LoadAd(AdRequest.Default);
        rect.LoadAd(AdRequest.Default);
        // Hidden before its load is answered. The load still completes, but no strip may appear
        // for it.
        rect.Hide();
        s.Rt.RunSeconds(0.3);

        var strips = s.Hub.Overlay!.BannerLayer.Transform;
        // Counts active children only, because a strip's object can remain under the layer while
        // its banner is hidden.
        var shown = Enumerable.Range(0, strips.ChildCount).Select(i => strips.GetChild(i).GameObject).Where(g => g.ActiveSelf).ToList();
        var only = Assert.Single(shown);
        Assert.Equal(new UiRect(480, 0, 320, 50), UiSystem.Current.ScreenRectOf(only));

        top.Hide();
        // Shown without a second load: the one answered while it was hidden is still good.
        rect.Show();
        s.Rt.RunFrames(1);
        shown = Enumerable.Range(0, strips.ChildCount).Select(i => strips.GetChild(i).GameObject).Where(g => g.ActiveSelf).ToList();
        // The bottom right corner for 300 x 250: 1280 - 300 = 980 and 720 - 250 = 470.
        Assert.Equal(new UiRect(980, 470, 300, 250), UiSystem.Current.ScreenRectOf(Assert.Single(shown)));
    }

    [Fact]
    public void The_controls_help_draws_over_a_banner_and_a_full_window_ad_over_the_help()
    {
        using var s = new Services();
        var rect = new BannerView("rect", AdSize.MediumRectangle, AdPosition.BottomLeft);
        rect.LoadAd(AdRequest.Default);
        var help = HelpOverlay.Create(Enumerable.Repeat(("F1", "show or hide the controls"), 13).ToArray());   // a window-high list
        s.Rt.RunSeconds(0.3);
        var strip = s.Hub.Overlay!.BannerLayer.Transform.GetChild(0).GameObject;
        Assert.True(strip.ActiveSelf);
        var ui = UiSystem.Current;
        // One point, at (150, 595), is tested three times below. Whatever the hit test finds there
        // is the topmost layer, which gives the order banner, help, full-window ad.
        var centre = ui.ScreenRectOf(strip)!.Value.Center;
        // The baseline: before the help opens, the banner is on top here, so the later results
        // come from the layering.
        Assert.True(ui.HitTest(centre).hit!.Transform.IsChildOf(strip.Transform));

        help.Toggle();                                 // the help lies over the rectangle's corner of the screen
        s.Rt.RunFrames(1);
        Assert.True(ui.HitTest(centre).hit!.Transform.IsChildOf(help.Transform));

        var ad = new InterstitialAd("full");
        ad.LoadAd(AdRequest.Default);
        s.Rt.RunSeconds(0.3);
        ad.Show();
        s.Rt.RunFrames(1);
        Assert.True(ui.HitTest(centre).hit!.Transform.IsChildOf(s.Hub.Overlay.Transform));
    }

    /// <summary>A bottom-left rectangle banner, loaded and on screen, and how many strips are drawn for it.</summary>
    private static (BannerView Ad, Func<int> Shown) BottomLeftRectangle(Services s)
    {
        var rect = new BannerView("rect", AdSize.MediumRectangle, AdPosition.BottomLeft);
        rect.LoadAd(AdRequest.Default);
        s.Rt.RunSeconds(0.3);
        var strips = s.Hub.Overlay!.BannerLayer.Transform;
        // Shown is a function and not a number, so a test can count again after later frames. The
        // rectangle covers x 0 to 300 and y 470 to 720, and the controls in the tests below are
        // placed to overlap it.
        return (rect, () => Enumerable.Range(0, strips.ChildCount).Count(i => strips.GetChild(i).GameObject.ActiveSelf));
    }

    [Fact]
    public void A_rectangle_waits_while_a_live_control_lies_under_it_and_shows_once_a_panel_covers_that_control()
    {
        using var s = new Services();
        var canvas = new GameObject("Hud");
        canvas.AddComponent<Canvas>();
        var stick = new GameObject("Stick", canvas.Transform);
        stick.AddComponent<RectTransform>(r => r.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 200)));
        stick.AddComponent<TouchJoystick>();
        // Called after the stick is built, so the rectangle meets the control from its first frame
        // on.
        var (rect, Shown) = BottomLeftRectangle(s);
        // IsOnScreen stays true while no strip is drawn. It tells what the banner was asked to do,
        // and the strip count tells what the player sees.
        Assert.True(rect.IsOnScreen);
        Assert.Equal(0, Shown());                       // the stick is live: the rectangle keeps off it

        var pause = new GameObject("PausePanel", canvas.Transform);   // a panel's backdrop over the whole HUD
        pause.AddComponent<RectTransform>(r => r.Stretch());
        pause.AddComponent<Image>();
        // Covering is worked out as frames run, so the strip appears one frame after the panel.
        s.Rt.RunFrames(1);
        Assert.Equal(1, Shown());
        s.Rt.RunFrames(2);
        Assert.Equal(1, Shown());                       // and stays: its own strip over the stick is no reason to go
        // The stick is uncovered again, and the strip has to go within a single frame, before it
        // can take touches meant for the stick.
        pause.SetActive(false);                        // play resumes: off it goes at once
        s.Rt.RunFrames(1);
        Assert.Equal(0, Shown());
    }

    [Fact]
    public void A_rectangle_waits_while_a_dialog_s_caption_in_sight_lies_under_it()
    {
        using var s = new Services();
        var canvas = new GameObject("Panels");
        canvas.AddComponent<Canvas>();
        var card = new GameObject("Card", canvas.Transform);                 // a pause card reaching into the corner
        card.AddComponent<RectTransform>(r => r.Place(new Vector2(0, 1), new Vector2(200, -100), new Vector2(400, 300)));
        card.AddComponent<Image>();
        var caption = new GameObject("MusicCaption", card.Transform);
        caption.AddComponent<RectTransform>(r => r.Place(new Vector2(0, 0), new Vector2(20, 200), new Vector2(140, 40)));
        caption.AddComponent<Text>(t => t.Value = "MUSIC");
        // This scene holds no control: the card and its caption are enough to keep the strip away.
        var (rect, Shown) = BottomLeftRectangle(s);
        Assert.True(rect.IsOnScreen);
        Assert.Equal(0, Shown());                       // the caption would go under the rectangle

        var cover = new GameObject("OtherDialog", canvas.Transform);      // out of sight under another dialog's backdrop
        cover.AddComponent<RectTransform>(r => r.Stretch());
        cover.AddComponent<Image>();
        // The cover is a later sibling of the card and so is drawn over it. With the caption out
        // of sight, the rectangle no longer hides anything and may show.
        s.Rt.RunFrames(1);
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void The_frequency_cap_holds_back_interstitials_and_app_open_ads_but_never_a_rewarded_video()
    {
        // Sixty seconds must pass between full-window ads. All three are loaded up front, so a
        // refusal below cannot come from a missing load.
        using var s = new Services(c => c.Ads.MinSecondsBetweenFullWindowAds = 60);
        var first = new InterstitialAd("a");
        var second = new InterstitialAd("b");
        var video = new RewardedAd("v");
        first.LoadAd(AdRequest.Default);
        second.LoadAd(AdRequest.Default);
        video.LoadAd(AdRequest.Default);
        s.Rt.RunSeconds(0.3);

        first.Show();
        Assert.NotNull(s.Ads.Showing);
        s.Ads.Showing!.Close();
        s.Rt.RunSeconds(10);
        second.Show();
        Assert.Null(s.Ads.Showing);                     // 10 s after the last one: held back ...
        Assert.True(second.IsLoaded());                 // ... and still loaded for the next break
        video.Show();
        Assert.True(s.Ads.Showing?.IsRewarded);          // the player asked for this one
        s.Ads.Showing!.Close();
        // 10 + 51 = 61 seconds after the first ad, but only 51 after the video. That the second ad
        // now shows proves that the video did not restart the wait.
        s.Rt.RunSeconds(51);
        second.Show();
        Assert.NotNull(s.Ads.Showing);
    }
}

public class RemoteConfigServiceTests
{
    [Fact]
    public void Fetch_replaces_the_held_values_and_keeps_them_for_the_next_run()
    {
        string dir = TestKit.TempDir();
        // Three forms of a value: GetBool takes the JSON true and the text "true" as true, and the
        // number 1 as false.
        File.WriteAllText(Path.Combine(dir, "remote_config_held.json"), """{ "A": true, "B": "true", "C": 1 }""");
        File.WriteAllText(Path.Combine(dir, "server.json"), """{ "A": false, "D": true }""");
        // Both files are copied in before the hub starts, as the held values have to be readable
        // before a fetch is made.
        using var s = new Services(before: d => { foreach (var f in Directory.GetFiles(dir)) File.Copy(f, Path.Combine(d, Path.GetFileName(f))); });
        var config = s.Hub.RemoteConfig;
        var responses = new List<ConfigResponse>();
        config.FetchCompleted += responses.Add;

        // Read before the fetch, so these values come from the held file.
        Assert.Equal((true, true, false), (config.AppConfig.GetBool("A"), config.AppConfig.GetBool("B"), config.AppConfig.GetBool("C")));
        config.FetchConfigs(new ValueTuple(), new ValueTuple());
        s.Rt.RunSeconds(0.3);

        Assert.Equal([new ConfigResponse(ConfigRequestStatus.Success, ConfigOrigin.Remote)], responses);
        Assert.False(config.AppConfig.GetBool("A"));
        // B is missing from the server's answer and is gone afterwards: the answer replaces the
        // held set and is not merged into it.
        Assert.False(config.AppConfig.HasKey("B"));
        using var held = JsonDocument.Parse(File.ReadAllText(Path.Combine(s.Dir, "remote_config_held.json")));
        Assert.True(held.RootElement.GetProperty("D").GetBoolean());
        // The held file is written through this temporary name, and a finished save leaves nothing
        // behind under it.
        Assert.False(File.Exists(Path.Combine(s.Dir, "remote_config_held.json.tmp")));
    }

    [Fact]
    public void Failed_fetch_still_completes_and_keeps_what_was_held()
    {
        // No server.json is written, and that is what makes the fetch fail.
        using var s = new Services(before: d => File.WriteAllText(Path.Combine(d, "remote_config_held.json"), """{ "A": true }"""));
        var responses = new List<ConfigResponse>();
        s.Hub.RemoteConfig.FetchCompleted += responses.Add;
        s.Hub.RemoteConfig.FetchConfigs(new ValueTuple(), new ValueTuple());
        s.Rt.RunSeconds(0.3);

        // Callers waiting on FetchCompleted are answered on failure too, and the origin tells them
        // that the values are the cached ones.
        Assert.Equal([new ConfigResponse(ConfigRequestStatus.Failed, ConfigOrigin.Cached)], responses);
        Assert.True(s.Hub.RemoteConfig.AppConfig.GetBool("A"));
        Assert.Single(s.Warnings);
    }
}

public class AnalyticsAndMessagingTests
{
    [Fact]
    public void Each_event_is_one_json_line_even_with_awkward_text()
    {
        using var s = new Services();
        s.Hub.Analytics.LogEvent("Star_5");
        // The quotes and the line break have to be escaped; written raw, the break would split the
        // record and give a third line.
        s.Hub.Analytics.LogEvent("Odd \"name\"\nhere", "Odd \"name\"\nhere", "Odd \"name\"\nhere");

        var lines = File.ReadAllLines(Path.Combine(s.Dir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        // The time is the fixed clock set by Services, and an event logged by name alone carries
        // no other fields.
        Assert.Equal("""{"time":"2026-05-01T09:00:00.000","name":"Star_5"}""", lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("Odd \"name\"\nhere", second.RootElement.GetProperty("value").GetString());
    }

    [Fact]
    public void A_run_without_a_data_folder_keeps_events_in_memory()
    {
        using var s = new Services(files: false);
        s.Hub.Analytics.LogEvent("Star_1");
        // A null path means that nothing goes to disk, so Sent is the one place left to find the
        // event.
        Assert.Null(s.Hub.Analytics.FilePath);
        Assert.Equal("Star_1", Assert.Single(s.Hub.Analytics.Sent).Name);
    }

    [Fact]
    public void Every_subscriber_gets_the_same_token_which_no_log_line_shows()
    {
        using var s = new Services();
        var tokens = new List<string>();
        s.Hub.Messaging.TokenReceived += (_, e) => tokens.Add(e.Token);
        s.Rt.RunSeconds(0.3);
        // Subscribes after the token has gone out and still gets it by the next frame.
        s.Hub.Messaging.TokenReceived += (_, e) => tokens.Add(e.Token);
        s.Rt.RunFrames(1);

        // Two entries, one per subscriber: the late one does not cause the first to be called
        // again.
        Assert.Equal(2, tokens.Count);
        Assert.Equal(tokens[0], tokens[1]);
        Assert.Equal(64, tokens[0].Length);
        // The token identifies an installation to the messaging service, so it has to stay out of
        // the log.
        Assert.DoesNotContain(s.Logs.Lines, l => l.Contains(tokens[0]));
    }
}
