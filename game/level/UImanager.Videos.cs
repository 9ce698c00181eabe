using Formshift.Engine;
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
    public void WatchVideoToUnlockNextRobot() => RequestVideo(4);

    private static void RequestVideo(int code)
    {
        PlayerPrefs.SetInt(ProgressKeys.WatchVideo, code);
        var ads = Ads_Manager_Admob.instance;
        if (ads.IsLive()) ads.ShowRewardedAd(code);
    }

    /// <summary>The revive video was watched: play on with 30 more seconds and full power.</summary>
    public void Revive()
    {
        SetLauncherEnabled(true);
        Failecheck = false;
        Failure = FailReason.None;
        Time.TimeScale = 1f;
        levelfailed?.SetActive(false);
        MyCanvas?.SetActive(true);
        power = 100f;
        ShowPower();
        leveltime += 30f;
        SetControllerHealth(100f);
        PlayerPrefs.SetInt(ProgressKeys.WatchVideo, 0);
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
        PlayerPrefs.SetInt(ProgressKeys.WatchVideo, 0);
        ShowCash();
    }
}
