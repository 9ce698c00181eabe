namespace Formshift.Desktop.Platform;

/// <summary>
/// Where a desktop expects a program's files: progress under $XDG_DATA_HOME, settings under
/// $XDG_CONFIG_HOME, caches under $XDG_CACHE_HOME and logs under $XDG_STATE_HOME, each in a "formshift"
/// folder, falling back to ~/.local/share, ~/.config, ~/.cache and ~/.local/state. A variable holding a
/// relative path is ignored, as the XDG rule says (it would name a folder that moves with the working
/// directory). Elsewhere than Linux and the BSDs everything is under the user's local application data.
/// </summary>
public static class UserFolders
{
    public const string AppFolder = "formshift";

    public static string Data() => Xdg("XDG_DATA_HOME", [".local", "share"], null, homeless: true)!;
    public static string Config() => Xdg("XDG_CONFIG_HOME", [".config"], "config", homeless: true)!;
    public static string Cache() => Xdg("XDG_CACHE_HOME", [".cache"], "cache", homeless: true)!;
    /// <summary>Null when there is no home to put it in.</summary>
    public static string? State() => Xdg("XDG_STATE_HOME", [".local", "state"], "logs", homeless: false);

    /// <param name="homeless">With no home, the folder under the working directory rather than none.</param>
    private static string? Xdg(string variable, string[] underHome, string? elsewhere, bool homeless)
    {
        string? xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
            return elsewhere == null ? local : Path.Combine(local, elsewhere);
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home) && !homeless) return null;
        return Path.Combine([home, .. underHome, AppFolder]);
    }
}
