using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Services;

namespace Formshift.Game.Level;

/// <summary>
/// The reward wheel on the double-coins panel after a win: a needle sweeps the zones x2, x3, x5, x3, x2
/// and the amount on offer follows it. The stop button freezes the needle and, two seconds later,
/// plays the rewarded video that pays the amount shown.
/// </summary>
public class MultiReward : Behaviour
{
    public const int WheelCode = 9;
    /// <summary>Seconds between stopping the needle and its video.</summary>
    public const float VideoDelay = 2f;

    public static MultiReward? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<MultiReward>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }

    /// <summary>The needle, from 0 to 5; an animator on the same object swings it.</summary>
    public Slider? RewardSlider;
    public Text? AfterRewardCoins;
    /// <summary>Base amount: twice the level's kill target.</summary>
    public int _coins;
    /// <summary>True while the needle moves and the amount follows it.</summary>
    public bool RewardGained;
    /// <summary>The amount on offer.</summary>
    public int RewardX_Value;

    // The offer's text for x2, x3 and x5, made once: the needle crosses zones several times a second.
    private string _x2 = "", _x3 = "", _x5 = "";


    protected override void Awake()
    {
        instance = this;
        _coins = 2 * LevelSession.Running.Target;
        RewardGained = true;
        _x2 = (_coins * 2).ToString(CultureInfo.InvariantCulture);
        _x3 = (_coins * 3).ToString(CultureInfo.InvariantCulture);
        _x5 = (_coins * 5).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!RewardGained || RewardSlider == null) return;
        int multiplier = RewardZones.MultiplierAt(RewardSlider.Value);
        if (multiplier == 0) return;   // between zones: the last amount stays
        int amount = _coins * multiplier;
        if (amount == RewardX_Value) return;
        RewardX_Value = amount;
        if (AfterRewardCoins != null) AfterRewardCoins.Value = multiplier == 5 ? _x5 : multiplier == 3 ? _x3 : _x2;
    }

    /// <summary>The stop button: the needle stops, the amount is frozen, and the video follows.</summary>
    public void RewardIsGain()
    {
        if (!RewardGained) return;   // stopped already: one video per win
        if (RewardSlider != null && RewardSlider.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        RewardGained = false;
        Invoke(RewardStartin, VideoDelay);
    }

    public void RewardStartin() => Ads_Manager_Admob.instance?.ShowRewardedAd(WheelCode);
}
