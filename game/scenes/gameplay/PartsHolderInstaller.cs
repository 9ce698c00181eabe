namespace Formshift.Game.Scenes.Gameplay;

/// <summary>Last of the scene: leaves the build's <see cref="GameplayParts"/> with the level controller, for tests and tools.</summary>
[Publishes(typeof(GameplayParts))]
public sealed class PartsHolderInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var parts = ctx.Set(GameplayParts.Gather(ctx));
        parts.Level.GameObject.AddComponent<GameplayPartsHolder>(h => h.Parts = parts);
    }
}
