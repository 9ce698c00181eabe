/*
 * Checks how stored preferences survive damaged, foreign or unwritable files, and that a data
 * folder has one holder at a time. The runtime tests write a save file into a temporary folder,
 * start a Runtime on it, go through the static PlayerPrefs, and call Step to let changes reach the
 * disk. The result is then read back from disk, by a second Preferences or as raw text, so a value
 * held only in memory cannot pass. PlayerPrefs and the fault hook behind FaultsIn are static, so
 * each Runtime and FaultsIn sits in a using that ends its hold.
 */
using Formshift.Engine;

namespace Formshift.Engine.Tests;

/// <summary>Save files as a crash, a hand edit or a newer version leaves them: every value that reads is kept.</summary>
public class BadSaveFileTests
{
    /// <summary>
    /// Two sound entries without outer braces, so that each row can place them inside its own
    /// "values" object. The theory's first two asserts rely on every row containing them.
    /// </summary>
    private const string Good = "\"LevelUnlockNo1\":{\"int\":3},\"MusicOn\":{\"text\":\"Off\"}";

    // (file content, the bad key if any, whether the original must be kept beside the new file)
    public static readonly TheoryData<string, string?, bool> Files = new()
    {
        { "{\"version\":1,\"values\":{" + Good + ",\"earning\":{\"int\":9999999999}}}", "earning", true },   // too big for an int
        { "{\"version\":1,\"values\":{" + Good + ",\"earning\":{\"int\":1.5}}}", "earning", true },
        { "{\"version\":1,\"values\":{" + Good + ",\"earning\":{\"text\":5}}}", "earning", true },
        { "{\"version\":1,\"values\":{" + Good + ",\"earning\":{\"int\":\"x\"}}}", "earning", true },
        { "{\"version\":1,\"values\":{" + Good + ",\"earning\":7}}", "earning", true },                        // not an entry
        { "\uFEFF{\"version\":1,\"values\":{" + Good + "}}", null, false },                                     // byte-order mark
        { "// saved by hand\n{\"version\":1,\"values\":{" + Good + "}}", null, false },
        { "{\"version\":1,\"values\":{" + Good + ",},}", null, false },                                        // trailing commas
        { Sealed("{\"version\":9,\"values\":{" + Good + ",\"Skin\":{\"colour\":\"red\"}},\n"), null, true },      // a newer version's file
    };

    /// <summary>A file as a newer version would write it: whatever it holds, it ends in its own check.</summary>
    private static string Sealed(string body) =>
        body + "\"file\":\"" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(body))) + "\"}\n";

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_with_a_bad_entry_keeps_every_entry_that_reads_and_the_original_beside_it(string content, string? bad, bool keepsOriginal)
    {
        // Each row goes through the same steps: load the file, check what was read, change one
        // value, then reload from disk.
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        File.WriteAllText(path, content);
        var logs = new ListLogger();
        using (var rt = new Runtime(new RuntimeOptions { DataDir = dir, LoggerFactory = logs.Factory }))
        {
            Assert.Equal(3, PlayerPrefs.GetInt("LevelUnlockNo1"));
            Assert.Equal("Off", PlayerPrefs.GetString("MusicOn"));
            // A bad entry must be absent, not present with a default: GetInt alone would return 0
            // in both cases.
            if (bad != null) Assert.False(PlayerPrefs.HasKey(bad));
            if (keepsOriginal)
            {
                Assert.NotNull(rt.Prefs.SetAsidePath);
                // The copy must match the whole original text, including the entry that could not
                // be read.
                Assert.Equal(content, File.ReadAllText(rt.Prefs.SetAsidePath!));
                // The player is told, by the file's name.
                Assert.Contains(rt.Prefs.Notices, n => n.Contains(Path.GetFileName(rt.Prefs.SetAsidePath!)));
            }
            else
            {
                Assert.Null(rt.Prefs.SetAsidePath);
                Assert.Empty(rt.Prefs.Notices);
            }
            // Writes over the key that was bad in the first five rows and adds it in the others,
            // so the store has a change to save.
            PlayerPrefs.SetInt("earning", 9);
            rt.Step(TestKit.Frame);
        }
        // Opened after the Runtime is disposed. A null SetAsidePath here shows that the rewritten
        // file loads without being set aside again.
        var after = new Preferences(path);
        Assert.Equal((9, 3), (after.GetInt("earning"), after.GetInt("LevelUnlockNo1")));
        Assert.Null(after.SetAsidePath);
    }

    [Fact]
    public void A_newer_versions_values_of_unknown_kinds_survive_a_round_trip()
    {
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        File.WriteAllText(path, "{\"version\":1,\"values\":{\"Skin\":{\"colour\":\"red\",\"shade\":2},\"earning\":{\"int\":5}}}");
        using (var rt = TestKit.NewRun(dir))
        {
            Assert.True(PlayerPrefs.HasKey("Skin"));
            // The key exists but holds no int, so the read falls back to 0. That read must not
            // turn the stored entry into an int.
            Assert.Equal(0, PlayerPrefs.GetInt("Skin"));
            // Changing another key from 5 to 6 forces a rewrite. Without it the asserts below
            // could pass on a file nobody had touched.
            PlayerPrefs.SetInt("earning", 6);
            rt.Step(TestKit.Frame);
        }
        string saved = File.ReadAllText(path);
        // Spaces are stripped so the check does not depend on how the writer spaces its JSON.
        Assert.Contains("\"colour\":\"red\"", saved.Replace(" ", ""));
        Assert.Contains("\"shade\":2", saved.Replace(" ", ""));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_is_named_once_and_kept_in_a_copy_before_the_game_replaces_it()
    {
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        string content = "{\"version\":1,\"values\":{\"earning\":{\"text\":\"5000\"}}}";
        File.WriteAllText(path, content);
        var logs = new ListLogger();
        using (var rt = new Runtime(new RuntimeOptions { DataDir = dir, LoggerFactory = logs.Factory }))
        {
            // The text "5000" is not converted to a number: an int read of a text entry gives 0.
            Assert.Equal(0, PlayerPrefs.GetInt("earning"));
            // The repeated read is deliberate. Assert.Single below would find two lines if the
            // warning came with each read.
            Assert.Equal(0, PlayerPrefs.GetInt("earning"));
            Assert.Single(logs.Lines, l => l.Contains("earning") && l.Contains("text"));

            PlayerPrefs.SetInt("earning", 1559); // a win writes over it
            rt.Step(TestKit.Frame);
            Assert.NotNull(rt.Prefs.SetAsidePath);
            // The copy holds the text entry as it was before 1559 took its place, so the old value
            // can still be recovered.
            Assert.Equal(content, File.ReadAllText(rt.Prefs.SetAsidePath!));
            Assert.Contains(rt.Prefs.Notices, n => n.Contains(Path.GetFileName(rt.Prefs.SetAsidePath!)));
        }
        Assert.Equal(1559, new Preferences(path).GetInt("earning"));
    }

    [Fact]
    public void A_failing_save_logs_once_retries_with_back_off_says_so_when_it_recovers_and_loses_nothing()
    {
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        var logs = new ListLogger();
        // Lives to the end of the method, so the final check on disk runs before disposal and the
        // value must have been written by a Step.
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir, LoggerFactory = logs.Factory });
        // A full disk makes every save fail.
        using (new FaultsIn(dir))
        {
            for (int i = 0; i < 180; i++)
            {
                PlayerPrefs.SetInt("earning", i + 1); // dirty every frame, as during play
                rt.Step(TestKit.Frame);
            }
            // One error line for 180 failing frames. The value is still dirty below, which is what
            // makes a later retry write it.
            Assert.Single(logs.Lines, l => l.StartsWith("Error") && l.Contains("Could not save preferences"));
            Assert.Equal("no space", rt.Prefs.SaveFailure);
            Assert.True(rt.Prefs.IsDirty);
        }
        // Stops as soon as a save succeeds, and gives up after 2400 steps so that a store that
        // never recovers fails the test instead of hanging it.
        for (int i = 0; i < 60 * 40 && rt.Prefs.IsDirty; i++) rt.Step(TestKit.Frame); // within the longest retry wait
        Assert.False(rt.Prefs.IsDirty);
        Assert.Null(rt.Prefs.SaveFailure);
        Assert.Single(logs.Lines, l => l.Contains("saved again"));
        // The last pass of the loop set i + 1 = 180, so the newest value is the one that lands,
        // not the one from the first failed save.
        Assert.Equal(180, new Preferences(path).GetInt("earning"));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_replaced_not_followed()
    {
        string dir = TestKit.TempDir();
        string victim = Path.Combine(TestKit.TempDir(), "victim.txt");
        File.WriteAllText(victim, "precious");
        string path = Path.Combine(dir, Preferences.FileName);
        var prefs = new Preferences(path);
        File.CreateSymbolicLink(path + AtomicFile.TempSuffix, victim); // planted after start-up's clean-up
        prefs.SetInt("earning", 4);
        prefs.Save();
        // Had the save opened the temporary name through the link, this text would have been
        // overwritten with preferences.
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(4, new Preferences(path).GetInt("earning"));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_told_who_holds_it()
    {
        string dir = TestKit.TempDir();
        using var first = DataFolderLock.TryAcquire(dir, out _);
        Assert.NotNull(first);
        // The first lock is still held by this same process, so a second attempt is refused even
        // from within one process.
        Assert.Null(DataFolderLock.TryAcquire(dir, out string holder));
        Assert.Equal("process " + Environment.ProcessId, holder);
        // Released early to show that the folder can be taken again. The using disposes it a
        // second time at the end, after "again" has gone.
        first!.Dispose();
        using var again = DataFolderLock.TryAcquire(dir, out _);
        Assert.NotNull(again);
    }
}
