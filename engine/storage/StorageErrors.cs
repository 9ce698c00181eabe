namespace Formshift.Engine;

/// <summary>
/// Says why a file operation failed in the words a player can act on ("read-only", "no space"), not the
/// system's message alone: a read-only folder and a folder in use by another copy need different fixes.
/// </summary>
public static class StorageErrors
{
    // errno values carried in IOException.HResult on Linux and macOS.
    private const int EIO = 5, ENOSPC = 28, EROFS = 30, EDQUOT_LINUX = 122, EDQUOT_MAC = 69, EWOULDBLOCK_LINUX = 11, EWOULDBLOCK_MAC = 35;
    // The sharing violation .NET reports on Windows.
    private const int SharingViolation = unchecked((int)0x80070020);

    /// <summary>The cause in a few words: "read-only", "no space", "permission denied", ... or the system's message.</summary>
    public static string Cause(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        FileNotFoundException or DirectoryNotFoundException => "the folder does not exist or cannot hold files",
        PathTooLongException => "the path is too long",
        IOException io => io.HResult switch
        {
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
