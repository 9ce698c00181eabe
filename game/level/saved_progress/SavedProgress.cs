using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>Typed reads and writes of the saved progress, with each key's default when absent.</summary>
public static class SavedProgress
{
    public static int ModeNo { get => PlayerPrefs.GetInt(ProgressKeys.ModeNo); set => PlayerPrefs.SetInt(ProgressKeys.ModeNo, value); }

    public static int LevelNo(int mode) => PlayerPrefs.GetInt(ProgressKeys.LevelNo(mode));
    public static void SetLevelNo(int mode, int level) => PlayerPrefs.SetInt(ProgressKeys.LevelNo(mode), level);

    /// <summary>Level chosen in the current mode: "ModeNo" first, then "LevelNo" + that mode.</summary>
    public static int CurrentLevelNo => LevelNo(ModeNo);

    public static int LevelUnlockNo(int mode) => PlayerPrefs.GetInt(ProgressKeys.LevelUnlockNo(mode));
    public static void SetLevelUnlockNo(int mode, int level) => PlayerPrefs.SetInt(ProgressKeys.LevelUnlockNo(mode), level);

    public static int SelectedPlayer { get => PlayerPrefs.GetInt(ProgressKeys.SelectedPlayer); set => PlayerPrefs.SetInt(ProgressKeys.SelectedPlayer, value); }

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
            int selected = Content.RobotCatalogue.IndexOf(SelectedPlayer);
            if (Owns(selected)) return selected;
            int last = Content.RobotCatalogue.IndexOf(PlayerPrefs.GetInt(ProgressKeys.LastOwnedPlayer));
            return Owns(last) ? last : 0;
        }
    }
    public static void SetPurchased(int robot) => PlayerPrefs.SetInt(ProgressKeys.PlayerPurchased(robot), 1);

    public static int WatchVRPP(int robot) => PlayerPrefs.GetInt(ProgressKeys.WatchVRPP(robot));
    public static void SetWatchVRPP(int robot, int count) => PlayerPrefs.SetInt(ProgressKeys.WatchVRPP(robot), count);

    public static int Earning { get => PlayerPrefs.GetInt(ProgressKeys.Earning); set => PlayerPrefs.SetInt(ProgressKeys.Earning, value); }

    /// <summary>Adds (or, negative, takes) coins; the balance saturates instead of wrapping.</summary>
    public static void AddCoins(int amount) => Earning = Coins.Add(Earning, amount);

    /// <summary>The balance as far as spending goes: never below 0.</summary>
    public static int SpendableCoins => Coins.Spendable(Earning);

    /// <summary>"Off" mutes gameplay sound; "On", empty or anything else leaves it on.</summary>
    public static bool GameplaySoundOn => PlayerPrefs.GetString(ProgressKeys.MusicOn) != "Off";

    public static float Volume { get => PlayerPrefs.GetFloat(ProgressKeys.Volume, 1f); set => PlayerPrefs.SetFloat(ProgressKeys.Volume, value); }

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
