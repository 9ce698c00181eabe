using System.Runtime.InteropServices;
using Formshift.Engine;

namespace Formshift.Desktop.Replays;

/// <summary>
/// The scratch data folder a replay plays in, in the system's temporary folder. It holds the folder's
/// lock for as long as the replay runs, so a later start can tell a scratch folder whose replay was
/// killed (nobody holds its lock) from one still in use, and removes it. Ctrl+C, SIGTERM, SIGHUP and
/// SIGQUIT remove it before the process ends; a SIGKILL leaves it for the next start.
/// </summary>
internal sealed class ReplayScratch : IDisposable
{
    public const string Prefix = "formshift-replay-";
    /// <summary>A scratch folder this young may be one whose replay has not taken its lock yet.</summary>
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(30);

    private readonly DataFolderLock? _lock;
    private readonly List<PosixSignalRegistration> _signals = new();
    private int _removed;

    public ReplayScratch()
    {
        Folder = Path.Combine(Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N"));
        _lock = DataFolderLock.TryAcquire(Folder, out _);
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
            _signals.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    public string Folder { get; }

    private void OnSignal(PosixSignalContext context)
    {
        // A replay holds nothing worth saving: it ends at once, leaving nothing behind.
        context.Cancel = true;
        Dispose();
        Environment.Exit(128 + Program.SignalNumber(context.Signal));
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _removed, 1) != 0) return;
        foreach (var s in _signals) s.Dispose();
        _lock?.Dispose();
        Remove(Folder);
    }

    /// <summary>Removes scratch folders whose replay is gone: nobody holds their lock and they are past their first seconds.</summary>
    public static int RemoveStale(string? temp = null)
    {
        temp ??= Path.GetTempPath();
        int removed = 0;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(temp, Prefix + "*"))
            {
                if (StoredFiles.KindOf(dir) != StoredFileKind.Directory) continue; // a link is not ours to follow
                if (Age(dir) < Settling) continue;
                DataFolderLock? held;
                try { held = DataFolderLock.TryAcquire(dir, out _); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
                if (held == null) continue; // a replay is playing in it
                held.Dispose();
                if (Remove(dir)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

#pragma warning disable RS0030 // the age of a file on disk is wall-clock time by nature
    private static TimeSpan Age(string dir) => DateTime.UtcNow - Directory.GetLastWriteTimeUtc(dir);
#pragma warning restore RS0030

    private static bool Remove(string dir)
    {
        try { Directory.Delete(dir, recursive: true); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
