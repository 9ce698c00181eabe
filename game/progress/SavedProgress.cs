using Formshift.Engine;

namespace Formshift.Game.Progress;

/// <summary>
/// Typed reads and writes of the saved progress, with each key's default when absent. Every read and
/// write of the progress store goes through here: the rest of the game never names a key's type.
/// </summary>
public static class SavedProgress
{
    public static int ModeNo { get => PlayerPrefs.GetInt(ProgressKeys.ModeNo); set => PlayerPrefs.SetInt(ProgressKeys.ModeNo, value); }

    public static int LevelNo(int mode) => PlayerPrefs.GetInt(ProgressKeys.LevelNo(mode));
    public static void SetLevelNo(int mode, int level) => PlayerPrefs.SetInt(ProgressKeys.LevelNo(mode), level);

    /// <summary>Level chosen in the current mode: "ModeNo" first, then "LevelNo" + that mode.</summary>
    public static int CurrentLevelNo => LevelNo(ModeNo);

    public static int LevelUnlockNo(int mode) => PlayerPrefs.GetInt(ProgressKeys.LevelUnlockNo(mode));
    public static void SetLevelUnlockNo(int mode, int level) => PlayerPrefs.SetInt(ProgressKeys.LevelUnlockNo(mode), level);

    /// <summary>The robot chosen in the garage, made sound: a stored index outside the garage reads as robot 0.</summary>
    public static int SelectedPlayer { get => Content.RobotCatalogue.IndexOf(PlayerPrefs.GetInt(ProgressKeys.SelectedPlayer)); set => PlayerPrefs.SetInt(ProgressKeys.SelectedPlayer, value); }

    /// <summary>The last robot the player chose among those they own.</summary>
    public static int LastOwnedPlayer { get => PlayerPrefs.GetInt(ProgressKeys.LastOwnedPlayer); set => PlayerPrefs.SetInt(ProgressKeys.LastOwnedPlayer, value); }

    public static bool IsPurchased(int robot) => PlayerPrefs.GetInt(ProgressKeys.PlayerPurchased(robot)) == 1;

    /// <summary>The player may play robot <paramref name="robot"/>: the starter, or one bought or unlocked.</summary>
    public static bool Owns(int robot) => robot == 0 || IsPurchased(robot);

    /// <summary>
    /// The robot a level plays and the screens show: the selected one when the player owns it, else the
    /// last owned one they chose, else the starter. A robot only looked at in the garage (or written into
    /// the save by hand) is never played.
    /// </summary>
    public static int PlayableRobot
    {
        get
        {
            int selected = SelectedPlayer;
            if (Owns(selected)) return selected;
            int last = Content.RobotCatalogue.IndexOf(LastOwnedPlayer);
            return Owns(last) ? last : 0;
        }
    }
    public static void SetPurchased(int robot) => PlayerPrefs.SetInt(ProgressKeys.PlayerPurchased(robot), 1);

    public static int WatchVRPP(int robot) => PlayerPrefs.GetInt(ProgressKeys.WatchVRPP(robot));
    public static void SetWatchVRPP(int robot, int count) => PlayerPrefs.SetInt(ProgressKeys.WatchVRPP(robot), count);

    public static int Earning { get => PlayerPrefs.GetInt(ProgressKeys.Earning); set => PlayerPrefs.SetInt(ProgressKeys.Earning, value); }

    /// <summary>A balance has been stored (a fresh install has none yet).</summary>
    public static bool HasEarning => PlayerPrefs.HasKey(ProgressKeys.Earning);

    /// <summary>Adds (or, negative, takes) coins; the balance saturates instead of wrapping.</summary>
    public static void AddCoins(int amount) => Earning = Coins.Add(Earning, amount);

    /// <summary>The balance as far as spending goes: never below 0.</summary>
    public static int SpendableCoins => Coins.Spendable(Earning);

    /// <summary>"Off" mutes gameplay sound; "On", empty or anything else leaves it on.</summary>
    public static bool GameplaySoundOn => MusicOn != "Off";

    public static float Volume { get => PlayerPrefs.GetFloat(ProgressKeys.Volume, 1f); set => PlayerPrefs.SetFloat(ProgressKeys.Volume, value); }

    /// <summary>"MusicOn": "On" or "Off" ("" when never set).</summary>
    public static string MusicOn { get => PlayerPrefs.GetString(ProgressKeys.MusicOn); set => PlayerPrefs.SetString(ProgressKeys.MusicOn, value); }

    /// <summary>"music": 1 mutes the menus' music, 0 plays it.</summary>
    public static int Music { get => PlayerPrefs.GetInt(ProgressKeys.Music); set => PlayerPrefs.SetInt(ProgressKeys.Music, value); }

    /// <summary>"sound": the effects switch (on when never set).</summary>
    public static int Sound { get => PlayerPrefs.GetInt(ProgressKeys.Sound, ProgressKeys.SoundOn); set => PlayerPrefs.SetInt(ProgressKeys.Sound, value); }

    /// <summary>The car controls chosen, by number (<paramref name="absent"/> when never chosen).</summary>
    public static int VehicleController(int absent) => PlayerPrefs.GetInt(ProgressKeys.VehicleController, absent);
    public static void SetVehicleController(int controls) => PlayerPrefs.SetInt(ProgressKeys.VehicleController, controls);

    /// <summary>Code of the rewarded video last asked for (0: none).</summary>
    public static int WatchVideo { get => PlayerPrefs.GetInt(ProgressKeys.WatchVideo); set => PlayerPrefs.SetInt(ProgressKeys.WatchVideo, value); }

    /// <summary>The level's cash reward so far.</summary>
    public static int CashReward { get => PlayerPrefs.GetInt(ProgressKeys.CashReward); set => PlayerPrefs.SetInt(ProgressKeys.CashReward, value); }

    /// <summary>Videos watched towards unlocking RESCUE and SURVIVAL.</summary>
    public static int RescueVideos { get => PlayerPrefs.GetInt(ProgressKeys.WVRMUL_Resuce); set => PlayerPrefs.SetInt(ProgressKeys.WVRMUL_Resuce, value); }
    public static int SurvivalVideos { get => PlayerPrefs.GetInt(ProgressKeys.WVRMUL_Survival); set => PlayerPrefs.SetInt(ProgressKeys.WVRMUL_Survival, value); }

    /// <summary>Videos watched towards unlocking a mode, by its key.</summary>
    public static int ModeVideos(string key) => PlayerPrefs.GetInt(key);
    public static void SetModeVideos(string key, int count) => PlayerPrefs.SetInt(key, count);

    /// <summary>"FirstTimeInGame": 0 until the first run has been through the splash.</summary>
    public static int FirstTimeInGame { get => PlayerPrefs.GetInt(ProgressKeys.FirstTimeInGame); set => PlayerPrefs.SetInt(ProgressKeys.FirstTimeInGame, value); }

    /// <summary>"Firsttime": 1 once the timed chest has welcomed the player.</summary>
    public static int Firsttime { get => PlayerPrefs.GetInt(ProgressKeys.Firsttime); set => PlayerPrefs.SetInt(ProgressKeys.Firsttime, value); }

    /// <summary>The old level screens' choices: skin, vehicle and level number ("levelskin", "vehicle", "Levelno").</summary>
    public static int LevelSkin { get => PlayerPrefs.GetInt(ProgressKeys.LevelSkin); set => PlayerPrefs.SetInt(ProgressKeys.LevelSkin, value); }
    public static int Vehicle => PlayerPrefs.GetInt(ProgressKeys.Vehicle);
    public static int Levelno => PlayerPrefs.GetInt(ProgressKeys.Levelno);

    /// <summary>Whether the frame counter shows (on when never set).</summary>
    public static bool ShowFps { get => PlayerPrefs.GetInt(ProgressKeys.ShowFps, 1) != 0; set => PlayerPrefs.SetInt(ProgressKeys.ShowFps, value ? 1 : 0); }

    /// <summary>The packed time under "LastIn", as stored; false when absent or not a number.</summary>
    public static bool TryGetLastInPacked(out long packed) =>
        long.TryParse(PlayerPrefs.GetString(ProgressKeys.LastIn), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out packed);

    public static void SetLastInPacked(long packed) => PlayerPrefs.SetString(ProgressKeys.LastIn, packed.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The time the timed chest was last shown or reset, or null when never stored or unreadable.</summary>
    public static DateTime? LastIn
    {
        get => PackedDate.TryParse(PlayerPrefs.GetString(ProgressKeys.LastIn), out var d) ? d : null;
        set
        {
            if (value.HasValue) PlayerPrefs.SetString(ProgressKeys.LastIn, PackedDate.Format(value.Value));
            else PlayerPrefs.DeleteKey(ProgressKeys.LastIn);
        }
    }
}
