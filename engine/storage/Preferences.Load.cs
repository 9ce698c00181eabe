using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Formshift.Engine;

/// <summary>
/// Loading: the file is read only if it is a regular file, and every entry must pass its check. A file
/// that loads whole becomes the last good copy beside it. A damaged one is kept under a new name as it
/// was found, the last good copy comes back, and every entry of the damaged file that still proves itself
/// (it is newer) goes over it; the repaired file is written at once and the player is told which file was
/// kept and what came back.
/// </summary>
public sealed partial class Preferences
{
    /// <summary>The copy of the file as it was at the last launch that read it whole.</summary>
    public const string LastGoodSuffix = ".last-good";

    /// <summary>Far above any real save; a bigger file is not ours.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>Values that came back from the last good copy at this launch.</summary>
    public int RestoredCount { get; private set; }

    private void Load()
    {
        string path = _path!;
        string lastGood = path + LastGoodSuffix;
        AtomicFile.DeleteStaleTemp(path);
        AtomicFile.DeleteStaleTemp(lastGood);
        var read = StoredFiles.Read(path, MaxFileBytes);
        if (read.Status == StoredReadStatus.Missing) return;
        var file = read.Ok ? PreferencesFile.Read(read.Bytes) : null;
        if (file is { Clean: true })
        {
            Take(file.Values);
            KeepLastGood(lastGood, read.Bytes);
            if (file.Version > PreferencesFile.FormatVersion)
                KeepCopy("version" + file.Version.ToString(CultureInfo.InvariantCulture),
                    _subject + " comes from a newer version of the game; a copy is kept as {0}");
            return;
        }

        string problem = file == null ? read.Reason
            : file.Unreadable ? file.Reason ?? "unreadable"
            : $"{file.Dropped.Count} entries could not be read or failed their check: {string.Join(", ", file.Dropped)}";
        var good = ReadLastGood(lastGood);
        bool whole = file is { Unreadable: false };
        // The file as it was found is kept: copied when it still has a shape, moved aside otherwise (a link
        // is moved, never its target; a pipe is moved without being opened).
        string? kept = whole ? KeepFound(path, read.Bytes) : MoveAside(path, read.Status == StoredReadStatus.Refused ? "refused" : "unreadable");
        string keptName = kept != null ? Path.GetFileName(kept) : "";
        _log.LogWarning("Preferences file {Path} is damaged or not a file of ours ({Problem}); {Kept}", path, problem,
            kept != null ? "kept it as " + kept : "it could not be kept");

        var values = file?.Values ?? new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (good != null)
        {
            // What this file still proves wins (it is newer); every other key comes from the last good copy.
            // A key missing from a damaged file may have had its very name damaged, so missing counts as
            // lost (a key deleted since the last launch comes back: far better than losing one).
            foreach (var (key, value) in good)
                if (values.TryAdd(key, value)) RestoredCount++;
        }
        Take(values);
        if (good != null)
            Notice(string.Format(CultureInfo.InvariantCulture, "{0} was damaged: {1} from the last good copy{2}; {3}.",
                _subject, RestoredCount == 1 ? "1 value came back" : RestoredCount.ToString(CultureInfo.InvariantCulture) + " values came back",
                values.Count > RestoredCount ? ", the newer ones were kept" : "",
                kept != null ? "the damaged file is kept as " + keptName : "the damaged file could not be set aside"));
        else if (whole)
            Notice(string.Format(CultureInfo.InvariantCulture, "Some saved values could not be read; the original file is kept as {0}", keptName));
        else if (kept != null)
            Notice(values.Count > 0
                ? $"{_subject} could not be read whole; it is kept as {keptName} and {values.Count} values were recovered from it."
                : $"{_subject} could not be read; it is kept as {keptName} and the game starts afresh.");
        else
            Notice($"{_subject} could not be read or set aside ({problem}).");

        // A damaged file that could not be copied is copied before the first save replaces it (and that
        // save fails until it can), so the original is never lost.
        if (whole && kept == null)
        {
            _keepOriginalBeforeSave = true;
            _keepBeforeSave = ("damaged", "The damaged save is kept as {0}");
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
            AtomicFile.Write(lastGood, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Could not keep the last good copy of the preferences as {Path}: {Reason}", lastGood, StorageErrors.Describe(ex));
        }
    }

    private Dictionary<string, StoredValue>? ReadLastGood(string lastGood)
    {
        var read = StoredFiles.Read(lastGood, MaxFileBytes);
        if (read.Status == StoredReadStatus.Missing) return null;
        if (!read.Ok)
        {
            _log.LogWarning("The last good copy {Path} is not used: {Reason}", lastGood, read.Reason);
            return null;
        }
        var file = PreferencesFile.Read(read.Bytes);
        if (!file.Clean) _log.LogWarning("The last good copy {Path} is damaged too; using the {Count} values that prove themselves", lastGood, file.Values.Count);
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
            if (StoredFiles.KindOf(path) == StoredFileKind.Directory) Directory.Move(path, target);
            else File.Move(path, target);
            AtomicFile.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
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
            AtomicFile.Write(target, bytes);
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
    private bool KeepCopy(string what, string notice)
    {
        if (_originalKept || _path == null) { _keepOriginalBeforeSave = false; return true; }
        var read = StoredFiles.Read(_path, MaxFileBytes);
        if (read.Status == StoredReadStatus.Missing) { _keepOriginalBeforeSave = false; return true; }
        string target = StampedName(_path, what);
        try
        {
            if (!read.Ok) throw new IOException(read.Reason);
            AtomicFile.Write(target, read.Bytes);
            SetAsidePath = target;
            _originalKept = true;
            _keepOriginalBeforeSave = false;
            _log.LogWarning("Kept a copy of the preferences file as {Path}", target);
            Notice(string.Format(CultureInfo.InvariantCulture, notice, Path.GetFileName(target)));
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
