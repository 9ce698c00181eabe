using Formshift.Engine;
using Formshift.Game.Services;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The service objects normally come from the splash and survive every scene change. Opened on
/// its own, the level brings them itself, first in the scene so they are in place before the HUD
/// reports the level start.
/// </summary>
public sealed class ServicesInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        if (!RemoteConfigManager.instance.IsLive()) new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        if (!FirebaseInitializer.instance.IsLive()) new GameObject("FirebaseInitializer").AddComponent<FirebaseInitializer>();
        if (!Ads_Manager_Admob.instance.IsLive())
        {
            var ads = new GameObject("Ads_Manager_Admob");
            ads.AddComponent<Ads_Manager_Admob>();
            ads.AddComponent<RewardedData>();
        }
    }
}
