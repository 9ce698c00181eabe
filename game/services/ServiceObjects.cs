using Formshift.Engine;

namespace Formshift.Game.Services;

/// <summary>
/// The first scene's service object: remote placement switches, ad manager, analytics and the reward
/// hand-off on one object that survives every scene change, with the game's ad layout as designer values.
/// </summary>
public static class ServiceObjects
{
    /// <summary>
    /// Creates the service object unless the run already has one (a scene that may be the first one of a
    /// run calls this from its builder). Returns the run's service object.
    /// </summary>
    public static GameObject Ensure()
    {
        if (Ads_Manager_Admob.instance.IsLive()) return Ads_Manager_Admob.instance.GameObject;
        var go = new GameObject("Services");
        // The switches wake first: their fetch is under way before anything else starts.
        go.AddComponent<RemoteConfigManager>();
        go.AddComponent<Ads_Manager_Admob>(a =>
        {
            a.bannerType = BannerType.SimpleBanner;
            a.bannerPosition = BannerPosition.Top;
            a.RectangleBannerType = RectangleBanner.RectangleBanner;
            a.rectangleBannerPosition = RectangleBannerPosition.BottomLeft;
        });
        go.AddComponent<FirebaseInitializer>();
        go.AddComponent<RewardedData>();
        go.AddComponent<Formshift.Game.Level.SoundSettings>();
        go.AddComponent<Formshift.Game.Level.TextSizeSetting>();
        go.AddComponent<Formshift.Game.Level.LanguageSetting>();
        return go;
    }
}
