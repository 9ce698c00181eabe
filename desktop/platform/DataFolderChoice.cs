namespace Formshift.Desktop.Platform;

/// <summary>
/// Whether a folder given as <c>--data-dir</c> may hold the game's files. A mistyped path can name a
/// folder full of someone's own files (the home folder, a project); the game writes its saves, logs,
/// replays and reports there, so it uses only a folder that is new, empty, or already holds a file of
/// the game's, unless the player says to use that one anyway. The root of the file system never.
/// </summary>
public static class DataFolderChoice
{
    /// <summary>Names only the game puts in its data folder: one of them there makes the folder the game's.</summary>
    private static readonly string[] Ours =
        [Engine.Preferences.FileName, Engine.Runtime.SettingsFileName, Engine.DataFolderLock.FileName, Engine.Replays.ReplayShelf.FolderName,
         Engine.Services.ServiceSettings.FileName];

    /// <summary>Why <paramref name="dir"/> is refused, or null when the game may use it.</summary>
    public static string? Refusal(string dir, bool anyway)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        if (Path.GetPathRoot(full) is { } root && string.Equals(Path.TrimEndingDirectorySeparator(root), full, StringComparison.Ordinal) || full.Length == 0)
            return $"{dir} is the root of the file system; give a folder of its own";
        if (anyway || !Directory.Exists(full)) return null;
        bool any = false;
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(full))
            {
                string name = Path.GetFileName(entry);
                foreach (var ours in Ours)
                    if (name == ours || name.StartsWith(ours + ".", StringComparison.Ordinal)) return null;
                any = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; } // the lock names what is wrong
        return any ? $"{dir} holds files, none of them Formshift's; give a new or empty folder, or add --data-dir-anyway to use this one" : null;
    }
}
