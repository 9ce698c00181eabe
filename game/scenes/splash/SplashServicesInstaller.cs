using Formshift.Game.Services;

namespace Formshift.Game.Scenes.Splash;

/// <summary>
/// The run's service objects — remote switches, ad manager with the game's banner layout, analytics and
/// the reward hand-off — made here, in the first scene, and kept alive for the whole run.
/// </summary>
internal sealed class SplashServicesInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx) => ServiceObjects.Ensure();
}
