namespace Formshift.Engine;

/// <summary>Keeps files the game writes inside its data folder, whatever a settings file names.</summary>
public static class DataPaths
{
    /// <summary>
    /// The full path of <paramref name="name"/> inside <paramref name="dataDir"/>, or null when the name
    /// is empty, rooted, or climbs out of the folder.
    /// </summary>
    public static string? Inside(string dataDir, string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name)) return null;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir));
        string full = Path.GetFullPath(Path.Combine(root, name));
        string prefix = root + Path.DirectorySeparatorChar;
        var cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.StartsWith(prefix, cmp) && full.Length > prefix.Length ? full : null;
    }
}
