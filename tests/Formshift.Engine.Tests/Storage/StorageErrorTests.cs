/*
 * Checks how storage failures become causes a player can act on, and what a failed or hindered
 * save leaves on disk. StorageErrors.Cause is tried first on hand-made exceptions, then on real
 * ones thrown by DataFolderLock. Saves are made to fail inside a FaultsIn scope; the scope is
 * closed before the file is loaded again, so the reload sees the disk as it is. The last class
 * refuses hard links only, to reach the other way of keeping the previous save.
 */
using Formshift.Engine;

namespace Formshift.Engine.Tests;

public class StorageErrorTests
{
    /// <summary>
    /// The second argument of IOException is its HResult, where .NET on Unix keeps the system's
    /// error number: 30 is a read-only file system, 28 a full disk. The number 9999 is unknown, so
    /// the exception's own message is the answer.
    /// </summary>
    public static readonly TheoryData<Exception, string> Causes = new()
    {
        { new IOException("Read-only file system : '/x'", 30), "read-only" },
        { new IOException("No space left on device : '/x'", 28), "no space" },
        { new UnauthorizedAccessException("Access to the path '/x' is denied."), "permission denied" },
        { new FileNotFoundException("Could not find file '/proc/self/formshift.lock'."), "the folder does not exist or cannot hold files" },
        { new IOException("Something else", 9999), "Something else" },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void A_failure_is_named_by_what_the_player_can_fix(Exception ex, string cause)
    {
        Assert.Equal(cause, StorageErrors.Cause(ex));
        // None of these failures may pass for a lock held by another process.
        // UnauthorizedAccessException is not an IOException, so for that row the pattern alone
        // settles it.
        Assert.False(ex is IOException io && StorageErrors.IsHeldByAnother(io));
    }

    [Fact]
    public void Only_a_lock_held_by_another_process_counts_as_in_use_and_a_read_only_folder_throws_its_cause()
    {
        string dir = TestKit.TempDir();
        // Held until the method ends, so the next attempt meets a taken lock even though it comes
        // from the same process; that is why the holder is this process's own id.
        using var first = DataFolderLock.TryAcquire(dir, out _);
        Assert.Null(DataFolderLock.TryAcquire(dir, out string holder));
        Assert.Equal("process " + Environment.ProcessId, holder);

        // A folder on a read-only mount, where the system allows making one (as root on Linux).
        string ro = TestKit.TempDir();
        if (!OperatingSystem.IsLinux() || !(File.Exists("/usr/bin/mount") || File.Exists("/bin/mount"))) return;
        using var mount = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "ro", "tmpfs", ro]) { RedirectStandardError = true })!;
        mount.WaitForExit();
        // Mounting needs privileges. Without them the test ends here, with the part about the held
        // lock already checked.
        if (mount.ExitCode != 0) return;
        try
        {
            // A null result is kept for a lock someone holds. Any other obstacle has to throw, or
            // the caller would report the folder as in use.
            var ex = Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(ro, out _));
            Assert.Equal("read-only", StorageErrors.Cause(ex));
        }
        finally { System.Diagnostics.Process.Start("umount", [ro])!.WaitForExit(); }
    }
}

/// <summary>What stands in the game's way is named for what it is, and never read as a damaged save.</summary>
public class InTheWayTests
{
    [Fact]
    public void A_folder_at_the_lock_or_a_file_where_the_data_folder_goes_is_named_as_in_the_way()
    {
        string dir = TestKit.TempDir();
        // The folder takes the exact name of the lock file, so that name cannot be opened as a
        // file.
        Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName));
        var lockInWay = Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(dir, out _));
        Assert.StartsWith("a folder is in the way", StorageErrors.Cause(lockInWay));

        string file = Path.Combine(TestKit.TempDir(), "plain");
        File.WriteAllText(file, "x");
        // The path runs through a plain file, so the data folder cannot be created beneath it.
        var fileInWay = Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(Path.Combine(file, "data"), out _));
        Assert.StartsWith("a file is in the way", StorageErrors.Cause(fileInWay));
    }

    /// <summary>
    /// The bare numbers are Linux error numbers: 13 is permission denied and 30 is a read-only file
    /// system.
    /// </summary>
    [Theory]
    [InlineData(FaultsIn.NoSpace, "no space")]
    [InlineData(FaultsIn.DiskError, "a disk error")]
    [InlineData(13, "permission denied")]
    [InlineData(30, "read-only")]
    public void A_failing_save_says_its_cause_and_the_save_on_disk_stays_whole(int errno, string cause)
    {
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        var p = new Preferences(path);
        p.SetInt("earning", 1);
        p.Save();
        p.SetInt("earning", 2);
        // Only the second save fails. The 2 stays in memory, and the file must still hold the
        // complete first save with its 1.
        using (new FaultsIn(dir, errno)) p.Save();
        Assert.Equal(cause, p.SaveFailure);
        var back = new Preferences(path);
        Assert.Equal(1, back.GetInt("earning"));
        Assert.Empty(back.Notices);
    }

    [Fact]
    public void A_file_or_folder_left_at_the_temporary_name_is_cleared_and_the_save_goes_through()
    {
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        var p = new Preferences(path);
        // The folder case has content inside, so neither deleting a file nor removing an empty
        // folder would clear it. Both rounds use the same store, which ends with 4 saved.
        foreach (bool folder in new[] { true, false })
        {
            string tmp = path + AtomicFile.TempSuffix;
            if (folder) { Directory.CreateDirectory(Path.Combine(tmp, "inside")); File.WriteAllText(Path.Combine(tmp, "inside", "x"), "x"); }
            else File.WriteAllText(tmp, "half a save");
            p.SetInt("earning", folder ? 3 : 4);
            p.Save();
            Assert.Null(p.SaveFailure);
            Assert.Equal(StoredFileKind.Missing, StoredFiles.KindOf(tmp));
        }
        Assert.Equal(4, new Preferences(path).GetInt("earning"));
    }
}

/// <summary>On a file system without hard links the save before is kept as a flushed copy instead.</summary>
public class NoLinksTests
{
    [Fact]
    public void Without_hard_links_the_save_before_is_a_copy_and_damage_still_costs_only_the_last_save()
    {
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        // Only the link call fails; the other file calls go through, so the saves themselves must
        // succeed.
        using (new FaultsIn(dir, 1 /* EPERM: no links here */, FileCalls.Call.Link))
        {
            var p = new Preferences(path);
            p.SetInt("earning", 2290);
            p.Save();
            // A second save is needed before there is an earlier one to keep: 2290 must then be in
            // the previous file and 2303 in the main one.
            p.SetInt("earning", 2303);
            p.Save();
            Assert.Null(p.SaveFailure);
        }
        Assert.Contains("\"earning\":{\"int\":2290}", File.ReadAllText(path + Preferences.PreviousSuffix));
        byte[] bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 2] ^= 0x04;
        File.WriteAllBytes(path, bytes);
        // What the middle byte belongs to depends on the layout of the file. If the entry for
        // "earning" is intact it reads 2303, otherwise the copy gives 2290.
        Assert.Contains(new Preferences(path).GetInt("earning"), new[] { 2290, 2303 });
    }
}
