/*
 * Turns a saved key into a phrase by exact match or by known prefix plus index; other keys give
 * null.
 */
using System.Globalization;
using Formshift.Engine;

namespace Formshift.Game.Progress;

/// <summary>Saved keys in the player's words, for the strip that says what a damaged save got back and lost.</summary>
public static class ProgressTerms
{
    public static Words? Describe(string key)
    {
        if (key == ProgressKeys.Earning) return new Words("term_coins");
        // Indexed never yields a negative, so only the upper bound is tested; a robot past the
        // catalogue is named by its number.
        if (Indexed(key, ProgressKeys.PlayerPurchasedPrefix) is int robot)
            return new Words("term_bought", robot < Content.RobotCatalogue.Count ? Content.RobotCatalogue.All[robot].Name : new Words("term_robot", robot));
        if (Indexed(key, ProgressKeys.LevelUnlockNoPrefix) is int unlocked) return new Words("term_levels_open", ModeName(unlocked));
        if (Indexed(key, ProgressKeys.LevelNoPrefix) is int chosen) return new Words("term_level_chosen", ModeName(chosen));
        return null;
    }

    /// <summary>
    /// Digits only: "LevelNo2" gives 2, while a bare prefix, a sign, a space or an overflowing
    /// number gives null.
    /// </summary>
    private static int? Indexed(string key, string prefix) =>
        key.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>
    /// Mode 1 gives "mode_mission", the spelling GameModes.Keys also holds; an undefined mode such
    /// as 7 is shown by number.
    /// </summary>
    private static object ModeName(int mode) => Enum.IsDefined((GameMode)mode)
        ? new TextKey("mode_" + ((GameMode)mode).ToString().ToLowerInvariant())
        : new Words("term_mode", mode);
}
