namespace Formshift.Engine;

/// <summary>
/// The one guard in front of every create, write, append, rename and delete the game makes under its
/// data folder: the folder the name is in must resolve, links and all, inside the data folder (a linked
/// "replays" leading elsewhere is refused), and what stands at the name must be a regular file or
/// nothing (a link there is only ever replaced or removed as a name, never followed; a pipe is never
/// opened). A refusal throws an <see cref="IOException"/> that names why, so every caller's existing
/// failure path logs it and goes on. Files the player names on the command line go through
/// <see cref="UserFiles"/> instead.
/// </summary>
public static class DataFiles
{
    /// <summary>Throws when <paramref name="path"/> may not be written, replaced or removed.</summary>
    public static void Guard(string dataDir, string path)
    {
        if (StoredFiles.WriteRefusal(dataDir, path) is { } refusal) throw new IOException($"{path} is refused: {refusal}");
    }

    /// <summary>
    /// Replaces a file whole (see <see cref="AtomicFile"/>), keeping the save before it when asked. The new
    /// file is renamed over the name, so a link or a pipe standing there is replaced as a name, never
    /// written through; a folder there is in the way.
    /// </summary>
    public static void Write(string dataDir, string path, ReadOnlySpan<byte> bytes, string? previous = null, PreviousFrom from = PreviousFrom.Keep)
    {
        CreateFolder(dataDir, Path.GetDirectoryName(Path.GetFullPath(path))!);
        foreach (var name in previous == null ? [path] : new[] { path, previous })
        {
            if (!FolderInside(dataDir, name)) throw new IOException($"{name} is refused: its folder leads out of the data folder (through a link)");
            if (StoredFiles.KindOf(name) == StoredFileKind.Directory) throw new StorageInTheWayException($"a folder is in the way: {name} is a folder");
        }
        AtomicFile.Write(path, bytes, previous, from);
    }

    /// <summary>Removes the temporary file or folder a crashed write of <paramref name="path"/> left behind.</summary>
    public static void ClearStaleTemp(string dataDir, string path)
    {
        if (FolderInside(dataDir, path)) AtomicFile.DeleteStaleTemp(path);
    }

    /// <summary>Adds bytes to the end of a file (creating it); returns the file's length after.</summary>
    public static long Append(string dataDir, string path, ReadOnlySpan<byte> bytes)
    {
        CreateFolder(dataDir, Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Looked at before every append: a link or a pipe can turn up at the name at any time.
        Guard(dataDir, path);
        using var fs = FileCalls.OpenAppend(path);
        FileCalls.Write(fs, bytes);
        return fs.Length;
    }

    /// <summary>Removes a file, or a link or pipe standing at its name (never what a link leads to); a folder is refused.</summary>
    public static void Delete(string dataDir, string path)
    {
        if (!FolderInside(dataDir, path)) throw new IOException($"{path} is refused: its folder leads out of the data folder (through a link)");
        var kind = StoredFiles.KindOf(path);
        if (kind == StoredFileKind.Missing) return;
        if (kind == StoredFileKind.Directory) throw new StorageInTheWayException($"a folder is in the way: {path} is a folder");
        FileCalls.Delete(path);
    }

    /// <summary>Renames a file or whatever stands at its name (a link is moved, not followed; a pipe without being opened); both names inside.</summary>
    public static void Move(string dataDir, string from, string to)
    {
        if (!FolderInside(dataDir, from) || !FolderInside(dataDir, to)) throw new IOException($"{from} is refused: its folder leads out of the data folder (through a link)");
        if (StoredFiles.KindOf(to) == StoredFileKind.Directory) throw new StorageInTheWayException($"a folder is in the way: {to} is a folder");
        if (StoredFiles.KindOf(from) == StoredFileKind.Directory) FileCalls.RenameFolder(from, to);
        else FileCalls.Rename(from, to);
    }

    /// <summary>Removes a folder inside the data folder and what it holds (a link inside is removed, never followed); a link at its name is refused.</summary>
    public static void DeleteFolder(string dataDir, string dir)
    {
        if (!FolderInside(dataDir, Path.Combine(dir, "x"))) throw new IOException($"{dir} is refused: it leads out of the data folder (through a link)");
        if (StoredFiles.KindOf(dir) != StoredFileKind.Directory) return;
        FileCalls.DeleteFolder(dir);
    }

    /// <summary>Creates a folder inside the data folder (and the data folder itself), refusing one whose way leads out.</summary>
    public static void CreateFolder(string dataDir, string dir)
    {
        AtomicFile.CreateFolder(dataDir);
        if (!FolderInside(dataDir, Path.Combine(dir, "x"))) throw new IOException($"{dir} is refused: it leads out of the data folder (through a link)");
        AtomicFile.CreateFolder(dir);
    }

    /// <summary>The regular files of a folder inside the data folder matching <paramref name="pattern"/>; none when it leads out.</summary>
    public static List<string> Files(string dataDir, string dir, string pattern)
    {
        var list = new List<string>();
        if (StoredFiles.KindOf(dir) != StoredFileKind.Directory || !FolderInside(dataDir, Path.Combine(dir, "x"))) return list;
        foreach (var path in Directory.EnumerateFiles(dir, pattern))
            if (StoredFiles.KindOf(path) == StoredFileKind.Regular) list.Add(path);
        return list;
    }

    private static bool FolderInside(string dataDir, string path) => StoredFiles.FolderInside(dataDir, path);
}

/// <summary>
/// Files the player named on the command line (a recording, a screenshot): written whole, replacing a
/// link at the name rather than following it, never into a pipe.
/// </summary>
public static class UserFiles
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (StoredFiles.KindOf(path) is StoredFileKind.Directory) throw new StorageInTheWayException($"a folder is in the way: {path} is a folder");
        AtomicFile.Write(path, bytes);
    }

    public static void CreateFolder(string dir) => AtomicFile.CreateFolder(dir);
}
