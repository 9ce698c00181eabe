namespace Formshift.Engine.Services;

/// <summary>
/// A full-window ad on screen: a "Test ad" card with a close control. A rewarded video counts down
/// first; closing it before the countdown ends forfeits the reward.
/// </summary>
public sealed class FullScreenAd
{
    public const string Title = "Test ad";

    private readonly Action<FullScreenAd> _closed;
    private readonly Action? _earned;

    internal FullScreenAd(AdFormat format, string adUnitId, double countdown, Action<FullScreenAd> closed, Action? earned)
    {
        Format = format;
        AdUnitId = adUnitId;
        CountdownRemaining = format == AdFormat.Rewarded ? Math.Max(0.0, countdown) : 0.0;
        _closed = closed;
        _earned = earned;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public bool IsRewarded => Format == AdFormat.Rewarded;
    /// <summary>Real seconds until a rewarded video has earned its reward.</summary>
    public double CountdownRemaining { get; private set; }
    public bool RewardEarned { get; private set; }
    public bool IsClosed { get; private set; }

    /// <summary>What the close control says: a rewarded video still counting down warns that closing forfeits the reward.</summary>
    public string CloseLabel => IsRewarded && !RewardEarned ? "Skip (no reward)" : "Close";

    /// <summary>The line under the title: the countdown of a rewarded video, or its earned reward.</summary>
    public string StatusText => !IsRewarded ? "" :
        RewardEarned ? "Reward earned" : "Reward in " + Math.Ceiling(CountdownRemaining).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The player pressed the close control.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        _closed(this);
    }

    internal void Tick(float dt, bool autoClose)
    {
        if (IsClosed) return;
        if (IsRewarded && !RewardEarned)
        {
            CountdownRemaining = autoClose ? 0.0 : Math.Max(0.0, CountdownRemaining - dt);
            if (CountdownRemaining <= 0.0)
            {
                RewardEarned = true;
                _earned?.Invoke();
            }
        }
        if (autoClose) Close();
    }
}
