/*
 * Checks how storage failures are turned into words for the player, and how the lock on a data
 * folder tells "in use" from "cannot be written". The first test feeds prepared exceptions to
 * StorageErrors; the second takes real locks and, where the system permits it, mounts a read-only
 * folder to provoke a real failure.
 */
using Formshift.Engine;

namespace Formshift.Engine.Tests;

public class StorageErrorTests
{
    /// <summary>
    /// The number given to IOException becomes its HResult: 30 and 28 are Linux's codes for a
    /// read-only file system and a full disk. The unknown 9999 falls back to the exception's own
    /// message.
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
        // An UnauthorizedAccessException is not an IOException, so for that case the pattern fails
        // and IsHeldByAnother is not called.
        Assert.False(ex is IOException io && StorageErrors.IsHeldByAnother(io));
    }

    [Fact]
    public void Only_a_lock_held_by_another_process_counts_as_in_use_and_a_read_only_folder_throws_its_cause()
    {
        string dir = TestKit.TempDir();
        // The using keeps the first lock until the test ends, so the next attempt meets a held
        // lock. That attempt returns null and names the holder, here this same process.
        using var first = DataFolderLock.TryAcquire(dir, out _);
        Assert.Null(DataFolderLock.TryAcquire(dir, out string holder));
        Assert.Equal("process " + Environment.ProcessId, holder);

        // A folder on a read-only mount, where the system allows making one (as root on Linux).
        string ro = TestKit.TempDir();
        if (!OperatingSystem.IsLinux() || !(File.Exists("/usr/bin/mount") || File.Exists("/bin/mount"))) return;
        using var mount = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "ro", "tmpfs", ro]) { RedirectStandardError = true })!;
        mount.WaitForExit();
        // Mounting usually needs root. If it is refused, the test ends here, with only the lock
        // checks above done.
        if (mount.ExitCode != 0) return;
        // The finally block unmounts even when an assertion fails, so no mount is left behind on
        // the temp folder.
        try
        {
            var ex = Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(ro, out _));
            Assert.Equal("read-only", StorageErrors.Cause(ex));
        }
        finally { System.Diagnostics.Process.Start("umount", [ro])!.WaitForExit(); }
    }
}
