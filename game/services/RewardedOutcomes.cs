using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;

namespace Formshift.Game.Services;

/// <summary>
/// What each reward code gives the player. The gameplay HUD's revive and doubled coins run on its
/// published instance; the coin and level rewards that only touch the saved progress are granted here.
/// Level selection's and the reward wheel's codes (6, 7, 9) grant nothing until those screens are in the game.
/// </summary>
internal static class RewardedOutcomes
{
    public const int ChestCoins = 2000;

    public static void Grant(int code)
    {
        switch (code)
        {
            case 1:
                if (VehicleManger.instance.IsLive()) VehicleManger.instance.AfterFreeCashEarn();
                break;
            case 2:
                if (UImanager.instance.IsLive()) UImanager.instance.Revive();
                break;
            case 3:
                if (UImanager.instance.IsLive()) UImanager.instance.DoubleCoins();
                break;
            case 4:
                RobotVideoUnlock.Grant();
                break;
            case 5:
                // Skip a level: one more level of the current mode counts as completed.
                string key = ProgressKeys.LevelUnlockNo(PlayerPrefs.GetInt(ProgressKeys.ModeNo));
                PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key) + 1);
                break;
            case 8:
                PlayerPrefs.SetInt(ProgressKeys.Earning, PlayerPrefs.GetInt(ProgressKeys.Earning) + ChestCoins);
                break;
        }
    }
}
