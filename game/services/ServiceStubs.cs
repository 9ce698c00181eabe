// Placeholder members of the service controllers that gameplay code calls. The services work
// replaces this file with the real controllers; the names and signatures here are the contract.
using Formshift.Engine;

namespace Formshift.Game.Services;

public partial class RemoteConfigManager : Behaviour
{
    /// <summary>
    /// Nullable, so a caller has to allow for there being none yet, for instance in a scene that
    /// runs before ServiceObjects.Ensure has built the service object.
    /// </summary>
    public static RemoteConfigManager? instance;
    public bool RateUsSubmit;
    public void ShowTopBanner_GamePlay() { }
    public void ShowTopBanner_Menu() { }
    public void ShowTopBanner_Splash() { }
    public void HideTopBanner() { }
    public void ShowRectangle_Pause() { }
    public void ShowRectangle_Complete() { }
    public void ShowRectangle_Fail() { }
    public void HideRectangle() { }
    public void Show_Admob_Interstitial_Restart() { }
    public void Show_Admob_Interstitial_Home() { }
    public void Show_Admob_Interstitial_Next() { }
    public void Show_Admob_Interstitial_Pause() { }
    public void Show_Admob_Interstitial_Complete() { }
    public void Show_Admob_Interstitial_Lose() { }
}

public partial class FirebaseInitializer : Behaviour
{
    public static FirebaseInitializer? instance;
    public void Analytics_Events_RateUs(int Stars) { }
    public void Analytics_Events_Mode_Level_Started(string Mode_Name, int level_NO) { }
    public void Analytics_Events_Mode_Level_Fail(string Mode_Name, int level_NO) { }
    public void Analytics_Events_Mode_Level_Complete(string Mode_Name, int level_NO) { }
}

public partial class Ads_Manager_Admob : Behaviour
{
    /// <summary>
    /// ServiceObjects.Ensure decides by this field: while it is live, Ensure returns its
    /// GameObject, and otherwise it builds a new object carrying the services.
    /// </summary>
    public static Ads_Manager_Admob? instance;
    /// <summary>
    /// RewardedOutcomes.Grant acts on codes 1 to 9, and its switch has no default, so any other
    /// number grants nothing and raises no error. Code 8, for example, adds 2000 coins.
    /// </summary>
    public void ShowRewardedAd(int rewardCode) { }
}
