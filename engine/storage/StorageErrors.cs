namespace Formshift.Engine;

/// <summary>A file stands where the game needs a folder, or a folder where it needs a file: named as such, never as damage.</summary>
public sealed class StorageInTheWayException(string message) : IOException(message);

/// <summary>
/// Says why a file operation failed in the words a player can act on ("read-only", "no space"), not the
/// system's message alone: a read-only folder and a folder in use by another copy need different fixes.
/// </summary>
public static class StorageErrors
{
    // errno values carried in IOException.HResult on Linux and macOS.
    private const int EACCES = 13, EPERM = 1, EISDIR = 21, ENOTDIR = 20, EIO = 5, ENOSPC = 28, EROFS = 30, EDQUOT_LINUX = 122, EDQUOT_MAC = 69, EWOULDBLOCK_LINUX = 11, EWOULDBLOCK_MAC = 35;
    // The sharing violation .NET reports on Windows.
    private const int SharingViolation = unchecked((int)0x80070020);

    /// <summary>The cause in a few words: "read-only", "no space", "permission denied", ... or the system's message.</summary>
    public static string Cause(Exception ex) => ex switch
    {
        StorageInTheWayException => ex.Message,
        UnauthorizedAccessException => "permission denied",
        FileNotFoundException or DirectoryNotFoundException => "the folder does not exist or cannot hold files",
        PathTooLongException => "the path is too long",
        IOException io => io.HResult switch
        {
            EACCES or EPERM => "permission denied",
            EISDIR => "a folder is in the way",
            ENOTDIR => "a file is in the way",
            EROFS => "read-only",
            ENOSPC => "no space",
            EDQUOT_LINUX when OperatingSystem.IsLinux() => "no space (disk quota)",
            EDQUOT_MAC when OperatingSystem.IsMacOS() => "no space (disk quota)",
            EIO => "a disk error",
            _ => io.Message,
        },
        _ => ex.Message,
    };

    /// <summary>True when opening failed only because another process holds the file's lock.</summary>
    public static bool IsHeldByAnother(IOException ex) =>
        ex.HResult == SharingViolation ||
        (OperatingSystem.IsLinux() && ex.HResult == EWOULDBLOCK_LINUX) ||
        (OperatingSystem.IsMacOS() && ex.HResult == EWOULDBLOCK_MAC);

    /// <summary>"no space (No space left on device : '/x')" when the cause adds to the message, else the message.</summary>
    public static string Describe(Exception ex)
    {
        string cause = Cause(ex);
        return cause == ex.Message ? cause : cause + " (" + ex.Message + ")";
    }
}
