/*
 * Checks what stored progress reads back as: defaults, per-mode level numbers, the sound switch, a
 * packed date, the mode flags and the selected robot. Tests open a run first, because the static
 * PlayerPrefs and SavedProgress work on the store of the current Runtime. Several write a raw key
 * and read it through SavedProgress, or the reverse, which pins both the key's spelling and the
 * conversion.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;

namespace Formshift.Game.Tests.Level;

public class SavedProgressTests
{
    private static Runtime NewRun(string? dir = null) => new(new RuntimeOptions { DataDir = dir, ThrowOnException = true });

    [Fact]
    public void Every_key_reads_its_default_on_a_fresh_install()
    {
        // A folder named by a new GUID cannot hold progress left by an earlier test.
        using var rt = NewRun(Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N")));
        string[] intKeys =
        {
            "ModeNo", "LevelNo0", "LevelNo1", "LevelNo2", "LevelUnlockNo0", "LevelUnlockNo1", "LevelUnlockNo2",
            "SelectedPlayer", "PlayerPurchased0", "PlayerPurchased4", "WatchVRPP3", "WVRMUL_Resuce", "WVRMUL_Survival",
            "earning", "WatchVideo", "CashReward", "music", "sound", "vehicleController", "levelskin", "vehicle",
            "Levelno", "FirstTimeInGame", "Firsttime",
        };
        foreach (var k in intKeys)
        {
            // GetInt alone could not tell an absent key from a stored 0.
            Assert.False(PlayerPrefs.HasKey(k), k);
            Assert.Equal(0, PlayerPrefs.GetInt(k));
        }
        Assert.Equal("", PlayerPrefs.GetString(ProgressKeys.MusicOn));
        Assert.True(SavedProgress.GameplaySoundOn);
        Assert.Equal(1f, SavedProgress.Volume);
        Assert.Null(SavedProgress.LastIn);
        Assert.False(SavedProgress.IsPurchased(0));
        Assert.Equal(0, SavedProgress.CurrentLevelNo);
    }

    [Fact]
    public void Per_mode_keys_are_independent_and_Levelno_is_not_LevelNo()
    {
        using var rt = NewRun();
        // CurrentLevelNo follows the stored mode, so with MISSION (1) selected it reads the 3 put
        // in LevelNo1, while mode 0 stays at 0.
        SavedProgress.ModeNo = (int)GameMode.MISSION;
        SavedProgress.SetLevelNo(1, 3);
        Assert.Equal("LevelNo1", ProgressKeys.LevelNo(1));
        Assert.Equal(3, PlayerPrefs.GetInt("LevelNo1"));
        Assert.Equal(0, SavedProgress.LevelNo(0));
        Assert.Equal(3, SavedProgress.CurrentLevelNo);
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.Levelno));
        Assert.Equal("PlayerPurchased3", ProgressKeys.PlayerPurchased(3));
        Assert.Equal("LevelUnlockNo12", ProgressKeys.LevelUnlockNo(12));
    }

    [Theory]
    [InlineData("On", true)]
    [InlineData("Off", false)]
    [InlineData("off", true)]
    [InlineData("anything", true)]
    public void Only_the_exact_text_Off_mutes_gameplay_sound(string stored, bool on)
    {
        using var rt = NewRun();
        PlayerPrefs.SetString("MusicOn", stored);
        Assert.Equal(on, SavedProgress.GameplaySoundOn);
    }

    [Fact]
    public void LastIn_round_trips_a_local_instant_in_the_packed_form()
    {
        using var rt = NewRun();
        // The extra 1234567 ticks are 0.1234567 s, so a form that kept only whole milliseconds
        // would fail the equality below.
        var now = new DateTime(2026, 12, 23, 14, 5, 9, DateTimeKind.Local).AddTicks(1234567);
        SavedProgress.LastIn = now;

        string stored = PlayerPrefs.GetString("LastIn");
        long packed = long.Parse(stored);
        Assert.True(packed < 0, "local instants have the top bits 10");
        // The top two bits hold the kind and the low 62 bits the UTC ticks, which is why the mask
        // below drops the top two.
        Assert.Equal(0b10UL, (ulong)packed >> 62);
        Assert.Equal(now.ToUniversalTime().Ticks, packed & 0x3FFF_FFFF_FFFF_FFFF);

        var back = SavedProgress.LastIn!.Value;
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(now, back);
        Assert.Equal(now.ToBinary(), packed); // the same packed form the platform's own date type uses
    }

    [Theory]
    [InlineData("0")]
    [InlineData("garbage")]
    [InlineData("-1")]
    public void LastIn_reads_zero_as_year_one_and_unreadable_text_as_absent(string stored)
    {
        using var rt = NewRun();
        PlayerPrefs.SetString("LastIn", stored);
        var v = SavedProgress.LastIn;
        // Zero is a valid packed value, tick 0 with no kind bits, so it gives a date. "-1" parses
        // as a number but must still read as absent.
        if (stored == "0") Assert.Equal(new DateTime(1, 1, 1), v);
        else Assert.Null(v);
    }

    [Fact]
    public void Mode_flags_live_for_the_run_and_a_new_run_starts_them_false()
    {
        using (NewRun())
        {
            // Both the flags and targetacheved are static, so values set in one run would leak
            // into the next unless a new Runtime reset them.
            LevelSelection.SetModeFlag(2);
            Assert.True(LevelSelection.SurvivalGamePlay);
            Assert.False(LevelSelection.MissionGamePlay || LevelSelection.RescueGamePlay);
        }
        using (NewRun())
        {
            Assert.False(LevelSelection.RescueGamePlay || LevelSelection.MissionGamePlay || LevelSelection.SurvivalGamePlay);
            UImanager.targetacheved = 500;
        }
        using (NewRun()) Assert.Equal(0, UImanager.targetacheved);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(-1, 0)]
    [InlineData(999, 0)]
    public void A_stored_robot_outside_the_garage_reads_as_the_starter(int stored, int read)
    {
        // No purchase is stored here, yet 3 reads as 3: SelectedPlayer checks the range alone, not
        // ownership.
        using var rt = NewRun();
        rt.Prefs.SetInt(ProgressKeys.SelectedPlayer, stored);
        Assert.Equal(read, SavedProgress.SelectedPlayer);
    }
}
