using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Formshift.Engine.Services;

/// <summary>One event as it was sent: when, its name, and its text parameter if it had one.</summary>
public readonly record struct AnalyticsEvent(DateTime Time, string Name, string? ParameterName, string? ParameterValue);

/// <summary>
/// The analytics client. Every event is appended at once, as one JSON line, to the event log in the data
/// folder ({"time":…,"name":…} plus "parameter" and "value" when it has one). A run without a data folder
/// keeps the events in memory only.
/// </summary>
public sealed class AnalyticsService
{
    private readonly ServiceHub _hub;
    private readonly ILogger _log;
    private readonly Lock _gate = new();
    private readonly List<AnalyticsEvent> _sent = new();
    private readonly MemoryStream _line = new();
    private bool _writeFailed;

    internal AnalyticsService(ServiceHub hub)
    {
        _hub = hub;
        _log = hub.Logger("Analytics");
        var dataDir = hub.Runtime.DataDir;
        string name = hub.Settings.Analytics.FileName;
        FilePath = dataDir == null || string.IsNullOrEmpty(name) ? null : DataPaths.Inside(dataDir, name);
        _dataDir = dataDir;
        // The reader has range-checked these; the clamp only guards settings built in code.
        _rotateBytes = Math.Max(0, hub.Settings.Analytics.RotateBytes);
        _keepFiles = Math.Clamp(hub.Settings.Analytics.KeepFiles, 1, 100);
    }

    private readonly string? _dataDir;
    private readonly long _rotateBytes;
    private readonly int _keepFiles;

    /// <summary>The event log; null when the run keeps no files.</summary>
    public string? FilePath { get; }

    /// <summary>How many recent events <see cref="Sent"/> keeps; the files keep more (see <see cref="AnalyticsSettings.RotateBytes"/>).</summary>
    public const int RecentLimit = 1000;

    /// <summary>The most recent events sent in this run, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Sent
    {
        get { lock (_gate) return _sent.ToArray(); }
    }

    /// <summary>The running game's analytics.</summary>
    public static AnalyticsService Current => ServiceHub.Current.Analytics;

    public void LogEvent(string name) => Send(name, null, null);

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        ArgumentNullException.ThrowIfNull(parameterValue);
        Send(name, parameterName, parameterValue);
    }

    private void Send(string name, string? parameterName, string? parameterValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var e = new AnalyticsEvent(_hub.Runtime.WallClock(), name, parameterName, parameterValue);
        lock (_gate)
        {
            if (_sent.Count == RecentLimit) _sent.RemoveAt(0);
            _sent.Add(e);
            if (FilePath != null) Append(e);
        }
        _log.LogDebug("Analytics event {Name}", name);
    }

    private void Append(in AnalyticsEvent e)
    {
        _line.SetLength(0);
        using (var w = new Utf8JsonWriter(_line))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            w.WriteString("name", e.Name);
            if (e.ParameterName != null)
            {
                w.WriteString("parameter", e.ParameterName);
                w.WriteString("value", e.ParameterValue);
            }
            w.WriteEndObject();
        }
        _line.WriteByte((byte)'\n');
        try
        {
            // The guard looks before every append: a link or a pipe can turn up at the name at any time.
            long size = DataFiles.Append(_dataDir!, FilePath!, _line.GetBuffer().AsSpan(0, (int)_line.Length));
            _writeFailed = false;
            if (_rotateBytes > 0 && size >= _rotateBytes) Rotate(FilePath!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One line per outage, not one per event.
            if (!_writeFailed) _log.LogWarning("Could not write analytics events to {Path}: {Reason}", FilePath, StorageErrors.Describe(ex));
            _writeFailed = true;
        }
    }

    /// <summary>The full log becomes FileName.1, FileName.1 becomes .2, and so on; the oldest beyond the kept count goes.</summary>
    private void Rotate(string path)
    {
        // Kept files are renamed, never opened: a link among them is moved, not followed.
        DataFiles.Delete(_dataDir!, path + "." + _keepFiles.ToString(CultureInfo.InvariantCulture));
        for (int i = _keepFiles - 1; i >= 1; i--)
        {
            string from = path + "." + i.ToString(CultureInfo.InvariantCulture);
            if (StoredFiles.KindOf(from) != StoredFileKind.Missing) DataFiles.Move(_dataDir!, from, path + "." + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        DataFiles.Move(_dataDir!, path, path + ".1");
    }
}
