using System.Text;
using Formshift.Engine;

namespace Formshift.Engine.Tests;

/// <summary>
/// A damaged save costs at most the change of the last save: every value comes back from the newest
/// generation that proves it, and the player is told what came back and what was lost.
/// </summary>
public class SaveGenerationTests
{
    /// <summary>Two saves: the one before (2290 coins, also the last launch's copy) and the last (2303 coins and a robot bought).</summary>
    private static string TwoSaves()
    {
        string path = Path.Combine(TestKit.TempDir(), Preferences.FileName);
        var p = new Preferences(path);
        p.SetInt("earning", 2290);
        p.SetInt("LevelUnlockNo1", 7);
        p.SetString("MusicOn", "Off");
        p.Save();
        // The next launch (which keeps the last good copy) wins coins and buys a robot.
        var next = new Preferences(path);
        Assert.Empty(next.Notices);
        next.SetInt("earning", 2303);
        next.SetInt("PlayerPurchased3", 1);
        next.Save();
        // Only the three generations: no second name of a save is left behind.
        Assert.Equal([path, path + Preferences.LastGoodSuffix, path + Preferences.PreviousSuffix], Directory.GetFiles(Path.GetDirectoryName(path)!).Order(StringComparer.Ordinal));
        return path;
    }

    private static byte[] Edit(byte[] file, string inside, int offset, byte value)
    {
        var copy = (byte[])file.Clone();
        int at = copy.AsSpan().IndexOf(Encoding.UTF8.GetBytes(inside));
        Assert.True(at >= 0, inside);
        copy[at + offset] = value;
        return copy;
    }

    public static readonly TheoryData<string, Func<byte[], byte[]>> SilentBefore = new()
    {
        // 'c' of "checks" 0x63 -> 0x62, and 2303 -> 2703: two one-bit edits.
        { "the checks renamed and the coins raised", b => Edit(Edit(b, "\"checks\"", 1, 0x62), "2303", 1, (byte)'7') },
        { "the checks deleted", b => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Edit(b, "2303", 1, (byte)'7'))[..Encoding.UTF8.GetString(b).IndexOf(",\"checks\"", StringComparison.Ordinal)] + "}") },
        { "the checks turned into an array", b => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(b).Replace("\"checks\":{", "\"checks\":[{", StringComparison.Ordinal).Replace("\n},\n\"file\"", "\n}],\n\"file\"", StringComparison.Ordinal)) },
        { "a key renamed", b => Edit(b, "LevelUnlockNo1", 5, (byte)'u') },
        { "the file's own check changed", b => Edit(b, "\"file\":\"", 8, (byte)'x') },
        { "the version made old", b => Edit(b, "\"version\":2", 10, (byte)'1') },
    };

    [Theory]
    [MemberData(nameof(SilentBefore))]
    public void Damage_to_the_checks_names_or_layout_is_told_and_never_becomes_a_good_copy(string damage, Func<byte[], byte[]> edit)
    {
        string path = TwoSaves();
        byte[] good = File.ReadAllBytes(path);
        byte[] bad = edit(good);
        Assert.False(bad.AsSpan().SequenceEqual(good), damage);
        File.WriteAllBytes(path, bad);

        var p = new Preferences(path);
        Assert.Contains(p.Notices, n => n.Contains("damaged") || n.Contains("could not"));
        Assert.Contains(p.GetInt("earning"), new[] { 2290, 2303 });
        Assert.Equal(7, p.GetInt("LevelUnlockNo1"));
        foreach (var older in new[] { Preferences.PreviousSuffix, Preferences.LastGoodSuffix })
            if (File.Exists(path + older)) Assert.DoesNotContain("\"int\":2703", File.ReadAllText(path + older));
        Assert.Empty(new Preferences(path).Notices); // repaired on disk
    }

    [Fact]
    public void A_damaged_value_comes_back_from_the_save_before_and_the_strip_says_what_changed_in_the_players_words()
    {
        string path = TwoSaves();
        byte[] bytes = File.ReadAllBytes(path);
        // The check of "earning" damaged: the entry reads 2303 but no longer proves itself.
        string text = Encoding.UTF8.GetString(bytes);
        int check = text.IndexOf("\"earning\":\"", StringComparison.Ordinal) + 11;
        bytes[check] = (byte)(bytes[check] == (byte)'0' ? '1' : '0');
        File.WriteAllBytes(path, bytes);

        var p = new Preferences(path, terms: k => k == "earning" ? Words.Plain("coins") : null);
        Assert.Equal(2290, p.GetInt("earning"));        // the save before, not the last launch
        Assert.Equal(1, p.GetInt("PlayerPurchased3")); // still proves itself in the damaged file: kept
        string notice = Assert.Single(p.Notices);
        Assert.Contains("coins 2303 → 2290", notice);
        Assert.Contains(Path.GetFileName(p.SetAsidePath!), notice);
    }

    [Fact]
    public void A_value_no_older_copy_holds_is_named_as_lost()
    {
        string path = TwoSaves();
        byte[] bytes = File.ReadAllBytes(path);
        int at = bytes.AsSpan().IndexOf("\"PlayerPurchased3\":{\"int\":1}"u8);
        bytes[at + 26] = (byte)'3'; // the robot's entry damaged: 1 -> 3
        File.WriteAllBytes(path, bytes);

        var p = new Preferences(path);
        Assert.False(p.HasKey("PlayerPurchased3"));
        Assert.Equal(2303, p.GetInt("earning"));
        Assert.Contains("Lost: PlayerPurchased3 3", Assert.Single(p.Notices));
    }

    [Fact]
    public void Every_single_bit_flip_is_told_and_no_value_goes_back_further_than_the_save_before()
    {
        string path = TwoSaves();
        var generations = new[] { path, path + Preferences.PreviousSuffix, path + Preferences.LastGoodSuffix };
        var saved = generations.Select(File.ReadAllBytes).ToArray();
        byte[] good = saved[0];
        for (int at = 0; at < good.Length; at++)
        {
            for (int g = 0; g < generations.Length; g++) File.WriteAllBytes(generations[g], saved[g]);
            File.WriteAllBytes(path, FileDamage.Flip(good, at, at % 8));
            var p = new Preferences(path);
            Assert.True(p.Notices.Count > 0, $"a flip at byte {at} went untold");
            Assert.Contains(p.GetInt("earning"), new[] { 2290, 2303 });
            Assert.Equal((7, "Off"), (p.GetInt("LevelUnlockNo1"), p.GetString("MusicOn")));
        }
    }

    [Fact]
    public void A_save_the_game_may_not_read_is_left_as_it_is_and_not_saved_over()
    {
        string path = TwoSaves();
        byte[] before = File.ReadAllBytes(path);
        Preferences p;
        using (new FaultsIn(path, 13, FileCalls.Call.Open, exact: true)) p = new Preferences(path);
        Assert.Contains("cannot be read (permission denied)", Assert.Single(p.Notices));
        Assert.DoesNotContain("damaged", p.Notices[0]);
        Assert.Null(p.SetAsidePath);
        Assert.Equal(2290, p.GetInt("earning")); // the best the readable copies hold, shown but never written over it
        p.SetInt("earning", 9999);
        p.Save();
        Assert.True(p.IsDirty);
        Assert.Contains("permission denied", p.SaveFailure);
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void After_a_fresh_start_an_older_generation_from_before_it_never_comes_back()
    {
        string path = TwoSaves();
        File.Delete(path); // the player starts afresh
        var p = new Preferences(path);
        p.SetInt("LevelUnlockNo1", 1);
        p.Save();
        byte[] bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 3] ^= 0x10;
        File.WriteAllBytes(path, bytes);
        var back = new Preferences(path);
        Assert.Equal(1, back.GetInt("LevelUnlockNo1"));
        Assert.False(back.HasKey("earning"));
    }
}
