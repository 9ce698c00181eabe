using System.Globalization;

namespace Formshift.Engine.Services;

/// <summary>
/// The values each number in services.json may take. A value outside its range would hang or break a
/// service (a rotation that keeps two billion files, a size that never rotates, a negative latency), so
/// the reader keeps the value before it and names the setting.
/// </summary>
internal static class ServiceSettingRanges
{
    private const double Day = 24 * 3600;

    private static readonly Dictionary<string, (double Min, double Max)> Ranges = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Ads.LatencySeconds"] = (0, 600),
        ["Ads.FillRate"] = (0, 1),
        ["Ads.RewardedCountdownSeconds"] = (0, 3600),
        ["Ads.PaidValueMicros"] = (0, 1e12),
        ["Ads.MinSecondsBetweenFullWindowAds"] = (0, Day),
        ["Ads.FirstRunQuietSeconds"] = (0, Day),
        ["RemoteConfig.FetchDelaySeconds"] = (0, Day),
        ["RemoteConfig.TimeoutSeconds"] = (0, Day),
        ["RemoteConfig.MaxAnswerBytes"] = (1, 64 * 1024 * 1024),
        // 0 means "never rotate"; a file smaller than an event would rotate at every event.
        ["Analytics.RotateBytes"] = (0, 1L << 30),
        ["Analytics.KeepFiles"] = (1, 100),
        ["Dependencies.CheckSeconds"] = (0, 600),
    };

    /// <summary>The allowed range in words when <paramref name="value"/> is outside it, else null.</summary>
    public static string? Refusal(string setting, object? value)
    {
        if (!Ranges.TryGetValue(setting, out var r)) return null;
        double v = value switch { int i => i, long l => l, double d => d, _ => double.NaN };
        if (double.IsNaN(v) || (v >= r.Min && v <= r.Max)) return null;
        return r.Min.ToString(CultureInfo.InvariantCulture) + " to " + r.Max.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Every setting that has a range (tests hold the built-in values to them).</summary>
    public static IEnumerable<string> Names => Ranges.Keys;
}
