using Microsoft.Extensions.Logging;

namespace Formshift.Engine.Services;

public sealed class InitializationStatus
{
    internal InitializationStatus(IReadOnlyDictionary<AdFormat, bool> ready) { Ready = ready; }
    public IReadOnlyDictionary<AdFormat, bool> Ready { get; }
}

/// <summary>
/// The ad network client. Loads answer after <see cref="AdSettings.LatencySeconds"/> of real time and
/// are filled or refused as the settings say; full-window ads appear as <see cref="Showing"/> and banner
/// strips as <see cref="Banners"/>, which the UI draws and the player closes. All notifications arrive on
/// the main thread at the start of a frame. The ads themselves are used from the main thread; the app
/// state reports (<see cref="NotifyAppForeground"/>, <see cref="NotifyAppBackground"/>) may come from any.
/// </summary>
/// <summary>Where an ad network's pacing stands (see <see cref="AdsSdk.Pacing"/>).</summary>
public readonly record struct AdsPacing(double QuietLeft, double SinceCapped, long FillDraws);

public sealed class AdsSdk
{
    private readonly ServiceHub _hub;
    private readonly ILogger _log;
    private readonly RandomSource _fill;
    private readonly List<BannerView> _banners = new();

    internal AdsSdk(ServiceHub hub)
    {
        _hub = hub;
        _log = hub.Logger("AdsSdk");
        _fill = new RandomSource(hub.Runtime.Random.Seed ^ 0x5EED);
    }

    public AdSettings Settings => _hub.Settings.Ads;
    public bool IsInitialized { get; private set; }
    /// <summary>The screen the ads are laid out on, in pixels; the window keeps it current.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The full-window ad on screen, if any.</summary>
    public FullScreenAd? Showing { get; private set; }
    /// <summary>Every banner view created and not destroyed, on screen or not.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;
    /// <summary>Load requests made so far, by any format.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>The app moved to the foreground or the background.</summary>
    public event Action<AppState>? AppStateChanged;

    /// <summary>The running game's ad network.</summary>
    public static AdsSdk Current => ServiceHub.Current.Ads;

    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        _hub.After(0.1, () =>
        {
            IsInitialized = true;
            var status = new InitializationStatus(new Dictionary<AdFormat, bool>
            {
                [AdFormat.AppOpen] = true,
                [AdFormat.Banner] = true,
                [AdFormat.Interstitial] = true,
                [AdFormat.Rewarded] = true,
            });
            _hub.Raise(() => onComplete?.Invoke(status));
        });
    }

    /// <summary>The window gained focus. Safe from any thread.</summary>
    public void NotifyAppForeground() => NotifyAppState(AppState.Foreground);

    /// <summary>The window lost focus. Safe from any thread.</summary>
    public void NotifyAppBackground() => NotifyAppState(AppState.Background);

    public void NotifyAppState(AppState state) => _hub.Raise(() => AppStateChanged?.Invoke(state));

    // ---------------------------------------------------------------- for the ad objects

    internal void Raise(Action notification) => _hub.Raise(notification);

    internal ILogger Log => _log;

    /// <summary>Answers a load after the latency: null on fill, else the error.</summary>
    internal void StartLoad(AdFormat format, string adUnitId, Action<AdError?> done)
    {
        LoadRequests++;
        AdError? error = null;
        if (string.IsNullOrEmpty(adUnitId))
            error = new AdError(AdError.InternalError, "Invalid request: the ad unit identifier is empty.");
        else if (Array.Exists(Settings.ForceFailure, f => string.Equals(f, format.ToString(), StringComparison.OrdinalIgnoreCase)))
            error = new AdError(AdError.InternalError, "Request failed: " + format + " loads are set to fail.");
        else if (_fill.Value >= Settings.FillRate && Settings.FillRate < 1.0)
            error = new AdError(AdError.NoFill, "No fill.");
        _hub.After(Settings.LatencySeconds, () => done(error));
    }

    // Real seconds since the last ad the frequency cap counts (interstitials, app-open) was shown.
    private double _sinceCapped = double.PositiveInfinity;
    // Real seconds left in which no capped ad shows at all (a new player's first minutes).
    private double _quietLeft;

    /// <summary>
    /// Where the pacing stands: the quiet minutes left, the seconds since the last capped ad, and how many
    /// fill draws have been made. A level's recording keeps it, so its replay, which starts its run at the
    /// level, paces its ads as the run did then.
    /// </summary>
    public AdsPacing Pacing
    {
        get => new(_quietLeft, _sinceCapped, _fill.Draws);
        set
        {
            _quietLeft = value.QuietLeft;
            _sinceCapped = value.SinceCapped;
            _fill.Restore(_fill.Seed, value.FillDraws);
        }
    }

    /// <summary>
    /// This run is the player's first: no interstitial or app-open ad shows for the first
    /// <see cref="AdSettings.FirstRunQuietSeconds"/> of real time from now. Rewarded videos still do.
    /// </summary>
    public void BeginFirstRun() => _quietLeft = Settings.FirstRunQuietSeconds;

    /// <summary>Puts a full-window ad on screen, or says why it cannot be.</summary>

    internal AdError? Present(FullScreenAd overlay)
    {
        if (Showing != null) return new AdError(AdError.AlreadyShowing, "Another full-window ad is already showing.");
        if (!overlay.IsRewarded)
        {
            if (_quietLeft > 0)
                return new AdError(AdError.FrequencyCapped, "No full-window ad in a new player's first minutes.");
            if (_sinceCapped < Settings.MinSecondsBetweenFullWindowAds)
                return new AdError(AdError.FrequencyCapped, "A full-window ad was shown less than the frequency cap ago.");
            _sinceCapped = 0;
        }
        Showing = overlay;
        return null;
    }

    internal void Dismiss(FullScreenAd overlay)
    {
        if (Showing == overlay) Showing = null;
    }

    internal void AddBanner(BannerView b) => _banners.Add(b);
    internal void RemoveBanner(BannerView b) => _banners.Remove(b);

    internal AdValue ImpressionValue => new(Settings.PaidCurrency, Settings.PaidValueMicros);

    internal void Tick(float dt)
    {
        _sinceCapped += dt;
        _quietLeft = Math.Max(0.0, _quietLeft - dt);
        Showing?.Tick(dt, Settings.AutoClose);
    }
}
