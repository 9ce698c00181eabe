using System.Globalization;

namespace Formshift.Game.Progress;

/// <summary>Saved keys in the player's words, for the strip that says what a damaged save got back and lost.</summary>
public static class ProgressTerms
{
    public static string? Describe(string key)
    {
        if (key == ProgressKeys.Earning) return "coins";
        if (Indexed(key, ProgressKeys.PlayerPurchasedPrefix) is int robot)
            return (robot < Content.RobotCatalogue.Count ? Content.RobotCatalogue.All[robot].Name : "robot " + robot.ToString(CultureInfo.InvariantCulture)) + " bought";
        if (Indexed(key, ProgressKeys.LevelUnlockNoPrefix) is int unlocked) return "levels open in " + ModeName(unlocked);
        if (Indexed(key, ProgressKeys.LevelNoPrefix) is int chosen) return "level chosen in " + ModeName(chosen);
        return null;
    }

    private static int? Indexed(string key, string prefix) =>
        key.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    private static string ModeName(int mode) => Enum.IsDefined((GameMode)mode) ? ((GameMode)mode).ToString() : "mode " + mode.ToString(CultureInfo.InvariantCulture);
}
