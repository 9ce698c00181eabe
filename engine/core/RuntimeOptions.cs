using Microsoft.Extensions.Logging;

namespace Formshift.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Folder for preferences and service files; null keeps everything in memory.</summary>
    public string? DataDir { get; init; }
    /// <summary>Folder for the player's settings ("settings.json"); null keeps them in <see cref="DataDir"/>.</summary>
    public string? ConfigDir { get; init; }
    /// <summary>Folder for what can be fetched again (the held remote configuration); null keeps it in <see cref="DataDir"/>.</summary>
    public string? CacheDir { get; init; }
    public int Seed { get; init; } = 12345;
    public ILoggerFactory? LoggerFactory { get; init; }
    /// <summary>Rethrow exceptions from game callbacks (tests); otherwise they are logged and play goes on.</summary>
    public bool ThrowOnException { get; init; }
    public string ApplicationIdentifier { get; init; } = "com.formshift.game";
    public IPlatform? Platform { get; init; }
    /// <summary>Wall clock used for calendar features; tests pin it.</summary>
    public Func<DateTime>? WallClock { get; init; }
    /// <summary>A stored key in the player's words ("earning" is "coins") for the notices about a damaged save; null names keys as stored.</summary>
    public Func<string, Words?>? StoredTerms { get; init; }
}
