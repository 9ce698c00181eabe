using System.Runtime.InteropServices;

namespace Formshift.Engine;

/// <summary>What stands at a path, looked at without following a link there.</summary>
public enum StoredFileKind { Missing, Regular, Directory, Link, Other }

/// <summary>What reading one of the game's files came to.</summary>
public readonly record struct StoredRead(StoredReadStatus Status, byte[] Bytes, string Reason, string Cause = "", int Errno = 0)
{
    public bool Ok => Status == StoredReadStatus.Read;
}

public enum StoredReadStatus
{
    Read,
    /// <summary>Nothing there.</summary>
    Missing,
    /// <summary>Something there that the game will not read: a link, a pipe, a device, a folder, a file too large.</summary>
    Refused,
    /// <summary>A regular file that could not be read (permissions, a disk error).</summary>
    Failed,
}

/// <summary>
/// The one way the game reads and checks its own files. Only regular files are read (a pipe at a save's
/// name would block the main thread for ever, a device would never end), never through a link, never past
/// a size cap, and every file and folder the game writes must resolve, links and all, inside its data
/// folder. Each refusal names its reason so the caller can log it once and use its defaults.
/// </summary>
public static class StoredFiles
{
    /// <summary>
    /// What is at <paramref name="path"/> itself (a link is reported as a link, not as what it points to),
    /// or with <paramref name="followLinks"/> what a link there leads to.
    /// </summary>
    public static StoredFileKind KindOf(string path, bool followLinks = false)
    {
        if (OperatingSystem.IsLinux() && Native.TryStatxMode(path, followLinks, out int mode))
        {
            return (mode & 0xF000) switch
            {
                0x8000 => StoredFileKind.Regular,
                0x4000 => StoredFileKind.Directory,
                0xA000 => StoredFileKind.Link,
                _ => StoredFileKind.Other,
            };
        }
        // Elsewhere: what .NET tells (links and folders; any other file counts as regular).
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return StoredFileKind.Link;
        if (Directory.Exists(path)) return StoredFileKind.Directory;
        return info.Exists ? StoredFileKind.Regular : StoredFileKind.Missing;
    }

    /// <summary>Why the game refuses to read or replace what is at <paramref name="path"/>, or null when it is a regular file or nothing.</summary>
    public static string? Refusal(string path, bool followLinks = false) => KindOf(path, followLinks) switch
    {
        StoredFileKind.Regular or StoredFileKind.Missing => null,
        StoredFileKind.Link => "it is a link",
        StoredFileKind.Directory => "it is a folder",
        _ => "it is not a regular file (a pipe or a device)",
    };

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/>; never blocks on a pipe, and never
    /// follows a link unless <paramref name="followLinks"/> (the shipped files, which an installer may link).
    /// </summary>
    public static StoredRead Read(string path, long maxBytes, bool followLinks = false)
    {
        string? refusal = Refusal(path, followLinks);
        if (refusal != null) return new StoredRead(StoredReadStatus.Refused, [], refusal);
        try
        {
            using var fs = FileCalls.OpenRead(path);
            long length = fs.Length;
            if (length > maxBytes) return new StoredRead(StoredReadStatus.Refused, [], $"it is larger than {maxBytes} bytes");
            using var ms = new MemoryStream((int)length);
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
            {
                // A file can grow while it is read (or report no length, as /proc does).
                if (ms.Length + n > maxBytes) return new StoredRead(StoredReadStatus.Refused, [], $"it is larger than {maxBytes} bytes");
                ms.Write(buffer, 0, n);
            }
            return new StoredRead(StoredReadStatus.Read, ms.ToArray(), "");
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new StoredRead(StoredReadStatus.Missing, [], "");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new StoredRead(StoredReadStatus.Failed, [], StorageErrors.Describe(ex), StorageErrors.Cause(ex), ex is UnauthorizedAccessException ? 13 : ex.HResult);
        }
    }

    /// <summary>
    /// <see cref="Read"/>, given at most <paramref name="limit"/> to finish: a regular file on a stuck
    /// network or removable drive can hold a read for ever. For files the player names on the command
    /// line; what is still reading when the time is up is left to end on its own.
    /// </summary>
    public static StoredRead ReadWithin(string path, long maxBytes, TimeSpan limit, bool followLinks = false)
    {
        StoredRead result = default;
        var done = new ManualResetEventSlim(); // not disposed: a read still running sets it later
        var reader = new Thread(() => { result = Read(path, maxBytes, followLinks); done.Set(); }) { IsBackground = true, Name = "read " + Path.GetFileName(path) };
        reader.Start();
        if (!done.Wait(limit))
            return new StoredRead(StoredReadStatus.Failed, [], $"reading it did not finish within {limit.TotalSeconds:0.#} s", "too slow to read");
        return result;
    }

    /// <summary>
    /// Reads what a stand-in for a network answer gives (any file, a pipe or a device included) up to
    /// <paramref name="maxBytes"/>; throws <see cref="InvalidDataException"/> past it. It can block, so it
    /// is only ever called off the main thread, with a time-out.
    /// </summary>
    public static byte[] ReadAnswer(string path, long maxBytes)
    {
        using var fs = FileCalls.OpenRead(path);
        using var ms = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (ms.Length + n > maxBytes) throw new InvalidDataException($"the answer is larger than {maxBytes} bytes");
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    /// <summary>When the file at <paramref name="path"/> was last written (UTC), or the earliest time when nothing is there.</summary>
    public static DateTime WrittenAt(string path) => new FileInfo(path).LastWriteTimeUtc;

    /// <summary>
    /// The path with every link resolved, as far as it exists: the part that does not exist yet is
    /// appended unresolved (it cannot be a link).
    /// </summary>
    public static string RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows()) return full;
        string rest = "";
        string current = Path.TrimEndingDirectorySeparator(full);
        while (true)
        {
            string? real = Native.RealPath(current);
            if (real != null) return rest.Length == 0 ? real : Path.Combine(real, rest);
            string? parent = Path.GetDirectoryName(current);
            if (parent == null) return full;
            rest = rest.Length == 0 ? Path.GetFileName(current) : Path.Combine(Path.GetFileName(current), rest);
            current = parent;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> may not be written, created or appended to by the game, or null: its
    /// folder must resolve inside <paramref name="dataDir"/> (a linked subfolder leading out is refused),
    /// and what stands at the name must be a regular file or nothing.
    /// </summary>
    public static string? WriteRefusal(string dataDir, string path) =>
        FolderInside(dataDir, path) ? Refusal(path) : "its folder leads out of the data folder (through a link)";

    /// <summary>Whether the folder <paramref name="path"/> is in resolves, links and all, inside <paramref name="dataDir"/> (or is it).</summary>
    public static bool FolderInside(string dataDir, string path)
    {
        string root = Path.TrimEndingDirectorySeparator(RealPath(dataDir));
        string folder = RealPath(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return string.Equals(folder, root, cmp) || folder.StartsWith(root + Path.DirectorySeparatorChar, cmp);
    }

    private static class Native
    {
        private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxType = 0x1;
        private static bool _noStatx;

        public static unsafe bool TryStatxMode(string path, bool followLinks, out int mode)
        {
            mode = 0;
            if (_noStatx) return false;
            byte* buf = stackalloc byte[256]; // struct statx: the same layout on every Linux architecture
            try
            {
                // On failure (nothing there, no access) .NET's own look says what it can.
                if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buf) != 0) return false;
            }
            catch (EntryPointNotFoundException) { _noStatx = true; return false; }
            mode = *(ushort*)(buf + 28); // stx_mode
            return true;
        }

        public static string? RealPath(string path)
        {
            IntPtr p = realpath(path, IntPtr.Zero);
            if (p == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(p); }
            finally { free(p); }
        }

        [DllImport("libc", SetLastError = true)]
        private static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buf);
        [DllImport("libc", SetLastError = true)]
        private static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);
        [DllImport("libc")]
        private static extern void free(IntPtr p);
    }
}
