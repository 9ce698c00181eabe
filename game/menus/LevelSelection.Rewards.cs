using Formshift.Engine;
using Formshift.Game.Services;

namespace Formshift.Game.Menus;

public partial class LevelSelection
{
    public const int SkipLevelCode = 5;
    public const int RescueModeCode = 6;
    public const int SurvivalModeCode = 7;

    /// <summary>A rewarded video that opens the next level of the mode.</summary>
    public void SkipLevel() => Ads_Manager_Admob.instance?.ShowRewardedAd(SkipLevelCode);

    /// <summary>A rewarded video towards unlocking RESCUE.</summary>
    public void SkipRescueMode() => Ads_Manager_Admob.instance?.ShowRewardedAd(RescueModeCode);

    /// <summary>A rewarded video towards unlocking SURVIVAL.</summary>
    public void SkipSurvivalMode() => Ads_Manager_Admob.instance?.ShowRewardedAd(SurvivalModeCode);

    /// <summary>The game's own store page.</summary>
    public void AdPromo() => StoreLinks.Open(StoreLinks.GamePage);
}
