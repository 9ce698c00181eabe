using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Services;

/// <summary>
/// What each reward code gives the player. Codes whose screens own the effect (revive, doubled coins,
/// the garage's and level selection's unlock steps, the reward wheel) are granted by those screens'
/// published controllers as they come into the game; the coin and level rewards that only touch the
/// saved progress are granted here.
/// </summary>
internal static class RewardedOutcomes
{
    public const int ChestCoins = 2000;

    public static void Grant(int code)
    {
        switch (code)
        {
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
