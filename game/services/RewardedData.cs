using Formshift.Engine;

namespace Formshift.Game.Services;

/// <summary>
/// Holds the code of the reward the next earned rewarded video grants, and grants it. Screens never set
/// the code themselves: <see cref="Ads_Manager_Admob.ShowRewardedAd"/> stores it just before a loaded
/// video is shown, and the ad manager calls <see cref="RewardedFunction"/> when the network reports the
/// reward as earned.
/// </summary>
public partial class RewardedData : Behaviour
{
    /// <summary>Code of the pending reward (1 to 9); 0 when none is pending.</summary>
    public static int RewardedIndex
    {
        get => Run.GameRun.Current?.RewardCode ?? 0;
        set => Run.GameRun.Running.RewardCode = value;
    }

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    /// <summary>Grants the pending reward and clears it. An unknown code is left pending and grants nothing.</summary>
    public static void RewardedFunction()
    {
        int code = RewardedIndex;
        if (code < 1 || code > 9) return;
        RewardedOutcomes.Grant(code);
        RewardedIndex = 0;
    }
}
