namespace Formshift.Desktop;

/// <summary>
/// Files the player names for the game to write (<c>--record</c>, <c>--screenshot</c>, a script's
/// <c>screenshot</c> lines), checked before anything runs: a name that can never be written is a usage
/// error now, not a failure found at the end of a long run.
/// </summary>
internal static class OutputFiles
{
    /// <summary>Why <paramref name="path"/> can never be written, or null when it can be tried.</summary>
    public static string? Refusal(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "it needs a file name";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return e.Message; }
        if (Directory.Exists(full)) return $"{path} is a folder";
        // The folders that do not exist yet are made on writing; one that is a file never can be.
        for (string? dir = Path.GetDirectoryName(full); dir != null && !Directory.Exists(dir); dir = Path.GetDirectoryName(dir))
            if (File.Exists(dir)) return $"{dir} is a file, not a folder";
        return null;
    }
}
