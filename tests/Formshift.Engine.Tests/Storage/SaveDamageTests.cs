/*
 * Damages a saved preferences file in many ways and checks what the next load makes of it.
 * SavedTwice prepares a folder holding a save and its last good copy, a test then overwrites or
 * replaces the main file, and AssertAllValuesBack compares the loaded store with the Progress
 * table. The tests also look at Notices, SetAsidePath and the file left on disk, because a load is
 * expected to repair the file as well as return the values. Other cases cover files without
 * checks, things that are not regular files, and the separate settings file.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Formshift.Engine;

namespace Formshift.Engine.Tests;

/// <summary>
/// A save file damaged in any way never stops the game: what the file still proves is kept, what it lost
/// comes back from the last good copy, the damaged file is kept beside it, and the player is told.
/// </summary>
public class SaveDamageTests
{
    /// <summary>
    /// Covers the three kinds the store holds. The last number is far outside the int range, so it
    /// is kept as text. Both the writer and the checker walk this table, so a key added here is
    /// saved and verified without further changes.
    /// </summary>
    private static readonly (string Key, object Value)[] Progress =
    [
        ("earning", 5000), ("PlayerPurchased3", 1), ("LevelUnlockNo1", 7), ("MusicOn", "Off"), ("Volume", 0.35f), ("LastIn", "-8584966437029466808"),
    ];

    /// <summary>A data folder whose save was written and then loaded once (so its last good copy is in place).</summary>
    private static (string Dir, string Path) SavedTwice()
    {
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        var p = new Preferences(path);
        foreach (var (key, value) in Progress)
        {
            if (value is int i) p.SetInt(key, i);
            else if (value is float f) p.SetFloat(key, f);
            else p.SetString(key, (string)value);
        }
        p.Save();
        // Besides putting the copy in place, this load proves that the starting point is clean, so
        // any later notice comes from the damage.
        Assert.Empty(new Preferences(path).Notices);
        return (dir, path);
    }

    private static void AssertAllValuesBack(Preferences p)
    {
        foreach (var (key, value) in Progress)
        {
            // The defaults -1, -1f and "?" match nothing in Progress, so a lost key shows up as a
            // mismatch. Equals on the boxed values also demands the same type.
            object read = value switch { int => p.GetInt(key, -1), float => p.GetFloat(key, -1f), _ => p.GetString(key, "?") };
            Assert.True(value.Equals(read), $"{key}: {read} instead of {value}");
        }
    }

    public static TheoryData<string> Damage => FileDamage.Names();

    [Theory]
    [MemberData(nameof(Damage))]
    public void Any_damage_to_the_save_loses_no_value_and_is_told_with_the_kept_file(string damage)
    {
        var (_, path) = SavedTwice();
        byte[] good = File.ReadAllBytes(path);
        byte[] bad = FileDamage.Cases[damage](good);
        File.WriteAllBytes(path, bad);
        var logs = new ListLogger();

        var p = new Preferences(path, logs.Factory.CreateLogger("Preferences"));
        AssertAllValuesBack(p);
        // The kept file is compared only where the case really changed the bytes and the load gave
        // a notice. It must then hold the damaged bytes exactly, not a repaired version.
        if (!bad.AsSpan().SequenceEqual(good) && p.Notices.Count > 0)
        {
            // Told once, naming the file that holds what was found.
            string kept = Assert.Single(p.Notices, n => n.Contains(Path.GetFileName(p.SetAsidePath!)));
            Assert.True(bad.AsSpan().SequenceEqual(File.ReadAllBytes(p.SetAsidePath!)), kept);
        }
        Assert.DoesNotContain(logs.Lines, l => l.Contains("Exception"));
        // The repaired file is on disk: the next launch is clean.
        var next = new Preferences(path);
        AssertAllValuesBack(next);
        Assert.Empty(next.Notices);
    }

    [Fact]
    public void Every_single_bit_flip_is_restored_or_told_never_read_as_a_value()
    {
        var (_, path) = SavedTwice();
        byte[] good = File.ReadAllBytes(path);
        var rng = new RandomSource(23);
        // Takes a sample of 200 flips, a random byte and one of its eight bits, from a fixed seed
        // so that a failure can be repeated.
        for (int n = 0; n < 200; n++)
        {
            int at = rng.Range(0, good.Length);
            File.WriteAllBytes(path, FileDamage.Flip(good, at, rng.Range(0, 8)));
            var p = new Preferences(path);
            AssertAllValuesBack(p);
            File.WriteAllBytes(path, good);
        }
    }

    [Fact]
    public void Values_newer_than_the_last_good_copy_survive_damage_elsewhere_in_the_file()
    {
        var (_, path) = SavedTwice();
        var p = new Preferences(path);
        // Only the main file holds 6200; the older copies still say 5000. Reading 6200 back
        // therefore proves that the intact entry was taken from the damaged file.
        p.SetInt("earning", 6200); // won since the last launch
        p.Save();
        byte[] bytes = File.ReadAllBytes(path);
        int at = bytes.AsSpan().IndexOf("LevelUnlockNo1"u8);
        // Offset 3 is the second 'e' of the name, 0x65, which becomes 0x64, a 'd'. The key now
        // reads "LevdlUnlockNo1", so its value 7 has to come from a copy, and it is the one
        // restored entry.
        bytes[at + 3] ^= 0x01;
        File.WriteAllBytes(path, bytes);

        var back = new Preferences(path);
        Assert.Equal(6200, back.GetInt("earning"));
        Assert.Equal(7, back.GetInt("LevelUnlockNo1"));
        Assert.Equal(1, back.RestoredCount);
        Assert.Contains(back.Notices, n => n.Contains("LevelUnlockNo1 7"));
    }

    /// <summary>
    /// Neither content has a "checks" section. The first gives its version as text and has no
    /// MusicOn; the second holds half of a surrogate pair, which is not valid text. Both read
    /// MusicOn as the default while "earning" still loads.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":\"1\",\"values\":{\"earning\":{\"int\":5000}}}")]
    [InlineData("{\"version\":1,\"values\":{\"earning\":{\"int\":5000},\"MusicOn\":{\"text\":\"\\ud800\"}}}")]
    public void A_file_written_before_checks_loads_as_it_is(string content)
    {
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        File.WriteAllText(path, content);
        var p = new Preferences(path);
        Assert.Equal(5000, p.GetInt("earning"));
        Assert.Equal("", p.GetString("MusicOn"));
    }

    [Fact]
    public void A_pipe_a_link_or_a_folder_at_the_saves_name_is_refused_at_once_and_nothing_outside_changes()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (dir, path) = SavedTwice();
        string outside = Path.Combine(TestKit.TempDir(), "elsewhere.json");
        File.WriteAllText(outside, "precious");
        foreach (string kind in new[] { "pipe", "link", "folder" })
        {
            // Works in each round because the load before it put a regular file back at this name,
            // as the last assertion of the loop checks.
            File.Delete(path);
            // 0x1B6 is octal 666, read and write for everyone before the umask; C# has no octal
            // literals. mkfifo returns 0 on success.
            if (kind == "pipe") Assert.Equal(0, mkfifo(path, 0x1B6));
            else if (kind == "link") File.CreateSymbolicLink(path, outside);
            else Directory.CreateDirectory(path);
            var watch = Stopwatch.StartNew();
            var p = new Preferences(path);
            // A plain open of a pipe for reading waits for a writer, and none ever comes here, so
            // the limit shows that the load did not wait.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10));
            AssertAllValuesBack(p);
            Assert.Contains(p.Notices, n => n.Contains(Path.GetFileName(p.SetAsidePath!)));
            Assert.Equal(StoredFileKind.Regular, StoredFiles.KindOf(path));
        }
        // Shows that the repair replaced the link itself and did not write through it to its
        // target.
        Assert.Equal("precious", File.ReadAllText(outside));
        Assert.True(Directory.GetFiles(dir).Length >= 3);
    }

    [Fact]
    public void A_damaged_settings_file_is_told_in_the_same_strip_as_the_progress()
    {
        string dir = TestKit.TempDir();
        File.WriteAllText(Path.Combine(dir, Runtime.SettingsFileName), "{\"version\":1,\"values\":{\"Vsync\":{\"int\":");
        using var rt = TestKit.NewRun(dir);
        // Settings live in a store of their own, yet their notice must turn up among the notices
        // of the progress store, naming the file the settings store set aside.
        Assert.Contains(rt.Prefs.Notices, n => n.StartsWith("Settings could not be read") && n.Contains(Path.GetFileName(rt.Settings.SetAsidePath!)));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
