/*
 * Checks two clean-ups against a private folder under the system's temporary path, which the
 * constructor creates and Dispose deletes. Each test plants leftovers there by hand, runs the
 * clean-up on that folder, and compares both the returned count and what is still on disk.
 */
using Formshift.Desktop.Platform;
using Formshift.Desktop.Replays;
using Formshift.Engine;

namespace Formshift.Desktop.Tests.Platform;

/// <summary>What a killed run leaves in the temporary folder goes at the next start; what a live one uses stays.</summary>
public sealed class LeftBehindTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "formshift-left-behind", Guid.NewGuid().ToString("N"));

    public LeftBehindTests() => Directory.CreateDirectory(_temp);

    public void Dispose() { try { Directory.Delete(_temp, recursive: true); } catch (IOException) { } }

    /// <summary>
    /// Call this last: writing a file into a folder renews the folder's write time and would undo
    /// the back-dating.
    /// </summary>
    private string Old(string dir)
    {
        Directory.SetLastWriteTimeUtc(dir, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        return dir;
    }

    [Fact]
    public void A_replays_scratch_folder_nobody_holds_goes_and_one_in_use_stays()
    {
        string killed = Path.Combine(_temp, ReplayScratch.Prefix + "killed");
        Directory.CreateDirectory(killed);
        File.WriteAllText(Path.Combine(killed, Preferences.FileName), "{}");
        Old(killed);
        string playing = Path.Combine(_temp, ReplayScratch.Prefix + "playing");
        // Held until the test ends. This folder is as old as the killed one, so the lock alone
        // must keep it, while the young one has no lock and stays for its recent write time.
        using var held = DataFolderLock.TryAcquire(playing, out _);
        Old(playing);
        string young = Path.Combine(_temp, ReplayScratch.Prefix + "young");
        Directory.CreateDirectory(young);

        Assert.Equal(1, ReplayScratch.RemoveStale(_temp));
        Assert.False(Directory.Exists(killed));
        Assert.True(Directory.Exists(playing));
        Assert.True(Directory.Exists(young));
    }

    [Fact]
    public void The_runtimes_endpoints_of_gone_processes_and_this_one_go_and_a_live_ones_stay()
    {
        // On another system, or with the variable set to anything, the test passes without
        // checking.
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DOTNET_EnableDiagnostics") != null) return;
        // The first id lies above Linux's highest process id, and process 1 is always running.
        string gone = "dotnet-diagnostic-999999999-1234-socket", mine = $"clr-debug-pipe-{Environment.ProcessId}-1-in", live = "clr-debug-pipe-1-5-out";
        foreach (var name in new[] { gone, mine, live, "dotnet-diagnostic-x-socket" }) File.WriteAllText(Path.Combine(_temp, name), "");
        // A count of two also proves that the name with "x" for an id was left alone.
        Assert.Equal(2, RuntimeDiagnostics.RemoveOwnEndpoints(_temp));
        Assert.False(File.Exists(Path.Combine(_temp, gone)));
        Assert.False(File.Exists(Path.Combine(_temp, mine)));
        Assert.True(File.Exists(Path.Combine(_temp, live)));
    }
}
