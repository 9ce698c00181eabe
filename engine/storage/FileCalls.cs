using System.Runtime.InteropServices;

namespace Formshift.Engine;

/// <summary>
/// The single calls a save is made of (create, write, flush, link, rename, delete, flush the folder), each
/// in one place so a fault can be put in front of any one of them: the soak tool and the tests fail a
/// chosen call with a disk error or a full disk and check that the save on disk is never torn, never
/// older than the save before, and that the cause is named.
/// </summary>
public static class FileCalls
{
    /// <summary>The calls a fault can be put in front of.</summary>
    public enum Call { Open, Create, Write, Flush, Link, Rename, Delete, FlushFolder }

    private static readonly AsyncLocal<Func<Call, string, int>?> _faults = new();

    /// <summary>
    /// When set, asked before every call: a non-zero answer is the system error the call fails with
    /// (5 a disk error, 28 no space). It holds for the code that set it and what that code calls or
    /// starts (an async-local value), so tests running side by side never see each other's faults; only
    /// tools and tests set it.
    /// </summary>
    public static Func<Call, string, int>? Faults
    {
        get => _faults.Value;
        set => _faults.Value = value;
    }

    private static void Before(Call call, string path)
    {
        if (Faults?.Invoke(call, path) is int errno and not 0)
            throw new IOException($"{call} {Path.GetFileName(path)} failed (injected error {errno})", errno);
    }

    /// <summary>Opens a file to read it whole, front to back.</summary>
    public static FileStream OpenRead(string path)
    {
        Before(Call.Open, path);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
    }

    /// <summary>Opens a file to add to its end, creating it.</summary>
    public static FileStream OpenAppend(string path)
    {
        Before(Call.Create, path);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Opens (or creates) a file to hold it locked for as long as the stream is open.</summary>
    public static FileStream OpenLocked(string path)
    {
        Before(Call.Open, path);
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    /// <summary>Creates a new file, failing if anything stands at the name (a link planted there is never followed).</summary>
    public static FileStream CreateNew(string path)
    {
        Before(Call.Create, path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    public static void Write(FileStream fs, ReadOnlySpan<byte> bytes)
    {
        Before(Call.Write, fs.Name);
        fs.Write(bytes);
    }

    public static void Flush(FileStream fs)
    {
        Before(Call.Flush, fs.Name);
        fs.Flush(flushToDisk: true);
    }

    public static void Rename(string from, string to)
    {
        Before(Call.Rename, to);
        File.Move(from, to, overwrite: true);
    }

    public static void RenameFolder(string from, string to)
    {
        Before(Call.Rename, to);
        Directory.Move(from, to);
    }

    /// <summary>A second name for an existing file; false when the file system has no such thing (the caller copies instead).</summary>
    public static bool TryLink(string existing, string newName)
    {
        // An injected "no links here" takes the same way as a file system without them.
        if (Faults?.Invoke(Call.Link, newName) is int injected and not 0)
        {
            if (NoLinks(injected)) return false;
            throw new IOException($"{Call.Link} {Path.GetFileName(newName)} failed (injected error {injected})", injected);
        }
        if (OperatingSystem.IsWindows()) return false;
        if (Native.link(existing, newName) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        if (NoLinks(errno)) return false;
        throw new IOException($"could not link {existing} as {newName} (error {errno})", errno);
    }

    /// <summary>Removes a file or a link (never what a link points to); nothing there is no failure.</summary>
    public static void Delete(string path)
    {
        Before(Call.Delete, path);
        File.Delete(path);
    }

    /// <summary>Removes a folder and what it holds; a link inside is removed, never followed.</summary>
    public static void DeleteFolder(string path)
    {
        Before(Call.Delete, path);
        Directory.Delete(path, recursive: true);
    }

    public static void CreateFolder(string path)
    {
        Before(Call.Create, path);
        Directory.CreateDirectory(path);
    }

    /// <summary>
    /// Flushes a folder's entries to disk (a rename is an entry change). A failure to flush is a failed
    /// save; a file system that cannot flush folders at all is taken at its word.
    /// </summary>
    public static void FlushFolder(string dir)
    {
        Before(Call.FlushFolder, dir);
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

    /// <summary>The answers of a file system that has no hard links (or no more for this file).</summary>
    private static bool NoLinks(int errno) => errno is EPERM or ENOTSUP or EMLINK or ENOSYS;

    private const int EPERM = 1, EACCES = 13, EINVAL = 22, EMLINK = 31, ENOSYS = 38, ENOTSUP = 95;

    private static class Native
    {
        [DllImport("libc", SetLastError = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
        [DllImport("libc", SetLastError = true)]
        public static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newName);
    }
}
