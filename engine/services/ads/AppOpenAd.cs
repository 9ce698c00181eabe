/*
 * Carries one app-open ad from load to dismissal. Load asks AdsSdk for a fill and builds an
 * instance only when no error comes back; otherwise the callback gets null and the error. Show
 * offers a FullScreenAd overlay to the SDK's single full-window slot, and closing that overlay
 * runs OnClosed, which frees the slot before raising Dismissed.
 */
namespace Formshift.Engine.Services;

/// <summary>An app-open ad: loaded through <see cref="Load"/>, shown once, then spent.</summary>
public sealed class AppOpenAd
{
    private readonly AdsSdk _sdk;
    private bool _shown, _destroyed;

    private AppOpenAd(AdsSdk sdk, string adUnitId, ScreenOrientation orientation)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        Orientation = orientation;
    }

    public string AdUnitId { get; }
    public ScreenOrientation Orientation { get; }

    public event Action? Dismissed;
    public event Action<AdError>? FailedToPresent;
    public event Action? Presented;
    public event Action? ImpressionRecorded;
    public event Action<AdValue>? Paid;

    /// <summary>Requests an app-open ad; <paramref name="callback"/> gets the ad, or the load error.</summary>
    public static void Load(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        var sdk = AdsSdk.Current;
        sdk.StartLoad(AdFormat.AppOpen, adUnitId, error =>
        {
            var ad = error == null ? new AppOpenAd(sdk, adUnitId, orientation) : null;
            sdk.Raise(() => callback(ad, error));
        });
    }

    public bool CanShowAd() => !_shown && !_destroyed;

    public void Show()
    {
        if (!CanShowAd())
        {
            _sdk.Raise(() => FailedToPresent?.Invoke(new AdError(AdError.NotReady, "The ad has already been shown.")));
            return;
        }
        var overlay = new FullScreenAd(AdFormat.AppOpen, AdUnitId, 0, OnClosed, null);
        // Present refuses while another full-window ad is up or the frequency cap is still
        // running.
        var refused = _sdk.Present(overlay);
        if (refused != null)
        {
            _sdk.Raise(() => FailedToPresent?.Invoke(refused));
            return;
        }
        // Set only after Present accepts, so a refused ad keeps its one show and can be tried
        // again.
        _shown = true;
        var value = _sdk.ImpressionValue;
        _sdk.Raise(() =>
        {
            Presented?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(value);
        });
    }

    /// <summary>
    /// Only blocks later shows; an overlay already on screen stays and still raises Dismissed when
    /// closed.
    /// </summary>
    public void Destroy() => _destroyed = true;

    private void OnClosed(FullScreenAd overlay)
    {
        _sdk.Dismiss(overlay);
        _sdk.Raise(() => Dismissed?.Invoke());
    }
}
