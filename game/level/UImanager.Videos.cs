using Formshift.Engine;
using Formshift.Game.Progress;
using Formshift.Game.Services;

namespace Formshift.Game.Level;

/// <summary>The rewarded videos the HUD offers (revive, x3 coins, next robot) and what each pays.</summary>
public partial class UImanager
{
    // ------------------------------------------------------------------ rewarded videos

    public void reviveClick() => RequestVideo(2);
    /// <summary>Offers the video that triples the reward; once it has paid there is nothing more to offer.</summary>
    public void DoubleCoinsClick()
    {
        if (!_tripled) RequestVideo(3);
    }
    /// <summary>
    /// The completion panel's offer: a video towards the next robot the player does not own (the one
    /// being played stays chosen). The button names the robot and the videos left.
    /// </summary>
    public void WatchVideoToUnlockNextRobot()
    {
        int next = Formshift.Game.Menus.RobotVideoUnlock.NextLocked();
        if (next < 0) return;
        Formshift.Game.Menus.RobotVideoUnlock.AimAt(next);
        RequestVideo(4);
    }

    /// <summary>The unlock-the-next-robot button on the completion panel, and its label.</summary>
    public Button? UnlockNextRobotBtn;
    public Text? UnlockNextRobotTxt;

    /// <summary>Shows the offer for the next robot not owned, or hides it when every robot is.</summary>
    public void ShowUnlockNextRobot()
    {
        if (UnlockNextRobotBtn == null) return;
        int next = Formshift.Game.Menus.RobotVideoUnlock.NextLocked();
        UnlockNextRobotBtn.GameObject.SetActive(next >= 0);
        if (next < 0 || UnlockNextRobotTxt == null) return;
        int left = Formshift.Game.Menus.RobotVideoUnlock.VideosLeft(next);
        UnlockNextRobotTxt.Show(left == 1 ? "unlock_robot_video" : "unlock_robot_videos", Formshift.Game.Content.RobotCatalogue.For(next).Name,
            left.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void RequestVideo(int code)
    {
        SavedProgress.WatchVideo = code;
        var ads = Ads_Manager_Admob.instance;
        if (ads.IsLive()) ads.ShowRewardedAd(code);
    }

    /// <summary>The revive video was watched: play on with 30 more seconds and full power.</summary>
    public void Revive()
    {
        SetLauncherEnabled(true);
        Session.Revive(30f);
        Time.TimeScale = 1f;
        levelfailed?.SetActive(false);
        MyCanvas?.SetActive(true);
        ShowPower();
        SetControllerHealth(100f);
        SavedProgress.WatchVideo = 0;
        // Play goes on: the failure panel's rectangle ad goes with the panel, off the HUD's controls.
        Config?.HideRectangle();
    }

    /// <summary>The double-coins video was watched: twice the reward more, three times in all, once a level.</summary>
    public void DoubleCoins()
    {
        if (_tripled) return;
        // Once the level's reward is set the x3 is spent; before it there is nothing to triple.
        if (_rewardPaid)
        {
            _tripled = true;
            DoubleCoinsBtn?.GameObject.SetActive(false);
        }
        int bonus = Coins.Add(RewardedMoney, RewardedMoney);
        ShowDoubled(bonus);
        SavedProgress.AddCoins(bonus);
        SavedProgress.WatchVideo = 0;
        ShowCash();
    }
}
