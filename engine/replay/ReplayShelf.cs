using System.Globalization;

namespace Formshift.Engine.Replays;

/// <summary>
/// The last few levels played, kept in the data folder's "replays" folder whatever the command line
/// said, so what just happened can always be handed over. The oldest goes when a new one comes.
/// </summary>
public static class ReplayShelf
{
    public const string FolderName = "replays";
    public const int Kept = 5;
    private const string Prefix = "level-";

    public static string Folder(string dataDir) => Path.Combine(dataDir, FolderName);

    /// <summary>The level being played as far as the last checkpoint: what is left of it if the run ends without a goodbye.</summary>
    public static string Unfinished(string dataDir) => Path.Combine(Folder(dataDir), "unfinished" + ReplayFile.Extension);

    /// <summary>Keeps the level so far as <see cref="Unfinished"/>, inside the data folder only.</summary>
    public static void KeepUnfinished(string dataDir, Replay replay)
    {
        ReplayFile.Save(dataDir, Unfinished(dataDir), replay);
    }

    /// <summary>The level was finished and shelved: its unfinished copy goes.</summary>
    public static void DropUnfinished(string dataDir)
    {
        // Through the guard: a "replays" link leading out of the data folder is never deleted through.
        try { DataFiles.Delete(dataDir, Unfinished(dataDir)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Puts <paramref name="replay"/> on the shelf and drops the oldest beyond <see cref="Kept"/>; returns its path.</summary>
    public static string Keep(string dataDir, Replay replay)
    {
        string dir = Folder(dataDir);
        // A "replays" link leading out of the data folder is not followed.
        DataFiles.CreateFolder(dataDir, dir);
        var shelf = Shelved(dataDir, dir);
        long next = shelf.Count == 0 ? 1 : shelf[^1].Number + 1;
        string path = Path.Combine(dir, Prefix + next.ToString("D6", CultureInfo.InvariantCulture) + ReplayFile.Extension);
        ReplayFile.Save(dataDir, path, replay);
        shelf.Add((next, path));
        for (int i = 0; i < shelf.Count - Kept; i++)
        {
            try { DataFiles.Delete(dataDir, shelf[i].Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return path;
    }

    /// <summary>The newest replay on the shelf, or null.</summary>
    public static string? Newest(string dataDir)
    {
        var shelf = Shelved(dataDir, Folder(dataDir));
        return shelf.Count == 0 ? null : shelf[^1].Path;
    }

    /// <summary>What a list shows of each kept level, newest first; a file that cannot be read is a card that says why.</summary>
    public static List<ReplayCard> Cards(string dataDir, string gameVersion)
    {
        var cards = new List<ReplayCard>();
        List<(long Number, string Path)> shelf;
        try { shelf = Shelved(dataDir, Folder(dataDir)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return cards; }
        for (int i = shelf.Count - 1; i >= 0; i--) cards.Add(ReplayFile.ReadCard(shelf[i].Path, gameVersion));
        return cards;
    }

    /// <summary>The shelf's replays, oldest first.</summary>
    public static List<(long Number, string Path)> Shelved(string dataDir, string dir)
    {
        var list = new List<(long, string)>();
        foreach (var path in DataFiles.Files(dataDir, dir, Prefix + "*" + ReplayFile.Extension))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (long.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long n)) list.Add((n, path));
        }
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }
}
