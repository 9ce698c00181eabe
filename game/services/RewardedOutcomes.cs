using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Services;

/// <summary>
/// What each reward code gives the player. The gameplay HUD's revive and doubled coins run on its
/// published instance; the coin and level rewards that only touch the saved progress are granted here.
/// The garage's, level selection's and reward wheel's codes (1, 4, 6, 7, 9) grant nothing until those
/// screens are in the game.
/// </summary>
internal static class RewardedOutcomes
{
    public const int ChestCoins = 2000;

    public static void Grant(int code)
    {
        switch (code)
        {
            case 2:
                if (UImanager.instance.IsLive()) UImanager.instance.Revive();
                break;
            case 3:
                if (UImanager.instance.IsLive()) UImanager.instance.DoubleCoins();
                break;
            case 5:
                // Skip a level: one more level of the current mode counts as completed.
                string key = ProgressKeys.LevelUnlockNo(PlayerPrefs.GetInt(ProgressKeys.ModeNo));
                PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key) + 1);
                break;
            case 8:
                SavedProgress.AddCoins(ChestCoins);
                break;
        }
    }
}
