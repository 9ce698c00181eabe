/*
 * Tests MovedOnce.Move, which brings a settings file and its older generations from one folder to
 * another. Each test sets up the old folder, and the new one where needed, calls Move, and checks
 * both the outcome and the bytes at each place. Two tests call Move again, because the state left
 * by one start decides what the next one does.
 */
using Formshift.Engine;

namespace Formshift.Engine.Tests;

/// <summary>A stored file moved to its new folder once: copied whole with its older generations, or left where it is; never lost.</summary>
public sealed class MovedOnceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own root.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "formshift-moved-once", Guid.NewGuid().ToString("N"));
    private string Old => Path.Combine(_root, "data");
    private string New => Path.Combine(_root, "config");
    private static readonly string[] Generations = [Preferences.PreviousSuffix, Preferences.LastGoodSuffix];
    /// <summary>
    /// Three different contents, so a byte comparison tells which file ended up where.
    /// </summary>
    private static readonly byte[] Saved = "{\"look.mouse\": 1.5}"u8.ToArray(), Before = "{\"look.mouse\": 1.2}"u8.ToArray(), There = "{\"look.mouse\": 2}"u8.ToArray();

    public MovedOnceTests()
    {
        // Only the old folder is made. Where a test does not create the new one, Move has to.
        Directory.CreateDirectory(Old);
    }

    public void Dispose()
    {
        // A failed clean-up must not fail a test that has already passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private string OldFile => Path.Combine(Old, "settings.json");
    private string NewFile => Path.Combine(New, "settings.json");

    [Fact]
    public void The_old_file_and_its_generations_arrive_whole_and_the_old_one_is_marked_so_the_next_start_moves_nothing()
    {
        File.WriteAllBytes(OldFile, Saved);
        // Only one of the two listed generations exists, so Move must also succeed when one is
        // missing.
        File.WriteAllBytes(OldFile + Preferences.PreviousSuffix, Before);

        Assert.Equal(MoveOutcome.Moved, MovedOnce.Move(Old, New, "settings.json", Generations, out var problem));
        Assert.Null(problem);
        Assert.Equal(Saved, File.ReadAllBytes(NewFile));
        Assert.Equal(Before, File.ReadAllBytes(NewFile + Preferences.PreviousSuffix));
        Assert.False(File.Exists(OldFile));
        Assert.Equal(Saved, File.ReadAllBytes(OldFile + MovedOnce.MovedSuffix));   // kept for a look

        // The old name is now free, so the second call finds nothing to move and leaves the new
        // file alone.
        Assert.Equal(MoveOutcome.NothingThere, MovedOnce.Move(Old, New, "settings.json", Generations, out _));
        Assert.Equal(Saved, File.ReadAllBytes(NewFile));
    }

    [Fact]
    public void With_a_file_at_both_places_the_new_one_wins_and_neither_is_touched()
    {
        File.WriteAllBytes(OldFile, Saved);
        Directory.CreateDirectory(New);
        File.WriteAllBytes(NewFile, There);

        // The new file holds 2 and the old 1.5. Neither is merged or renamed.
        Assert.Equal(MoveOutcome.NewWins, MovedOnce.Move(Old, New, "settings.json", Generations, out _));
        Assert.Equal(There, File.ReadAllBytes(NewFile));
        Assert.Equal(Saved, File.ReadAllBytes(OldFile));
    }

    public static TheoryData<string, FileCalls.Call> Failures => new()
    {
        { "the old file cannot be read", FileCalls.Call.Open },
        { "the new folder is full", FileCalls.Call.Write },
    };

    [Theory, MemberData(nameof(Failures))]
    public void When_the_move_fails_the_old_file_stays_where_it_is_and_no_half_copy_wins_next_time(string how, FileCalls.Call failing)
    {
        File.WriteAllBytes(OldFile, Saved);
        // The Open case fails one exact file, the old one. The Write case fails writes to paths
        // under the new folder, leaving the old file readable.
        using (new FaultsIn(failing == FileCalls.Call.Open ? OldFile : New, FaultsIn.DiskError, failing, exact: failing == FileCalls.Call.Open))
        {
            Assert.Equal(MoveOutcome.LeftInPlace, MovedOnce.Move(Old, New, "settings.json", Generations, out var problem));
            Assert.False(string.IsNullOrEmpty(problem), how);
        }
        Assert.Equal(Saved, File.ReadAllBytes(OldFile));
        // A partial file left here would make the next Move answer NewWins, and the settings still
        // in the old folder would be passed over.
        Assert.False(File.Exists(NewFile), how);
        // Once the fault has gone, the next start moves it.
        Assert.Equal(MoveOutcome.Moved, MovedOnce.Move(Old, New, "settings.json", Generations, out _));
        Assert.Equal(Saved, File.ReadAllBytes(NewFile));
    }
}
