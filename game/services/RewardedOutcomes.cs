using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;

namespace Formshift.Game.Services;

/// <summary>
/// What each reward code gives the player. A code whose effect belongs to a screen runs on that
/// screen's published instance (the gameplay HUD, level selection, the reward wheel); the coin and
/// unlock steps that only touch the saved progress are granted here, so they work from any scene.
/// </summary>
internal static class RewardedOutcomes
{
    public const int FreeCoins = 1000;
    public const int ChestCoins = 2000;

    public static void Grant(int code)
    {
        switch (code)
        {
            case 1:
                AddCoins(FreeCoins);
                SavedProgress.WatchVideo = 0;
                break;
            case 2:
                if (UImanager.instance.IsLive()) UImanager.instance.Revive();
                break;
            case 3:
                if (UImanager.instance.IsLive()) UImanager.instance.DoubleCoins();
                break;
            case 4:
                RobotVideoUnlock.Grant();
                // Asked for from a level's completion panel: its offer counts down (or goes to the next robot).
                if (UImanager.instance.IsLive()) UImanager.instance.ShowUnlockNextRobot();
                break;
            case 5:
                SkipLevel();
                break;
            case 6:
                ModeUnlockStep(ProgressKeys.WVRMUL_Resuce, rescue: true);
                break;
            case 7:
                ModeUnlockStep(ProgressKeys.WVRMUL_Survival, rescue: false);
                break;
            case 8:
                AddCoins(ChestCoins);
                break;
            case 9:
                WheelReward();
                break;
        }
    }

    private static void AddCoins(int amount) => SavedProgress.AddCoins(amount);

    /// <summary>One more level of the current mode counts as completed; the level grid shows it at once.</summary>
    private static void SkipLevel()
    {
        int mode = SavedProgress.ModeNo;
        SavedProgress.SetLevelUnlockNo(mode, SavedProgress.LevelUnlockNo(mode) + 1);
        var selection = LevelSelection.instance;
        if (selection.IsLive()) selection.LevelStatusMethod();
    }

    /// <summary>One more video towards RESCUE or SURVIVAL, never past the two that unlock it.</summary>
    private static void ModeUnlockStep(string key, bool rescue)
    {
        int watched = SavedProgress.ModeVideos(key);
        if (watched < LevelSelection.VideosToUnlockMode) SavedProgress.SetModeVideos(key, watched + 1);
        var selection = LevelSelection.instance;
        // The lock overlay, the mode button and the counter text all follow the counter.
        if (selection.IsLive()) selection.ModeLockedChecker();
    }

    /// <summary>The wheel's amount, then the level's results.</summary>
    private static void WheelReward()
    {
        var wheel = MultiReward.instance;
        if (wheel.IsLive()) AddCoins(wheel.RewardX_Value);
        if (UImanager.instance.IsLive()) UImanager.instance.LevelCompletedialog();
    }
}
