using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Game.Content;
using Formshift.Game.Flow;
using Microsoft.Extensions.Logging;

namespace Formshift.Desktop.Report;

/// <summary>
/// F12: one folder in the data folder's "reports" with what it takes to see what went wrong: the level
/// being played (or the last one) as a replay, this run's log, a picture of the window and the settings,
/// with the player's own folders written as placeholders. The folder is named in the log and on screen.
/// </summary>
public sealed class BugReporter : IRuntimeSystem
{
    public const string FolderName = "reports";
    /// <summary>Reports kept; the oldest goes when another is written.</summary>
    public const int Kept = 10;
    public const string ReplayName = "replay" + ReplayFile.Extension, LogName = "log.txt", ScreenshotName = "screenshot.png",
        SettingsName = "settings.json", AboutName = "about.txt";

    private readonly Runtime _rt;
    private readonly string _dataDir;
    private readonly LevelRecorder _recorder;
    private readonly RunLog _runLog;
    private readonly ILogger _log;
    private readonly bool _window;
    private readonly InputState _input;

    public BugReporter(Runtime rt, string dataDir, LevelRecorder recorder, RunLog runLog, bool window)
    {
        _rt = rt;
        _dataDir = dataDir;
        _recorder = recorder;
        _runLog = runLog;
        _window = window;
        _log = rt.Logging.CreateLogger("BugReport");
        _input = rt.GetOrAddSystem(static _ => new InputState());
        rt.AddSystem(this);
    }

    /// <summary>The folder of the last report written, and when (real seconds of the run).</summary>
    public string? LastFolder { get; private set; }
    public double LastAt { get; private set; } = double.NegativeInfinity;

    /// <summary>Where the window should save its next picture, taken by <see cref="TakeScreenshot"/>.</summary>
    private string? _pendingShot;

    /// <summary>The picture for the last report is still to be taken (the notice waits, to stay out of it).</summary>
    public bool ScreenshotPending => _pendingShot != null;

    public string? TakeScreenshot()
    {
        var shot = _pendingShot;
        _pendingShot = null;
        return shot;
    }

    void IRuntimeSystem.OnFrameDone()
    {
        if (Controls.Pressed(KeyBindings.BugReport)) Write();
    }

    /// <summary>Writes a report now; returns its folder, or null when it could not be written.</summary>
    public string? Write()
    {
        try
        {
            string folder = NewFolder();
            var replay = _recorder.SoFar();
            if (replay != null) ReplayFile.Save(_dataDir, Path.Combine(folder, ReplayName), replay);
            else if (LastReplayFile() is { } last && StoredFiles.Read(last, ReplayFile.MaxBytes) is { Ok: true } copy)
                DataFiles.Write(_dataDir, Path.Combine(folder, ReplayName), copy.Bytes);
            var text = new UTF8Encoding(false);
            DataFiles.Write(_dataDir, Path.Combine(folder, LogName), text.GetBytes(string.Concat(_runLog.Lines().Select(l => Scrub(l) + "\n"))));
            DataFiles.Write(_dataDir, Path.Combine(folder, SettingsName), _rt.Settings.ExportBytes());
            DataFiles.Write(_dataDir, Path.Combine(folder, AboutName), text.GetBytes(About(replay)));
            if (_window) _pendingShot = Path.Combine(folder, ScreenshotName);
            LastFolder = folder;
            LastAt = _rt.Clock.RealTime;
            // The time spent here (and on the picture) is the player's, not the level's.
            _stalled = true;
            _log.LogInformation("Bug report written to {Folder}", folder);
            DropOldest(Path.GetDirectoryName(folder)!);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError("The bug report could not be written: {Reason}", e.Message);
            return null;
        }
    }

    private bool _stalled;

    /// <summary>
    /// A report was written since the last call: the frame after it should not count the time the
    /// writing and the picture took, or the level would jump on by it.
    /// </summary>
    public bool TakeStall()
    {
        bool was = _stalled;
        _stalled = false;
        return was;
    }

    /// <summary>The folder as the notice names it: the home folder as "~".</summary>
    public static string Shown(string folder)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return "~" + folder[home.Length..];
        return folder;
    }

    private void DropOldest(string root)
    {
        var reports = new List<string>();
        foreach (var dir in Directory.EnumerateDirectories(root, "report-*"))
            if (StoredFiles.KindOf(dir) == StoredFileKind.Directory) reports.Add(dir);
        // Named by when they were written, so the names sort oldest first.
        reports.Sort(StringComparer.Ordinal);
        for (int i = 0; i < reports.Count - Kept; i++)
        {
            try { DataFiles.DeleteFolder(_dataDir, reports[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.LogWarning("An old bug report {Folder} could not be removed: {Reason}", reports[i], e.Message);
            }
        }
    }

    private string NewFolder()
    {
        string root = Path.Combine(_dataDir, FolderName);
        string stamp = _rt.WallClock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string folder = Path.Combine(root, n == 1 ? "report-" + stamp : $"report-{stamp}-{n}");
            if (StoredFiles.KindOf(folder) != StoredFileKind.Missing) continue;
            // Reports stay inside the data folder: a "reports" link leading elsewhere is not written through.
            DataFiles.CreateFolder(_dataDir, folder);
            return folder;
        }
    }

    /// <summary>The last level kept: the newest on the shelf, or what is left of one a run ended in without a goodbye.</summary>
    private string? LastReplayFile()
    {
        string? shelved = ReplayShelf.Newest(_dataDir);
        string unfinished = ReplayShelf.Unfinished(_dataDir);
        if (StoredFiles.KindOf(unfinished) != StoredFileKind.Regular) return shelved;
        if (shelved == null) return unfinished;
        return StoredFiles.WrittenAt(unfinished) > StoredFiles.WrittenAt(shelved) ? unfinished : shelved;
    }

    private string About(Replay? replay)
    {
        var sb = new StringBuilder();
        sb.Append("Formshift ").Append(GameBuild.Version).Append('\n');
        sb.Append(RuntimeInformation.OSDescription).Append(", ").Append(RuntimeInformation.FrameworkDescription).Append('\n');
        sb.Append("scene: ").Append(_rt.Scenes.ActiveScene?.Name ?? "(none)").Append('\n');
        sb.Append("replay: ").Append(replay != null ? replay.Label + " being played" : LastReplayFile() != null ? "the last level played" : "none (no level played yet)").Append('\n');
        sb.Append("frame: ").Append(_rt.Clock.FrameCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (!_window) sb.Append("no screenshot: the run has no window\n");
        return sb.ToString();
    }

    /// <summary>The player's own folders as placeholders: a report names no one's home.</summary>
    private string Scrub(string line)
    {
        line = line.Replace(Path.GetFullPath(_dataDir), "<data folder>", StringComparison.Ordinal);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1) line = line.Replace(home, "~", StringComparison.Ordinal);
        string temp = Path.GetTempPath().TrimEnd(Path.DirectorySeparatorChar);
        if (temp.Length > 1) line = line.Replace(temp, "<temp>", StringComparison.Ordinal);
        return line;
    }
}
