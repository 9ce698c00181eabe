namespace Formshift.Engine;

/// <summary>How a move of a stored file to its new folder went.</summary>
public enum MoveOutcome
{
    /// <summary>Nothing at the old place: nothing to move.</summary>
    NothingThere,
    /// <summary>Copied whole to the new place; the old file is renamed with <see cref="MovedOnce.MovedSuffix"/>.</summary>
    Moved,
    /// <summary>A file at the new place already: it wins, and the old one is left as it is.</summary>
    NewWins,
    /// <summary>The old file could not be read or the copy not written: it is left where it is, untouched.</summary>
    LeftInPlace,
}

/// <summary>
/// Moves a stored file from the folder it used to live in to its new one, once: the file and its
/// older generations are copied byte for byte, the copy is read back and compared, and only then is the
/// old file renamed with <see cref="MovedSuffix"/>, which both marks it as moved (a later start finds
/// nothing to move) and keeps it for a look. Whatever fails, the old file stays where it was: nothing
/// the player saved is lost to a move.
/// </summary>
public static class MovedOnce
{
    public const string MovedSuffix = ".moved";
    private const long MaxBytes = 16L << 20;

    public static MoveOutcome Move(string fromDir, string toDir, string name, IReadOnlyList<string> generationSuffixes, out string? problem)
    {
        problem = null;
        string from = Path.Combine(fromDir, name), to = Path.Combine(toDir, name);
        if (StoredFiles.KindOf(from) == StoredFileKind.Missing) return MoveOutcome.NothingThere;
        if (StoredFiles.KindOf(to) != StoredFileKind.Missing) return MoveOutcome.NewWins;
        var read = StoredFiles.Read(from, MaxBytes);
        if (!read.Ok)
        {
            problem = $"{from} could not be read ({read.Reason}); it stays where it is";
            return MoveOutcome.LeftInPlace;
        }
        try
        {
            // The older generations first: a copy cut short leaves no new file, so the next start tries again.
            foreach (var suffix in generationSuffixes)
            {
                var older = StoredFiles.Read(from + suffix, MaxBytes);
                if (older.Ok) DataFiles.Write(toDir, to + suffix, older.Bytes);
            }
            DataFiles.Write(toDir, to, read.Bytes);
            var back = StoredFiles.Read(to, MaxBytes);
            if (!back.Ok || !back.Bytes.AsSpan().SequenceEqual(read.Bytes))
            {
                DataFiles.Delete(toDir, to);
                problem = $"the copy of {from} in {toDir} did not read back the same; the file stays where it is";
                return MoveOutcome.LeftInPlace;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{from} could not be copied to {toDir} ({StorageErrors.Describe(e)}); it stays where it is";
            return MoveOutcome.LeftInPlace;
        }
        try { DataFiles.Move(fromDir, from, from + MovedSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The copy is whole and wins from now on; the old file only keeps its name.
            problem = $"{from} was copied to {toDir} but could not be marked as moved ({StorageErrors.Describe(e)})";
        }
        return MoveOutcome.Moved;
    }
}
