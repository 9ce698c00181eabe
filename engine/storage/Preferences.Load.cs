using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Formshift.Engine;

/// <summary>
/// Loading: the file is read only if it is a regular file, and it must prove itself whole (its own check)
/// and entry by entry. Two older generations stand behind it: the save before (".previous", kept at every
/// save) and the copy from the last launch that read it whole (".last-good"). A damaged file is kept
/// under a new name as it was found, every entry of it that still proves itself stays (it is the newest),
/// and every other value comes from the newest generation that proves it; the repaired file is written at
/// once and the player is told what came back and what was lost, value by value. A file the game may
/// not read is not damage: it is left as it is and nothing is saved over it.
/// </summary>
public sealed partial class Preferences
{
    /// <summary>The copy of the file as it was at the last launch that read it whole.</summary>
    public const string LastGoodSuffix = ".last-good";
    /// <summary>The save before the one at the file's name (or the same save).</summary>
    public const string PreviousSuffix = ".previous";

    /// <summary>Far above any real save; a bigger file is not ours.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>Values that came back from an older generation at this launch.</summary>
    public int RestoredCount { get; private set; }

    /// <summary>What the next save keeps as the save before it.</summary>
    private PreviousFrom _nextPrevious = PreviousFrom.Current;
    /// <summary>The bytes at the file's name as this run last read or wrote them: only those may become the save before.</summary>
    private byte[]? _onDisk;
    /// <summary>Nothing of ours stood at the name: the first save also becomes the last good copy.</summary>
    private bool _refreshLastGood;
    /// <summary>Why the file at the name cannot be read (no permission, a disk error): nothing is saved over it.</summary>
    private string? _unreadable;

    private void Load()
    {
        string path = _path!;
        string lastGood = path + LastGoodSuffix, previous = path + PreviousSuffix;
        AtomicFile.DeleteStaleTemp(path);
        AtomicFile.DeleteStaleTemp(previous);
        AtomicFile.DeleteStaleTemp(lastGood);
        var read = StoredFiles.Read(path, MaxFileBytes);
        if (read.Status == StoredReadStatus.Missing)
        {
            // A fresh start: older generations from before it must not come back over this run's saves.
            _nextPrevious = PreviousFrom.New;
            _refreshLastGood = true;
            return;
        }
        var file = read.Ok ? PreferencesFile.Read(read.Bytes) : null;
        if (file is { Clean: true })
        {
            Take(file.Values);
            _onDisk = read.Bytes;
            // A file from before checks is taken at its word but never kept as a good copy.
            if (file.Verified) KeepLastGood(lastGood, read.Bytes);
            if (file.Version > PreferencesFile.FormatVersion)
                KeepCopy("version" + file.Version.ToString(CultureInfo.InvariantCulture), "store_newer");
            return;
        }

        // What stands at the name is not a good generation: it never becomes the save before.
        _nextPrevious = PreviousFrom.Keep;
        string problem = file == null ? read.Reason
            : file.Unreadable ? file.Reason ?? "unreadable"
            : file.Dropped.Count > 0 ? $"{file.Dropped.Count} entries could not be read or failed their check: {string.Join(", ", file.Dropped)}"
            : file.FileFault!;
        var values = file?.Values ?? new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var recovery = new StoreRecovery(file?.Claimed, _terms);
        recovery.Restore(values, ReadGeneration(previous), "store_save_before");
        recovery.Restore(values, ReadGeneration(lastGood), "store_last_launch");
        RestoredCount = recovery.Restored;

        if (read.Status == StoredReadStatus.Failed)
        {
            // Permission denied, a disk error: the file may be perfectly good. Never moved, never replaced.
            _unreadable = $"{Path.GetFileName(path)} cannot be read: {read.Cause}";
            _log.LogError("Preferences file {Path} cannot be read ({Reason}); it is left as it is and nothing is saved over it", path, read.Reason);
            Take(values);
            SaveFailure = _unreadable;
            Notice(new Words("store_cannot_read", _subject, read.Cause, recovery.Summary(values, withLost: false)));
            return;
        }

        bool whole = file is { Unreadable: false };
        // The file as it was found is kept: copied when it still has a shape, moved aside otherwise (a link
        // is moved, never its target; a pipe is moved without being opened).
        string? kept = whole ? KeepFound(path, read.Bytes) : MoveAside(path, read.Status == StoredReadStatus.Refused ? "refused" : "unreadable");
        string keptName = kept != null ? Path.GetFileName(kept) : "";
        _log.LogWarning("Preferences file {Path} is damaged or not a file of ours ({Problem}); {Kept}", path, problem,
            kept != null ? "kept it as " + kept : "it could not be kept");
        Take(values);
        var what = read.Status == StoredReadStatus.Refused ? new Words("store_was_refused", problem) : new Words(whole ? "store_was_damaged" : "store_was_unreadable");
        var summary = recovery.Summary(values, withLost: true);
        Notice(kept != null ? new Words("store_found_kept", _subject, what, keptName, summary) : new Words("store_found_not_kept", _subject, what, summary));

        // A damaged file that could not be copied is copied before the first save replaces it (and that
        // save fails until it can), so the original is never lost.
        if (whole && kept == null)
        {
            _keepOriginalBeforeSave = true;
            _keepBeforeSave = ("damaged", "store_damaged_kept");
        }
        // The repaired values go to disk now: the damaged file must not be what the next launch finds.
        if (values.Count > 0 || whole)
        {
            IsDirty = true;
            Save();
        }
    }

    private void Take(Dictionary<string, StoredValue> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
        _fileHadValues = _values.Count > 0;
    }

    private void KeepLastGood(string lastGood, byte[] bytes)
    {
        try
        {
            if (StoredFiles.Refusal(lastGood) is { } refusal) throw new IOException(refusal);
            // Launches without play between them leave the copy as it is: no write, no flush.
            var held = StoredFiles.Read(lastGood, MaxFileBytes);
            if (held.Ok && held.Bytes.AsSpan().SequenceEqual(bytes)) return;
            DataFiles.Write(Folder, lastGood, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Could not keep the last good copy of the preferences as {Path}: {Reason}", lastGood, StorageErrors.Describe(ex));
        }
    }

    /// <summary>The values of an older generation that prove themselves, or null when there are none.</summary>
    private Dictionary<string, StoredValue>? ReadGeneration(string generation)
    {
        var read = StoredFiles.Read(generation, MaxFileBytes);
        if (read.Status == StoredReadStatus.Missing) return null;
        if (!read.Ok)
        {
            _log.LogWarning("The older copy {Path} is not used: {Reason}", generation, read.Reason);
            return null;
        }
        var file = PreferencesFile.Read(read.Bytes);
        if (!file.Clean) _log.LogWarning("The older copy {Path} is damaged too; using the {Count} values that prove themselves", generation, file.Values.Count);
        return file.Values.Count > 0 ? file.Values : null;
    }

    private string StampedName(string path, string what)
    {
        string stamp = _clock?.Invoke().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) ?? "old";
        string target = path + "." + what + "-" + stamp;
        for (int n = 1; StoredFiles.KindOf(target) != StoredFileKind.Missing; n++) target = path + "." + what + "-" + stamp + "-" + n;
        return target;
    }

    /// <summary>Moves the file (or whatever stands at its name) aside under a new name; null when that fails.</summary>
    private string? MoveAside(string path, string what)
    {
        string target = StampedName(path, what);
        try
        {
            DataFiles.Move(Folder, path, target);
            FileCalls.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            SetAsidePath = target;
            _originalKept = true;
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogError("Preferences file {Path} could not be moved aside: {Reason}", path, StorageErrors.Describe(ex));
            return null;
        }
    }

    /// <summary>Writes a copy of the file as found under a new name, with the same care as a save; null when that fails.</summary>
    private string? KeepFound(string path, byte[] bytes)
    {
        string target = StampedName(path, "damaged");
        try
        {
            DataFiles.Write(Folder, target, bytes);
            SetAsidePath = target;
            _originalKept = true;
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogError("Could not keep a copy of the damaged preferences file: {Reason}", StorageErrors.Describe(ex));
            return null;
        }
    }

    /// <summary>
    /// Copies the file as it stands, once per run, before anything overwrites what it holds. When the
    /// copy cannot be made, the next save makes it first (and fails until it can).
    /// </summary>
    private bool KeepCopy(string what, string noticeKey)
    {
        if (_originalKept || _path == null) { _keepOriginalBeforeSave = false; return true; }
        var read = StoredFiles.Read(_path, MaxFileBytes);
        if (read.Status == StoredReadStatus.Missing) { _keepOriginalBeforeSave = false; return true; }
        string target = StampedName(_path, what);
        try
        {
            if (!read.Ok) throw new IOException(read.Reason);
            DataFiles.Write(Folder, target, read.Bytes);
            SetAsidePath = target;
            _originalKept = true;
            _keepOriginalBeforeSave = false;
            _log.LogWarning("Kept a copy of the preferences file as {Path}", target);
            // The newer-version notice names what the file holds first; the others name only the copy.
            Notice(noticeKey == "store_newer" ? new Words(noticeKey, _subject, Path.GetFileName(target)) : new Words(noticeKey, Path.GetFileName(target)));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _keepOriginalBeforeSave = true;
            _log.LogError("Could not keep a copy of the preferences file: {Message}", StorageErrors.Describe(ex));
            return false;
        }
    }
}
