using Formshift.Engine;
using Microsoft.Extensions.Logging;

namespace Formshift.Desktop.Platform;

/// <summary>
/// Settings and the held remote configuration used to live in the data folder; they now live in the
/// desktop's config and cache folders. At start-up each is moved once from its old place, before
/// anything reads it (<see cref="MovedOnce"/>: a copy read back whole, the old file then marked).
/// </summary>
internal static class FolderMoves
{
    public static void Run(LaunchOptions o, ILogger log)
    {
        if (o.ConfigDir is { } config && !SameFolder(config, o.DataDir))
            Report(MovedOnce.Move(o.DataDir, config, Runtime.SettingsFileName, [Preferences.PreviousSuffix, Preferences.LastGoodSuffix], out var why), "settings", config, why, log);
        if (o.CacheDir is { } cache && !SameFolder(cache, o.DataDir))
            Report(MovedOnce.Move(o.DataDir, cache, new Engine.Services.RemoteConfigSettings().HeldFile, [], out var why), "held remote configuration", cache, why, log);
    }

    private static void Report(MoveOutcome outcome, string what, string to, string? why, ILogger log)
    {
        switch (outcome)
        {
            case MoveOutcome.Moved:
                log.LogInformation("Moved the {What} to {Folder}", what, to);
                if (why != null) log.LogWarning("{Problem}", why);
                break;
            case MoveOutcome.LeftInPlace:
                log.LogWarning("The {What} were not moved to {Folder}: {Problem}", what, to, why);
                break;
        }
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
}
