/*
 * Runs the load and show cycle shared by interstitial and rewarded ads, which differ in how they
 * report a refused show and in the reward. LoadAd must be answered with a fill before TryPresent
 * can put an overlay in the SDK's full-window slot. Presenting uses up the load, so the same
 * object can then call LoadAd again. Closing the overlay comes back through OnOverlayClosed, which
 * frees the slot and raises Closed.
 */
using Microsoft.Extensions.Logging;

namespace Formshift.Engine.Services;

/// <summary>Shared load state of the interstitial and rewarded ads: one load, one show.</summary>
public abstract class FullScreenAdUnit
{
    private protected readonly AdsSdk Sdk;
    private int _loadGeneration;

    private protected FullScreenAdUnit(AdFormat format, string adUnitId)
    {
        Sdk = AdsSdk.Current;
        Format = format;
        AdUnitId = adUnitId;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public bool IsLoading { get; private set; }
    public bool IsDestroyed { get; private set; }
    private bool _isLoaded;
    private protected FullScreenAd? Overlay;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<AdValue>? Paid;

    public bool IsLoaded() => _isLoaded && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A filled ad takes no new load until it has been shown; a failed load leaves _isLoaded
        // false, so a retry goes through.
        if (IsDestroyed || IsLoading || _isLoaded) return;
        IsLoading = true;
        int generation = ++_loadGeneration;
        Sdk.StartLoad(Format, AdUnitId, error =>
        {
            if (IsDestroyed || generation != _loadGeneration) return;
            IsLoading = false;
            // Updated before the notification is raised, so a Loaded handler already finds
            // IsLoaded() true and can call Show.
            _isLoaded = error == null;
            Sdk.Raise(() =>
            {
                if (error == null) Loaded?.Invoke();
                else FailedToLoad?.Invoke(error);
            });
        });
    }

    /// <summary>Frees the ad; a load still under way is dropped without notifications.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoading = false;
        _isLoaded = false;
        _loadGeneration++;
    }

    /// <summary>
    /// Returns true with refused null, or false with refused set; both Show methods rely on this
    /// when they use refused without a null check.
    /// </summary>
    private protected bool TryPresent(Action? earned, out AdError? refused)
    {
        refused = null;
        if (!IsLoaded())
        {
            refused = new AdError(AdError.NotReady, "The ad is not loaded.");
            return false;
        }
        // The countdown is passed for either format, but FullScreenAd sets it to zero unless the
        // ad is rewarded.
        var overlay = new FullScreenAd(Format, AdUnitId, Sdk.Settings.RewardedCountdownSeconds, OnOverlayClosed, earned);
        refused = Sdk.Present(overlay);
        // A refusal here leaves _isLoaded true, so the ad can be shown later without another load.
        if (refused != null) return false;
        _isLoaded = false; // one show per load
        Overlay = overlay;
        var value = Sdk.ImpressionValue;
        Sdk.Raise(() =>
        {
            Opening?.Invoke();
            Paid?.Invoke(value);
        });
        return true;
    }

    private void OnOverlayClosed(FullScreenAd overlay)
    {
        // The slot is freed before Closed is raised, so a handler that shows another ad is not
        // refused because of this one.
        Sdk.Dismiss(overlay);
        Overlay = null;
        Sdk.Raise(() => Closed?.Invoke());
    }
}

/// <summary>A full-window ad shown between screens.</summary>
public sealed class InterstitialAd(string adUnitId) : FullScreenAdUnit(AdFormat.Interstitial, adUnitId)
{
    public void Show()
    {
        // Interstitials have no event for a refused show; the reason goes only to the log.
        if (!TryPresent(null, out var refused))
            Sdk.Log.LogInformation("Interstitial ad was not shown: {Reason}", refused!.Message);
    }
}

/// <summary>A video that grants a reward when watched to the end.</summary>
public sealed class RewardedAd(string adUnitId) : FullScreenAdUnit(AdFormat.Rewarded, adUnitId)
{
    public event Action<AdError>? FailedToShow;
    public event Action<Reward>? UserEarnedReward;

    public void Show()
    {
        if (!TryPresent(OnEarned, out var refused))
            Sdk.Raise(() => FailedToShow?.Invoke(refused!));
    }

    /// <summary>
    /// Called from the overlay's Tick when the countdown reaches zero, so skipping earlier never
    /// gets here. With AutoClose the first tick ends the countdown and then closes, raising the
    /// reward ahead of Closed.
    /// </summary>
    private void OnEarned()
    {
        var reward = new Reward("Reward", 1.0);
        Sdk.Raise(() => UserEarnedReward?.Invoke(reward));
    }
}
