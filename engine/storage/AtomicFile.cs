namespace Formshift.Engine;

/// <summary>Which file becomes the previous generation when a file is replaced.</summary>
public enum PreviousFrom
{
    /// <summary>Leave the previous generation as it is (what stands at the name now is not a good one).</summary>
    Keep,
    /// <summary>The file being replaced: the usual case.</summary>
    Current,
    /// <summary>The new file itself (nothing of this run stands at the name yet, so an older previous must not outlive it).</summary>
    New,
}

/// <summary>
/// Replaces a file so that a crash or power cut leaves the old version or the new one, never half of
/// one: the bytes go to a fresh temporary file beside it (created exclusively, so a link planted under
/// the temporary name is never followed), are flushed to disk, renamed over the old file, and then the
/// folder itself is flushed so the rename survives a power cut too. Asked to, it keeps the file it
/// replaces as the previous generation: a second name (a hard link, or a flushed copy where the file
/// system has no links) put in place by a rename before the new file goes in, so at every moment the
/// name holds a whole file and the previous generation is the save before it, or the same save.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> bytes, string? previous = null, PreviousFrom from = PreviousFrom.Keep)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        CreateFolder(dir);
        string tmp = full + TempSuffix;
        WriteFlushed(tmp, bytes);
        if (previous != null && from != PreviousFrom.Keep)
        {
            string source = from == PreviousFrom.Current ? full : tmp;
            if (from == PreviousFrom.New || StoredFiles.KindOf(full) == StoredFileKind.Regular) Duplicate(source, Path.GetFullPath(previous));
        }
        FileCalls.Rename(tmp, full);
        FileCalls.FlushFolder(dir);
    }

    /// <summary>Puts a second name on <paramref name="source"/> at <paramref name="target"/>, replacing what stood there only by a rename.</summary>
    private static void Duplicate(string source, string target)
    {
        string tmp = target + TempSuffix;
        ClearStale(tmp);
        if (!FileCalls.TryLink(source, tmp))
        {
            var read = StoredFiles.Read(source, long.MaxValue);
            if (!read.Ok) throw new IOException($"could not copy {source}: {read.Reason}");
            WriteFlushed(tmp, read.Bytes);
        }
        FileCalls.Rename(tmp, target);
        // When the target already was this very file (one save kept as both), the rename does nothing
        // and leaves the second name behind.
        if (StoredFiles.KindOf(tmp) != StoredFileKind.Missing) FileCalls.Delete(tmp);
    }

    private static void WriteFlushed(string tmp, ReadOnlySpan<byte> bytes)
    {
        using var fs = CreateExclusive(tmp);
        FileCalls.Write(fs, bytes);
        FileCalls.Flush(fs);
    }

    /// <summary>Removes a temporary file or folder a crashed save left behind (a link is removed, not its target).</summary>
    public static void DeleteStaleTemp(string path)
    {
        try { ClearStale(Path.GetFullPath(path) + TempSuffix); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Clears whatever stands at a temporary name: a file, a link, a pipe, or a folder left by a crash or planted.</summary>
    private static void ClearStale(string tmp)
    {
        switch (StoredFiles.KindOf(tmp))
        {
            case StoredFileKind.Missing: return;
            case StoredFileKind.Directory: FileCalls.DeleteFolder(tmp); return;
            default: FileCalls.Delete(tmp); return;
        }
    }

    private static FileStream CreateExclusive(string tmp)
    {
        for (int attempt = 0; ; attempt++)
        {
            try { return FileCalls.CreateNew(tmp); }
            catch (Exception e) when (attempt == 0 && e is IOException or UnauthorizedAccessException && StoredFiles.KindOf(tmp) != StoredFileKind.Missing)
            {
                // Left by a crash (or planted): remove the name itself and create afresh.
                ClearStale(tmp);
            }
        }
    }

    /// <summary>
    /// Creates a folder (and any missing above it) so that it survives a power cut: each new folder is an
    /// entry of its parent, so the parent is flushed too.
    /// </summary>
    public static void CreateFolder(string dir)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        if (Directory.Exists(full)) return;
        string? parent = Path.GetDirectoryName(full);
        if (parent != null) CreateFolder(parent);
        if (StoredFiles.KindOf(full) is StoredFileKind.Regular or StoredFileKind.Other)
            throw new StorageInTheWayException($"a file is in the way: {full} is a file, not a folder");
        FileCalls.CreateFolder(full);
        if (parent != null) FileCalls.FlushFolder(parent);
    }

    /// <summary>Flushes a folder's entries to disk (see <see cref="FileCalls.FlushFolder"/>).</summary>
    public static void FlushFolder(string dir) => FileCalls.FlushFolder(dir);
}
