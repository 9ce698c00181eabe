using Formshift.Game.Services;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The service objects normally come from the splash and survive every scene change. Opened on its own,
/// the level brings the same ones (with the game's banner layout) itself, first in the scene so they are
/// in place before the HUD reports the level start.
/// </summary>
public sealed class ServicesInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx) => ServiceObjects.Ensure();
}
