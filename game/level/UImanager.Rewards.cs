using System.Collections;
using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Progress;

namespace Formshift.Game.Level;

// The completion panel and the level's reward: paid once, the seconds left plus twice the target.
public partial class UImanager
{
    /// <summary>Opens the completion panel, unlocks the next level and pays the reward.</summary>
    public void LevelCompletedialog()
    {
        int mode = Mode;
        int n = LevelNo;
        var level = LevelControl;
        int target = Target;

        AdLoading?.SetActive(false);
        DoubleCoinsPanel?.SetActive(false);
        SetLauncherEnabled(false);
        HideStatus();
        Time.TimeScale = 0f;
        levelcomplete?.SetActive(true);

        ShowTargetAndKills(level, target, KillScores.KillsOf(targetacheved));
        ShowUnlockNextRobot();

        // The panel can be reached twice (the wheel's video and a button); the reward is paid once.
        if (_rewardPaid) return;
        _rewardPaid = true;

        if (n >= SavedProgress.LevelUnlockNo(mode)) SavedProgress.SetLevelUnlockNo(mode, n);

        int secondsLeft = (int)leveltime;
        RewardedMoney = RewardFor(secondsLeft, target);
        LevelComplete_Time = (int)LevelSeconds - secondsLeft;
        ShowTimeUsed(LevelComplete_Time.ToString(CultureInfo.InvariantCulture));

        SavedProgress.AddCoins(RewardedMoney);
        ShowReward(RewardedMoney);
        ShowCash();

        Config?.ShowRectangle_Complete();
        Analytics?.Analytics_Events_Mode_Level_Complete(ModeName, n);
    }

    /// <summary>Kills a kill score stands for.</summary>
    public static int KillsOf(int score) => KillScores.KillsOf(score);

    /// <summary>The seconds left plus twice the target.</summary>
    public static int RewardFor(int secondsLeft, int target) => Coins.Add(secondsLeft, Coins.Add(target, target));
}
