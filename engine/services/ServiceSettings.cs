using Microsoft.Extensions.Logging;

namespace Formshift.Engine.Services;

/// <summary>
/// Settings of the ad network, remote configuration, analytics and messaging stand-ins, plus the
/// identifiers and links the game hands to them. The build ships a "services.json" next to the game
/// (its data folder); a "services.json" in the player's data folder overrides any value in it.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    public AdSettings Ads { get; set; } = new();
    public RemoteConfigSettings RemoteConfig { get; set; } = new();
    public AnalyticsSettings Analytics { get; set; } = new();
    public DependencySettings Dependencies { get; set; } = new();
    public LinkSettings Links { get; set; } = new();

    /// <summary>What the player should be told about these settings' files (the storage notice shows them).</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public List<Words> Notices { get; } = new();

    /// <summary>Folder that relative paths in these settings are taken from (the shipped data folder).</summary>
    public string BaseDirectory { get; set; } = "";

    /// <summary>Where the build keeps its shipped data files.</summary>
    public static string ShippedDataDirectory => Path.Combine(AppContext.BaseDirectory, "data");

    public string Resolve(string path) =>
        string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || BaseDirectory.Length == 0
            ? path
            : Path.Combine(BaseDirectory, path);

    /// <summary>
    /// Reads the shipped settings from <paramref name="shippedDir"/> and lays the data folder's file over
    /// them, value by value: a missing file is skipped, an unreadable one or a bad value is logged once and
    /// the value before it kept. Names of files the game writes must stay inside the data folder.
    /// </summary>
    public static ServiceSettings Load(string? shippedDir, string? dataDir, ILogger? log = null)
    {
        var settings = new ServiceSettings();
        foreach (var dir in new[] { shippedDir, dataDir })
        {
            if (string.IsNullOrEmpty(dir)) continue;
            string path = Path.Combine(dir, FileName);
            string? problem = ServiceSettingsReader.Apply(settings, path, log, shipped: dir == shippedDir && dir != dataDir);
            // The player's own file is left as it is for them to mend; they are told it is not in use.
            if (problem != null && dir == dataDir)
                settings.Notices.Add(new Words("store_service_settings", FileName, problem));
        }
        settings.BaseDirectory = shippedDir ?? "";
        var defaults = new ServiceSettings();
        settings.RemoteConfig.HeldFile = KeepInside(settings.RemoteConfig.HeldFile, defaults.RemoteConfig.HeldFile, "RemoteConfig.HeldFile", log);
        settings.Analytics.FileName = KeepInside(settings.Analytics.FileName, defaults.Analytics.FileName, "Analytics.FileName", log);
        return settings;
    }

    /// <summary>A written file's name must name a file inside the data folder; anything else falls back to the shipped name.</summary>
    private static string KeepInside(string name, string fallback, string setting, ILogger? log)
    {
        if (name.Length == 0 || DataPaths.Inside(InsideProbe, name) != null) return name;
        log?.LogWarning("Service setting {Setting} \"{Name}\" leaves the data folder; refused, using \"{Fallback}\"", setting, name, fallback);
        return fallback;
    }

    // Any folder serves to check that a name stays inside the folder it is taken from.
    private static readonly string InsideProbe = Path.Combine(Path.GetTempPath(), "formshift-data");
}

public sealed class AdSettings
{
    // The game's identifiers at the ad network. Empty means "use the network's sample identifier".
    public string AppId { get; set; } = "";
    public string AppOpenId { get; set; } = "";
    public string BannerId { get; set; } = "";
    public string RectangleBannerId { get; set; } = "";
    public string InterstitialId { get; set; } = "";
    public string RewardedId { get; set; } = "";

    /// <summary>Real seconds between a load request and its answer.</summary>
    public double LatencySeconds { get; set; } = 1.0;
    /// <summary>Share of load requests the network fills, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>Formats whose every load fails: "AppOpen", "Banner", "Interstitial", "Rewarded".</summary>
    public string[] ForceFailure { get; set; } = [];
    /// <summary>Real seconds a rewarded video plays before it can be closed with its reward.</summary>
    public double RewardedCountdownSeconds { get; set; } = 5.0;
    /// <summary>
    /// Real seconds that must pass after an interstitial or app-open ad is shown before the next one
    /// shows; the network refuses one sooner, as a publisher's frequency cap does. Rewarded videos, which
    /// the player asks for, are never held back. 0 shows every one.
    /// </summary>
    public double MinSecondsBetweenFullWindowAds { get; set; }
    /// <summary>
    /// Real seconds at the start of a player's first run in which no interstitial or app-open ad shows:
    /// a new player meets the game before its ads. The game says when a run is a first one.
    /// </summary>
    public double FirstRunQuietSeconds { get; set; }
    /// <summary>Full-window ads close themselves at once, rewarded ones after granting their reward (scripts, soak runs).</summary>
    public bool AutoClose { get; set; }
    public string PaidCurrency { get; set; } = "USD";
    /// <summary>Value of one impression in millionths of the currency.</summary>
    public long PaidValueMicros { get; set; } = 1200;
}

public sealed class RemoteConfigSettings
{
    /// <summary>The "server": a JSON object of key to value. Relative to the shipped data folder.</summary>
    public string ServerFile { get; set; } = "remote_config.json";
    /// <summary>The last fetched values, in the player's cache folder.</summary>
    public string HeldFile { get; set; } = "remote_config_held.json";
    public double FetchDelaySeconds { get; set; } = 1.0;
    /// <summary>Real seconds after the fetch delay before an unanswered fetch fails.</summary>
    public double TimeoutSeconds { get; set; } = 10.0;
    /// <summary>Largest answer taken from the server; a bigger one fails the fetch.</summary>
    public long MaxAnswerBytes { get; set; } = 1024 * 1024;
}

public sealed class AnalyticsSettings
{
    /// <summary>Event log in the player's data folder, one JSON line per event.</summary>
    public string FileName { get; set; } = "analytics.jsonl";
    /// <summary>Size at which the event log starts a new file; the full one is kept as FileName.1 (0: never).</summary>
    public long RotateBytes { get; set; } = 1024 * 1024;
    /// <summary>How many full files are kept (FileName.1 is the newest); older ones are deleted.</summary>
    public int KeepFiles { get; set; } = 3;
}

public sealed class DependencySettings
{
    /// <summary>What the start-up check of the analytics and messaging services reports.</summary>
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;
    public double CheckSeconds { get; set; } = 0.2;
}

public sealed class LinkSettings
{
    /// <summary>The game's own store page; "{0}" stands for the application's identifier.</summary>
    public string GameStorePage { get; set; } = "";
    /// <summary>The maker's page listing its other games.</summary>
    public string DeveloperPage { get; set; } = "";
    public string PrivacyPolicy { get; set; } = "";
    /// <summary>The game's own web page (news, help).</summary>
    public string WebPage { get; set; } = "";

    public string GameStorePageFor(string applicationIdentifier) =>
        GameStorePage.Replace("{0}", Uri.EscapeDataString(applicationIdentifier), StringComparison.Ordinal);
}
