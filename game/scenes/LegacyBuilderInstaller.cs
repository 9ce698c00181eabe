using Formshift.Engine;

namespace Formshift.Game.Scenes;

/// <summary>Runs a scene builder written before installers; goes away once its scene is split into installers.</summary>
internal sealed class LegacyBuilderInstaller(Action<Scene> build) : ISceneInstaller
{
    public void Install(SceneContext ctx) => build(ctx.Scene);
}
