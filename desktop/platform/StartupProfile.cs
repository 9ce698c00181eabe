using System.Runtime;

namespace Formshift.Desktop.Platform;

/// <summary>
/// Most of start-up is the runtime compiling the game's code for the first time. The runtime keeps a
/// list of what one start compiled, and the next start compiles those on spare cores ahead of the main
/// thread asking for them. The list lives in the user's cache folder: losing it only costs speed.
/// </summary>
internal static class StartupProfile
{
    /// <summary>Starts recording this start (and compiling ahead from the last one's list, when there is one).</summary>
    public static void Start(string fileName = "startup.jitprofile")
    {
        string? dir = CacheDir();
        if (dir == null) return;
        try
        {
            Directory.CreateDirectory(dir);
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // a start without the head start
    }

    /// <summary>The user's cache folder (<see cref="UserFolders.Cache"/>); none without a home to put it in.</summary>
    internal static string? CacheDir() => UserFolders.Cache() is { } dir && Path.IsPathRooted(dir) ? dir : null;
}
