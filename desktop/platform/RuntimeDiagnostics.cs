namespace Formshift.Desktop.Platform;

/// <summary>
/// The .NET runtime opens a diagnostic socket and two debugger pipes in the temporary folder for every
/// process, named after its id. The game has no use for them, and a crash or a kill leaves them behind
/// for good (hundreds after a few hundred kills). The runtime only skips them when told through the
/// environment before it starts, so the game removes its own at start-up instead: a tool that talks to
/// them cannot reach the game, and nothing is left behind however the game ends. Setting
/// DOTNET_EnableDiagnostics (to anything) keeps them for a developer who wants to trace or attach.
/// </summary>
public static class RuntimeDiagnostics
{
    public static void RemoveOwnEndpoints()
    {
        if (OperatingSystem.IsWindows() || Environment.GetEnvironmentVariable("DOTNET_EnableDiagnostics") != null) return;
        string pid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string temp = Path.GetTempPath();
        try
        {
            foreach (var pattern in new[] { $"dotnet-diagnostic-{pid}-*-socket", $"clr-debug-pipe-{pid}-*-in", $"clr-debug-pipe-{pid}-*-out" })
                foreach (var path in Directory.EnumerateFiles(temp, pattern))
                    File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // nothing to tidy is no failure
    }
}
