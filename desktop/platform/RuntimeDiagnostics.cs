using System.Globalization;

namespace Formshift.Desktop.Platform;

/// <summary>
/// The .NET runtime opens a diagnostic socket and two debugger pipes in the temporary folder for every
/// process, named after its id. The game has no use for them, and a crash or a kill leaves them behind
/// for good (hundreds after a few hundred kills). The runtime only skips them when told through the
/// environment before it starts (no setting in the game's own files reaches it), so the game removes
/// its own at start-up instead, and those a process killed before it got that far left behind: a
/// socket or pipe named after a process that no longer runs has no one at its other end. A tool that
/// talks to them cannot reach the game, and nothing is left behind however the game ends. Setting
/// DOTNET_EnableDiagnostics (to anything) keeps them for a developer who wants to trace or attach.
/// </summary>
public static class RuntimeDiagnostics
{
    private static readonly (string Prefix, string Suffix)[] Names =
        [("dotnet-diagnostic-", "-socket"), ("clr-debug-pipe-", "-in"), ("clr-debug-pipe-", "-out")];

    /// <summary>Removes this process's endpoints and those of processes that are gone; returns how many went.</summary>
    public static int RemoveOwnEndpoints(string? temp = null)
    {
        if (OperatingSystem.IsWindows() || Environment.GetEnvironmentVariable("DOTNET_EnableDiagnostics") != null) return 0;
        temp ??= Path.GetTempPath();
        int own = Environment.ProcessId, removed = 0;
        try
        {
            foreach (var (prefix, suffix) in Names)
                foreach (var path in Directory.EnumerateFiles(temp, prefix + "*" + suffix))
                {
                    if (PidOf(Path.GetFileName(path), prefix) is not int pid || (pid != own && Alive(pid))) continue;
                    try { File.Delete(path); removed++; }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // another user's
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // nothing to tidy is no failure
        return removed;
    }

    /// <summary>The process id in "prefix-PID-..."; null when the name does not hold one.</summary>
    private static int? PidOf(string name, string prefix)
    {
        int end = name.IndexOf('-', prefix.Length);
        return end > prefix.Length && int.TryParse(name.AsSpan(prefix.Length, end - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
    }

    /// <summary>Whether a process with this id runs (on Linux, by its /proc entry; elsewhere every process counts as running).</summary>
    private static bool Alive(int pid) => !OperatingSystem.IsLinux() || Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
}
