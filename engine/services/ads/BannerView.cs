/*
 * Holds the state of one banner strip and computes where it lies on the screen. The constructor
 * registers the view with AdsSdk, which lists it until Destroy, so a hidden or unloaded strip
 * stays listed. LoadAd sets the loaded state when the SDK answers, and IsOnScreen combines that
 * with the hidden and destroyed flags. Size and place are worked out from the SDK's current screen
 * size at each call, so they follow a resized window.
 */
namespace Formshift.Engine.Services;

/// <summary>
/// A banner strip at a screen position. It appears once loaded unless hidden; <see cref="Show"/> and
/// <see cref="Hide"/> only change whether it is drawn.
/// </summary>
public sealed class BannerView
{
    private readonly AdsSdk _sdk;
    /// <summary>
    /// Number of the latest load. Each answer carries the number it started with and is dropped if
    /// this has moved on, which Destroy also causes.
    /// </summary>
    private int _loadGeneration;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        _sdk = AdsSdk.Current;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        _sdk.AddBanner(this);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsLoading { get; private set; }
    public bool IsHidden { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Drawn on screen: loaded, not hidden, not destroyed.</summary>
    public bool IsOnScreen => IsLoaded && !IsHidden && !IsDestroyed;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<AdValue>? Paid;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A call during a pending load is ignored, not queued. A banner that is already loaded may
        // load again.
        if (IsDestroyed || IsLoading) return;
        IsLoading = true;
        int generation = ++_loadGeneration;
        _sdk.StartLoad(AdFormat.Banner, AdUnitId, error =>
        {
            if (IsDestroyed || generation != _loadGeneration) return;
            IsLoading = false;
            // Never reset on an error, so a failed reload leaves the earlier ad on screen.
            if (error == null) IsLoaded = true;
            var value = _sdk.ImpressionValue;
            _sdk.Raise(() =>
            {
                if (error != null) { FailedToLoad?.Invoke(error); return; }
                Loaded?.Invoke();
                Paid?.Invoke(value);
            });
        });
    }

    public void Show() { if (!IsDestroyed) IsHidden = false; }

    /// <summary>
    /// Hiding before the answer arrives holds: the ad loads but stays off screen until Show.
    /// </summary>
    public void Hide() { if (!IsDestroyed) IsHidden = true; }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoading = false;
        _loadGeneration++;
        _sdk.RemoveBanner(this);
    }

    public float GetHeightInPixels() => PixelSize().Height;

    public float GetWidthInPixels() => PixelSize().Width;

    /// <summary>The player clicked the strip: the ad's page opens and is closed again.</summary>
    public void Click()
    {
        if (!IsOnScreen) return;
        // One notification carries both events, so Opening handlers run just before Closed
        // handlers.
        _sdk.Raise(() =>
        {
            Opening?.Invoke();
            Closed?.Invoke();
        });
    }

    /// <summary>The strip's place on the screen, in pixels from the top-left corner.</summary>
    public PixelRect ScreenRect()
    {
        var (w, h) = PixelSize();
        int sw = _sdk.ScreenWidth, sh = _sdk.ScreenHeight;
        // On a 1280x720 screen a 320x50 banner gets centreX (1280 - 320) / 2 = 480; Bottom puts it
        // at y 670 and Center at y 335.
        int centreX = (sw - w) / 2;
        return Position switch
        {
            AdPosition.Top => new PixelRect(centreX, 0, w, h),
            AdPosition.Bottom => new PixelRect(centreX, sh - h, w, h),
            AdPosition.TopLeft => new PixelRect(0, 0, w, h),
            AdPosition.TopRight => new PixelRect(sw - w, 0, w, h),
            AdPosition.BottomLeft => new PixelRect(0, sh - h, w, h),
            AdPosition.BottomRight => new PixelRect(sw - w, sh - h, w, h),
            _ => new PixelRect(centreX, (sh - h) / 2, w, h),
        };
    }

    private (int Width, int Height) PixelSize() => Size.InPixels(_sdk.ScreenWidth, _sdk.ScreenHeight);
}
