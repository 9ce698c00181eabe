using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Formshift.Engine;

/// <summary>
/// The preferences store: integers, floats and texts by key, each key holding one kind. Kept in one
/// JSON file in the data folder, replaced atomically (see <see cref="AtomicFile"/>), so a crash mid-save
/// leaves the old file or the new one, never half of one. Nothing the game has written is lost without
/// a copy: a file that does not read whole is kept beside the new one, and the player is told
/// (<see cref="Notices"/>).
/// </summary>
public sealed partial class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>First wait before a failed save is tried again; it doubles up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 0.5, MaxRetrySeconds = 30;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    // Writers (the main thread) and a save from the signal thread at a forced exit take turns here.
    private readonly Lock _gate = new();
    private readonly string? _path;
    private readonly ILogger _log;
    private readonly Func<DateTime>? _clock;
    private readonly Words _subject;
    private readonly List<Words> _notices = new();
    private readonly List<string> _noticesEnglish = new();
    private HashSet<string>? _kindWarned;
    private bool _fileHadValues, _originalKept, _keepOriginalBeforeSave;
    // What the copy kept before the next save is called, and what the player is told about it.
    private (string What, string NoticeKey) _keepBeforeSave = ("replaced", "store_replaced_kept");
    private double _retryAt, _retryWait, _lastNow;

    private readonly Func<string, Words?>? _terms;

    /// <summary>The key of the words the notices name the saved progress by.</summary>
    public const string ProgressSubject = "store_progress";
    /// <summary>The key of the words the notices name the settings by.</summary>
    public const string SettingsSubject = "store_settings";

    /// <param name="path">File to keep the values in; null keeps them in memory only.</param>
    /// <param name="subject">The key of what the file holds, as the player's notices name it (<see cref="ProgressSubject"/>, <see cref="SettingsSubject"/>).</param>
    /// <param name="terms">A key in the player's words ("earning" is "coins"), for the notices; null names the key itself.</param>
    public Preferences(string? path, ILogger? log = null, Func<DateTime>? clock = null, string subject = ProgressSubject, Func<string, Words?>? terms = null)
    {
        _path = path;
        _terms = terms;
        _clock = clock;
        _subject = new Words(subject);
        _log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        if (_path != null) Load();
    }

    public bool IsDirty { get; private set; }
    public int Count => _values.Count;
    public string? FilePath => _path;
    /// <summary>Where a copy of the file as it was found was kept (unreadable, partly read, newer, or about to lose a value), if that happened.</summary>
    public string? SetAsidePath { get; private set; }
    /// <summary>What the player should be told about the saved progress, one line each, oldest first, in English (logs and tests read these).</summary>
    public IReadOnlyList<string> Notices => _noticesEnglish;
    /// <summary>The same lines as keys, put into the player's language when shown.</summary>
    public IReadOnlyList<Words> NoticeWords => _notices;
    /// <summary>Why saving fails right now; null while saving works.</summary>
    public string? SaveFailure { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.Int) return v.I;
        WarnKind(key, v, "int");
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.Float) return v.F;
        WarnKind(key, v, "float");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.Text) return v.S!;
        WarnKind(key, v, "text");
        return defaultValue;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int && v.I == value) return;
            Put(key, new StoredValue(value));
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float && v.F.Equals(value)) return;
            Put(key, new StoredValue(value));
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var v) && v.Kind == StoredKind.Text && v.S == value) return;
            Put(key, new StoredValue(value));
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            IsDirty = true;
        }
    }

    private void Put(string key, StoredValue value)
    {
        // Overwriting a value of another kind (text "5000" under "earning", a newer version's value)
        // loses it: keep the file as it was before the first such save.
        if (_values.TryGetValue(key, out var old) && old.Kind != value.Kind) KeepOriginalIfFromFile();
        _values[key] = value;
        IsDirty = true;
    }

    private void KeepOriginalIfFromFile()
    {
        if (_fileHadValues && !_originalKept) _keepOriginalBeforeSave = true;
    }

    private void WarnKind(string key, in StoredValue v, string asked)
    {
        _kindWarned ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_kindWarned.Add(key)) return;
        _log.LogWarning("Preference {Key} holds a {Kind} value, not {Asked}; reading the default (the stored value is kept until the game replaces it)",
            key, v.KindName, asked);
    }

    // ---------------------------------------------------------------- saving

    /// <summary>Writes the file now if anything changed, whatever the back-off says (quit, tests).</summary>
    public void Save() => TrySave(_lastNow);

    /// <summary>
    /// A last save from another thread (a forced exit): waits at most <paramref name="wait"/> for the main
    /// thread to finish a write in progress, so a stuck disk cannot keep the process from ending.
    /// </summary>
    public bool SaveFromAnyThread(TimeSpan wait)
    {
        if (!_gate.TryEnter(wait)) return false;
        try { TrySave(_lastNow); }
        finally { _gate.Exit(); }
        return !IsDirty;
    }

    /// <summary>
    /// Writes the file if anything changed and no retry wait is running: after a failure the next try
    /// waits 0.5 s, then twice as long each time up to 30 s, so a read-only folder or a full disk costs
    /// one log line, not one per frame.
    /// </summary>
    public void SaveIfDue(double nowSeconds)
    {
        _lastNow = nowSeconds;
        if (!IsDirty || (SaveFailure != null && nowSeconds < _retryAt)) return;
        TrySave(nowSeconds);
    }

    private void TrySave(double now)
    {
        if (_path == null) { IsDirty = false; return; }
        lock (_gate)
        {
            if (!IsDirty) return;
            try
            {
                if (_unreadable != null) throw new IOException(_unreadable + ", so it is not saved over");
                if (_keepOriginalBeforeSave && !KeepCopy(_keepBeforeSave.What, _keepBeforeSave.NoticeKey))
                    throw new IOException("a copy of the previous file could not be kept");
                byte[] bytes = PreferencesFile.Write(_values);
                DataFiles.Write(Folder, _path, bytes, _path + PreviousSuffix, PreviousFor());
                _onDisk = bytes;
                _nextPrevious = PreviousFrom.Current;
                if (_refreshLastGood) KeepLastGood(_path + LastGoodSuffix, bytes);
                _refreshLastGood = false;
                IsDirty = false;
                if (SaveFailure != null)
                {
                    _log.LogInformation("Preferences are saved again to {Path}", _path);
                    SaveFailure = null;
                }
                _retryWait = 0;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (SaveFailure == null)
                    _log.LogError("Could not save preferences to {Path}: {Message}; retrying in the background", _path, StorageErrors.Describe(ex));
                SaveFailure = StorageErrors.Cause(ex);
                _retryWait = _retryWait == 0 ? FirstRetrySeconds : Math.Min(MaxRetrySeconds, _retryWait * 2);
                _retryAt = now + _retryWait;
            }
        }
    }

    /// <summary>
    /// The file at the name becomes the save before only when it is still what this run last read whole or
    /// wrote: a file damaged or changed since then is never promoted.
    /// </summary>
    private PreviousFrom PreviousFor()
    {
        if (_nextPrevious != PreviousFrom.Current) return _nextPrevious;
        if (_onDisk == null) return PreviousFrom.Keep;
        var read = StoredFiles.Read(_path!, MaxFileBytes);
        // A save that cannot be read back now is not kept as the save before, and a newer save does not go over it unkept.
        if (read.Status == StoredReadStatus.Failed) throw new IOException("the last save could not be read back: " + read.Reason, read.Errno);
        return read.Ok && read.Bytes.AsSpan().SequenceEqual(_onDisk) ? PreviousFrom.Current : PreviousFrom.Keep;
    }

    /// <summary>The folder the file is in: every write goes through its guard.</summary>
    private string Folder => Path.GetDirectoryName(Path.GetFullPath(_path!))!;

    private void Notice(Words line)
    {
        _notices.Add(line);
        _noticesEnglish.Add(line.ToString());
    }

    /// <summary>
    /// A notice about another of the game's stored files (service settings, the held configuration): the
    /// player sees every stored file's trouble in the one strip that shows these notices.
    /// </summary>
    public void AddNotice(Words line) { lock (_gate) Notice(line); }

    /// <summary>Every value as the store's own file would hold it now (a replay starts its level from this).</summary>
    public byte[] ExportBytes()
    {
        lock (_gate) return PreferencesFile.Write(_values);
    }

    internal string DebugDump()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in _values)
            sb.Append(k).Append('=').Append(v.Kind switch { StoredKind.Int => v.I.ToString(CultureInfo.InvariantCulture), StoredKind.Float => v.F.ToString(CultureInfo.InvariantCulture), _ => v.S }).Append('\n');
        return sb.ToString();
    }
}

/// <summary>The running game's preferences, the way game code reads them.</summary>
public static class PlayerPrefs
{
    private static Preferences P => Runtime.Current?.Prefs ?? throw new InvalidOperationException("No Runtime is running.");
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
}
