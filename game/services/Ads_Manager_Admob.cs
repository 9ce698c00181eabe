using System.Collections;
using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Services;

/// <summary>
/// The game's only contact with the ad network. It owns one ad of each format, loads them in a staged
/// sequence when the first scene starts, keeps them loaded and offers show and hide operations. Where
/// banners and interstitials appear is decided by the remote placement gates; rewarded videos are asked
/// for by the screens that offer a reward, and the app-open ad shows at the first main-menu start of a run
/// and when the player comes back to the game on a menu (never over a level: the player could die under
/// an ad they never asked for).
/// </summary>
public partial class Ads_Manager_Admob : Behaviour
{
    /// <summary>Rewarded-video requests made so far (only logged).</summary>
    public int inc;
    public static Ads_Manager_Admob? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<Ads_Manager_Admob>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }
    /// <summary>Use the network's sample identifiers for every format instead of the game's own.</summary>
    public bool DevMode;
    // The game's identifiers at the ad network; left empty they come from the service settings.
    public string AppID = "";
    public string AppOpenID = "";
    public AppOpenAd? ad;
    public bool isShowingAd;
    public string BannerID = "";
    public string RectangleBannerID = "";
    public BannerView? bannerView;
    public BannerView? RectanglebannerView;
    public BannerType bannerType = BannerType.None;
    public BannerPosition bannerPosition = BannerPosition.Top;
    public RectangleBanner RectangleBannerType = RectangleBanner.None;
    public RectangleBannerPosition rectangleBannerPosition = RectangleBannerPosition.BottomLeft;
    public string IntersititialID = "";
    public InterstitialAd? interstitial;
    public string RewardedID = "";
    public RewardedAd? rewardedAd;
    /// <summary>The start-of-run app-open attempt has been made.</summary>
    public static bool OneTimeAppOpen
    {
        get => Run.GameRun.Current?.AppOpenTried ?? false;
        set => Run.GameRun.Running.AppOpenTried = value;
    }
    /// <summary>Scenes an app-open ad may come over when the player returns to the game: the menus.</summary>
    public string[] AppOpenScenes = [SceneNames.MainMenu, SceneNames.LevelSelection];

    private ILogger? _log;
    private AdsSdk? _sdk;
    private bool _listensToAppState;

    private ILogger Log => _log ??= Application.Logger(nameof(Ads_Manager_Admob));
    private AdsSdk Sdk => _sdk ??= AdsSdk.Current;

    /// <summary>An app-open ad is loaded.</summary>
    public bool IsAdAvailable => ad != null;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        var ids = ServiceHub.Current.Settings.Ads;
        if (AppID.Length == 0) AppID = Or(ids.AppId, SampleAdIds.AppId);
        if (AppOpenID.Length == 0) AppOpenID = Or(ids.AppOpenId, SampleAdIds.AppOpen);
        if (BannerID.Length == 0) BannerID = Or(ids.BannerId, SampleAdIds.Banner);
        if (RectangleBannerID.Length == 0) RectangleBannerID = Or(ids.RectangleBannerId, SampleAdIds.Banner);
        if (IntersititialID.Length == 0) IntersititialID = Or(ids.InterstitialId, SampleAdIds.Interstitial);
        if (RewardedID.Length == 0) RewardedID = Or(ids.RewardedId, SampleAdIds.Rewarded);
        if (DevMode)
        {
            AppID = SampleAdIds.AppId;
            AppOpenID = SampleAdIds.AppOpen;
            BannerID = SampleAdIds.Banner;
            // The network has no sample rectangle: it is a banner size.
            RectangleBannerID = SampleAdIds.Banner;
            IntersititialID = SampleAdIds.Interstitial;
            RewardedID = SampleAdIds.Rewarded;
        }
        if (!instance.IsLive()) instance = this;
        // A player who has not yet been past the splash is new: the network holds its interstitials back for a while.
        if (instance == this && SavedProgress.FirstTimeInGame == 0) Sdk.BeginFirstRun();
    }

    private static string Or(string value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;

    protected override void Start() => StartCoroutine(Initialization());

    protected override void OnDestroy()
    {
        if (_listensToAppState && _sdk != null) _sdk.AppStateChanged -= OnAppStateChanged;
        _listensToAppState = false;
        if (instance == this) instance = null;
    }

    /// <summary>The staged start-up: each format gets its own moment so the loads do not all land in one frame.</summary>
    private IEnumerator Initialization()
    {
        Sdk.Initialize(_ => { });
        yield return new WaitForSecondsRealtime(0.5f);
        LoadAd();
        if (!_listensToAppState)
        {
            Sdk.AppStateChanged += OnAppStateChanged;
            _listensToAppState = true;
        }
        yield return new WaitForSecondsRealtime(0.3f);
        RequestInterstitial();
        yield return new WaitForSecondsRealtime(0.3f);
        RequestRewardedAd();
        yield return new WaitForSecondsRealtime(0.3f);
        RequestBanner();
        if (RectangleBannerType == RectangleBanner.RectangleBanner)
        {
            RequestRectangleBanner();
            yield return new WaitForSecondsRealtime(0.3f);
            // Created hidden: it is on screen only while a caller shows it.
            RectangleBannerHide();
        }
    }

    // ---------------------------------------------------------------- app-open ad

    public void LoadAd()
    {
        AppOpenAd.Load(AppOpenID, ScreenOrientation.LandscapeLeft, AdRequest.Default, (loaded, error) =>
        {
            if (error != null || loaded == null)
            {
                // No retry: the next attempt comes with the next dismissal or failed presentation.
                Log.LogInformation("Failed to load the ad. (reason: {Reason})", error?.Message);
                return;
            }
            ad = loaded;
        });
    }

    public void ShowAdIfAvailable()
    {
        // An ad already handed to the network (its "presented" is on the way) is not shown twice.
        if (ad == null || isShowingAd || !ad.CanShowAd()) return;
        ad.Dismissed += HandleAdDidDismissFullScreenContent;
        ad.FailedToPresent += HandleAdFailedToPresentFullScreenContent;
        ad.Presented += HandleAdDidPresentFullScreenContent;
        ad.ImpressionRecorded += HandleAdDidRecordImpression;
        ad.Paid += HandlePaidEvent;
        ad.Show();
    }

    private void HandleAdDidDismissFullScreenContent()
    {
        Log.LogInformation("Closed app open ad");
        ad = null;
        isShowingAd = false;
        LoadAd();
    }

    private void HandleAdFailedToPresentFullScreenContent(AdError error)
    {
        Log.LogInformation("Failed to present the ad (reason: {Reason})", error.Message);
        ad = null;
        LoadAd();
    }

    private void HandleAdDidPresentFullScreenContent()
    {
        Log.LogInformation("Displayed app open ad");
        isShowingAd = true;
    }

    private void HandleAdDidRecordImpression() => Log.LogInformation("Recorded ad impression");

    private void HandlePaidEvent(AdValue value) =>
        Log.LogInformation("Received paid event. (currency: {Currency}, value: {Value}", value.CurrencyCode, value.Value);

    public void OnAppStateChanged(AppState state)
    {
        Log.LogInformation("App State is {State}", state);
        if (state == AppState.Foreground && Array.IndexOf(AppOpenScenes, SceneManager.ActiveSceneName) >= 0) ShowAdIfAvailable();
    }

    /// <summary>The main menu's first start in a run: one app-open attempt, whether or not an ad is loaded.</summary>
    public void ShowAppOpenOnStart()
    {
        if (OneTimeAppOpen) return;
        ShowAdIfAvailable();
        OneTimeAppOpen = true;
    }

    // ---------------------------------------------------------------- banners

    public void RequestBanner()
    {
        switch (bannerType)
        {
            case BannerType.SimpleBanner:
                BannerCreation(AdSize.Banner, ToAdPosition(bannerPosition));
                break;
            case BannerType.SmartBanner:
                BannerCreation(AdSize.SmartBanner, ToAdPosition(bannerPosition));
                break;
            case BannerType.AdaptiveBanner:
                // An adaptive banner spans the screen: it can only sit at the top or the bottom.
                if (bannerPosition == BannerPosition.Top) RequestAdaptiveBanner(AdPosition.Top);
                else if (bannerPosition == BannerPosition.Bottom) RequestAdaptiveBanner(AdPosition.Bottom);
                break;
        }
        // A new banner appears once loaded only if a screen's placement asked for it before it was made:
        // a level started early in the run does not get the menus' banner over its HUD a second later.
        if (!_bannerWanted) bannerView?.Hide();
    }

    // What the screens last asked of the banner, kept for a banner made after they asked. Nothing has
    // asked at first: a banner no placement switched on never shows (an offline first run has every switch off).
    private bool _bannerWanted;

    private void BannerCreation(AdSize size, AdPosition position)
    {
        bannerView?.Destroy();
        bannerView = new BannerView(BannerID, size, position);
        SubscribeBanner(bannerView);
        bannerView.LoadAd(AdRequest.Default);
    }

    private void RequestAdaptiveBanner(AdPosition position)
    {
        bannerView?.Destroy();
        var size = AdSize.AnchoredAdaptive(ScreenOrientation.LandscapeLeft, AdSize.FullWidth);
        var view = new BannerView(BannerID, size, position);
        bannerView = view;
        view.Loaded += () =>
        {
            Log.LogInformation("HandleAdLoaded event received");
            Log.LogInformation("Ad Height: {Height}, width: {Width}", view.GetHeightInPixels(), view.GetWidthInPixels());
        };
        view.FailedToLoad += e => Log.LogInformation("HandleFailedToReceiveAd event received with message: {Message}", e.Message);
        view.Opening += () => Log.LogInformation("HandleAdOpening event received");
        view.Closed += () => Log.LogInformation("HandleAdClosed event received");
        view.LoadAd(AdRequest.Default);
    }

    public void RequestRectangleBanner() =>
        RectangleBannerCreation(AdSize.MediumRectangle, ToAdPosition(rectangleBannerPosition));

    private void RectangleBannerCreation(AdSize size, AdPosition position)
    {
        RectanglebannerView?.Destroy();
        RectanglebannerView = new BannerView(RectangleBannerID, size, position);
        SubscribeBanner(RectanglebannerView);
        RectanglebannerView.LoadAd(AdRequest.Default);
    }

    private void SubscribeBanner(BannerView view)
    {
        view.Loaded += () => Log.LogInformation("HandleAdLoaded event received");
        view.FailedToLoad += e => Log.LogInformation("HandleFailedToReceiveAd event received with message: {Message}", e.Message);
        view.Opening += () => Log.LogInformation("HandleAdOpened event received");
        view.Closed += () => Log.LogInformation("HandleAdClosed event received");
    }

    public void BannerShow()
    {
        _bannerWanted = true;
        bannerView?.Show();
    }

    public void BannerHide()
    {
        _bannerWanted = false;
        bannerView?.Hide();
    }

    public void RectangleBannerShow() => RectanglebannerView?.Show();

    public void RectangleBannerHide() => RectanglebannerView?.Hide();

    internal static AdPosition ToAdPosition(BannerPosition p) => p switch
    {
        BannerPosition.Top => AdPosition.Top,
        BannerPosition.Bottom => AdPosition.Bottom,
        BannerPosition.TopLeft => AdPosition.TopLeft,
        BannerPosition.TopRight => AdPosition.TopRight,
        BannerPosition.BottomLeft => AdPosition.BottomLeft,
        _ => AdPosition.BottomRight,
    };

    internal static AdPosition ToAdPosition(RectangleBannerPosition p) => p switch
    {
        RectangleBannerPosition.TopLeft => AdPosition.TopLeft,
        RectangleBannerPosition.TopRight => AdPosition.TopRight,
        RectangleBannerPosition.BottomLeft => AdPosition.BottomLeft,
        _ => AdPosition.BottomRight,
    };

    // ---------------------------------------------------------------- interstitial

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        var unit = new InterstitialAd(IntersititialID);
        interstitial = unit;
        unit.Loaded += () => Log.LogInformation("HandleAdLoaded event received");
        unit.FailedToLoad += e =>
        {
            RequestInterstitial();
            Log.LogInformation("HandleFailedToReceiveAd event received with message: {Message}", e.Message);
        };
        unit.Opening += () => Log.LogInformation("HandleAdOpening event received");
        unit.Closed += () =>
        {
            RequestInterstitial();
            Log.LogInformation("HandleAdClosed event received");
        };
        unit.LoadAd(AdRequest.Default);
    }

    /// <summary>Shows the interstitial if it is loaded; otherwise asks for a new one and shows nothing this time.</summary>
    public void ShowAdmobIntersititial()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        else RequestInterstitial();
    }

    // ---------------------------------------------------------------- rewarded video

    public void RequestRewardedAd()
    {
        rewardedAd?.Destroy();
        var unit = new RewardedAd(RewardedID);
        rewardedAd = unit;
        unit.Loaded += () => Log.LogInformation("HandleRewardedAdLoaded event received");
        unit.FailedToLoad += e =>
        {
            RequestRewardedAd();
            Log.LogInformation("HandleRewardedAdFailedToLoad event received with message: {Message}", e.Message);
        };
        unit.Opening += () => Log.LogInformation("HandleRewardedAdOpening event received");
        unit.FailedToShow += e => Log.LogInformation("HandleRewardedAdFailedToShow event received with message: {Message}", e.Message);
        unit.UserEarnedReward += HandleUserEarnedReward;
        unit.Closed += () => Log.LogInformation("HandleRewardedAdClosed event received");
        unit.LoadAd(AdRequest.Default);
        inc++;
        Log.LogError("reward is calls: {Count}", inc);
    }

    /// <summary>
    /// Shows a loaded rewarded video for reward <paramref name="rewardCode"/>. With none loaded it asks for
    /// one and returns: nothing shows, nothing is granted, and the pending code stays as it was.
    /// </summary>
    public void ShowRewardedAd(int rewardCode)
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            RewardedData.RewardedIndex = rewardCode;
            rewardedAd.Show();
        }
        else
        {
            RequestRewardedAd();
        }
    }

    public void HandleUserEarnedReward(Reward reward)
    {
        RewardedData.RewardedFunction();
        RequestRewardedAd();
        Log.LogInformation("HandleRewardedAdRewarded event received for {Amount} {Type}", reward.Amount, reward.Type);
    }
}
