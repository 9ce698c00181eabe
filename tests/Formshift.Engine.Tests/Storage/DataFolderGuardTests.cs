/*
 * Proves that links inside the data folder cannot carry writes or deletes outside it, and that a
 * slow read is cut off. The guard tests take a Tree snapshot of an outside folder, plant a link to
 * it, run the storage calls and compare snapshots. The read test slows file opening through the
 * static FileCalls.Faults hook, which has to be cleared afterwards or it would act on later file
 * calls.
 */
using Formshift.Engine;
using Formshift.Engine.Replays;

namespace Formshift.Engine.Tests;

/// <summary>Nothing outside the data folder changes, whatever links the folder holds.</summary>
public class DataFolderGuardTests
{
    /// <summary>
    /// One line per entry, holding its path and either a content hash or "dir". Ordinal sorting
    /// makes two snapshots comparable, so an added, removed or altered file changes the string.
    /// </summary>
    private static string Tree(string dir) => string.Join("\n", Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal).Select(p => p + ":" + (File.Exists(p) ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))) : "dir")));

    [Fact]
    public void A_replays_link_leading_out_is_never_written_or_deleted_through()
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string data = TestKit.TempDir(), outside = TestKit.TempDir();
        File.WriteAllText(Path.Combine(outside, "unfinished" + ReplayFile.Extension), "someone else's");
        File.WriteAllText(Path.Combine(outside, "level-000001" + ReplayFile.Extension), "someone else's too");
        // The whole replay folder is the link, so the two files above appear under names the shelf
        // itself uses.
        File.CreateSymbolicLink(ReplayShelf.Folder(data), outside);
        string before = Tree(outside);
        var replay = new Replay { GameVersion = "test", Scene = "S", Label = "L", Seed = 1, Draws = 0, Clock = default, ScreenSize = default };

        Assert.ThrowsAny<IOException>(() => ReplayShelf.KeepUnfinished(data, replay));
        // Dropping does not throw, unlike the two Keep calls. The outside "unfinished" file must
        // still be there in the final snapshot.
        ReplayShelf.DropUnfinished(data);
        Assert.ThrowsAny<IOException>(() => ReplayShelf.Keep(data, replay));
        // Null although a level-000001 file is reachable through the link: reading does not follow
        // it either.
        Assert.Null(ReplayShelf.Newest(data));
        Assert.Throws<IOException>(() => DataFiles.Delete(data, Path.Combine(ReplayShelf.Folder(data), "level-000001" + ReplayFile.Extension)));
        Assert.Equal(before, Tree(outside));
    }

    [Fact]
    public void A_link_or_pipe_at_a_name_inside_is_replaced_or_removed_as_a_name_never_followed()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = TestKit.TempDir(), outside = TestKit.TempDir();
        string victim = Path.Combine(outside, "victim");
        File.WriteAllText(victim, "precious");
        string before = Tree(outside);
        string name = Path.Combine(data, "events.jsonl");
        File.CreateSymbolicLink(name, victim);
        // Append refuses the link, whereas Write on the next line puts a regular file in its
        // place.
        Assert.Throws<IOException>(() => DataFiles.Append(data, name, "x"u8));
        DataFiles.Write(data, name, "mine"u8);
        Assert.Equal(StoredFileKind.Regular, StoredFiles.KindOf(name));
        // The name must be free again before a second link can be created there for the Delete
        // case.
        File.Delete(name);
        File.CreateSymbolicLink(name, victim);
        DataFiles.Delete(data, name);
        Assert.Equal(StoredFileKind.Missing, StoredFiles.KindOf(name));
        Assert.Equal(before, Tree(outside));
    }
}

/// <summary>A file named on the command line is read within a time limit, whatever the drive does.</summary>
public class ReadWithinTests
{
    [Fact]
    public void A_read_that_does_not_finish_in_time_is_given_up_with_its_reason()
    {
        string file = Path.Combine(TestKit.TempDir(), "slow.scenario");
        File.WriteAllText(file, "wait 1\n");
        // A drive that takes five seconds to open the file.
        FileCalls.Faults = (call, path) => { if (call == FileCalls.Call.Open && path == file) Thread.Sleep(5000); return 0; };
        try
        {
            // Given up, not waited out: had it waited, the read would have gone through.
            var read = StoredFiles.ReadWithin(file, 1024, TimeSpan.FromMilliseconds(200));
            Assert.Equal(StoredReadStatus.Failed, read.Status);
            Assert.Contains("did not finish within", read.Reason);
        }
        finally { FileCalls.Faults = null; }
        // With the hook cleared the same file reads well, so the failure above came from the delay
        // and not from the file.
        Assert.True(StoredFiles.ReadWithin(file, 1024, TimeSpan.FromSeconds(10)).Ok);
    }
}
