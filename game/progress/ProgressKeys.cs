using System.Globalization;

namespace Formshift.Game.Progress;

/// <summary>Every key the game keeps in the preferences store. Keys are case-sensitive.</summary>
public static class ProgressKeys
{
    public const string ModeNo = "ModeNo";
    public const string LevelNoPrefix = "LevelNo";
    public const string LevelUnlockNoPrefix = "LevelUnlockNo";
    public const string SelectedPlayer = "SelectedPlayer";
    /// <summary>The last robot the player chose among those they own.</summary>
    public const string LastOwnedPlayer = "LastOwnedPlayer";
    public const string PlayerPurchasedPrefix = "PlayerPurchased";
    public const string WatchVRPPPrefix = "WatchVRPP";
    public const string WVRMUL_Resuce = "WVRMUL_Resuce";
    public const string WVRMUL_Survival = "WVRMUL_Survival";
    public const string Earning = "earning";
    public const string WatchVideo = "WatchVideo";
    public const string CashReward = "CashReward";
    public const string MusicOn = "MusicOn";
    public const string Volume = "Volume";
    public const string Music = "music";
    public const string Sound = "sound";
    /// <summary>What "sound" holds for the effects switched off and on.</summary>
    public const int SoundOff = 0, SoundOn = 1;
    public const string VehicleController = "vehicleController";
    public const string LevelSkin = "levelskin";
    public const string Vehicle = "vehicle";
    /// <summary>Lower-case n: a different key from <see cref="LevelNoPrefix"/>.</summary>
    public const string Levelno = "Levelno";
    public const string FirstTimeInGame = "FirstTimeInGame";
    public const string Firsttime = "Firsttime";
    public const string LastIn = "LastIn";
    /// <summary>Whether the frame counter shows.</summary>
    public const string ShowFps = "ShowFps";

    /// <summary>A per-mode or per-robot key: the prefix followed by the index in decimal.</summary>
    public static string Compose(string prefix, int index) => prefix + index.ToString(CultureInfo.InvariantCulture);

    public static string LevelNo(int mode) => Compose(LevelNoPrefix, mode);
    public static string LevelUnlockNo(int mode) => Compose(LevelUnlockNoPrefix, mode);
    public static string PlayerPurchased(int robot) => robot >= 0 && robot < PurchasedKeys.Length ? PurchasedKeys[robot] : Compose(PlayerPurchasedPrefix, robot);

    // The garage asks whether the shown robot is owned every tenth of a second: its keys are made once.
    private static readonly string[] PurchasedKeys = [.. Enumerable.Range(0, 16).Select(i => Compose(PlayerPurchasedPrefix, i))];
    public static string WatchVRPP(int robot) => Compose(WatchVRPPPrefix, robot);
}

/// <summary>Mode numbers as stored under "ModeNo"; each name is the one the screens show.</summary>
public enum GameMode
{
    RESCUE = 0,
    MISSION = 1,
    SURVIVAL = 2,
}

/// <summary>The modes by mode number: their names as the code knows them, and the keys of the words the screens show.</summary>
public static class GameModes
{
    public static readonly IReadOnlyList<string> Names = Enum.GetNames<GameMode>();

    /// <summary>The key of a mode's shown name ("mode_rescue").</summary>
    public static readonly IReadOnlyList<string> Keys = ["mode_rescue", "mode_mission", "mode_survival"];

    public static string KeyOf(GameMode mode) => Keys[(int)mode];
}
