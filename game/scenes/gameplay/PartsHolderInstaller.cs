namespace Formshift.Game.Scenes.Gameplay;

/// <summary>Last of the scene: leaves the build's <see cref="GameplayParts"/> with the level controller, for tests and tools.</summary>
public sealed class PartsHolderInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var parts = ctx.Get<GameplayParts>();
        parts.Level.GameObject.AddComponent<GameplayPartsHolder>(h => h.Parts = parts);
    }
}
