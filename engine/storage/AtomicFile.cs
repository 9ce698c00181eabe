using System.Runtime.InteropServices;

namespace Formshift.Engine;

/// <summary>
/// Replaces a file so that a crash or power cut leaves the old version or the new one, never half of
/// one: the bytes go to a fresh temporary file beside it (created exclusively, so a link planted under
/// the temporary name is never followed), are flushed to disk, renamed over the old file, and then the
/// folder itself is flushed so the rename survives a power cut too.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        CreateFolder(dir);
        string tmp = full + TempSuffix;
        using (var fs = CreateExclusive(tmp))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, full, overwrite: true);
        FlushFolder(dir);
    }

    /// <summary>Removes a temporary file a crashed save left behind (a link is removed, not its target).</summary>
    public static void DeleteStaleTemp(string path)
    {
        try { File.Delete(Path.GetFullPath(path) + TempSuffix); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static FileStream CreateExclusive(string tmp)
    {
        for (int attempt = 0; ; attempt++)
        {
            try { return new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (attempt == 0 && (File.Exists(tmp) || IsLink(tmp)))
            {
                // Left by a crash (or planted): remove the name itself and create afresh.
                File.Delete(tmp);
            }
        }
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (IOException) { return false; }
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
        Directory.CreateDirectory(full);
        if (parent != null) FlushFolder(parent);
    }

    /// <summary>
    /// Flushes a folder's entries to disk (a rename is an entry change). A failure to flush is a failed
    /// save; a file system that cannot flush folders at all is taken at its word.
    /// </summary>
    public static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Native.open(dir, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            // A folder the game may write but not list cannot be opened to flush; the write itself stands.
            int errno = Marshal.GetLastPInvokeError();
            if (errno == EACCES) return;
            throw new IOException($"could not open the folder {dir} to flush it (error {errno})", errno);
        }
        try
        {
            if (Native.fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno != EINVAL && errno != ENOTSUP) throw new IOException($"could not flush the folder {dir} to disk (error {errno})", errno);
            }
        }
        finally { Native.close(fd); }
    }

    private const int EACCES = 13, EINVAL = 22, ENOTSUP = 95;

    private static class Native
    {
        [DllImport("libc", SetLastError = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}
