using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The level controller, handed the robots' forms, the start points and the score targets.</summary>
public sealed class LevelInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var parts = ctx.Get<GameplayParts>();
        parts.Level = new GameObject("LevelHandler").AddComponent<LevelHandler>(l =>
        {
            l.Player = parts.Robots;
            l.TransformPlayer = parts.Cars;
            l.Drone = parts.Drones;
            l.PlayerPositions = parts.StartPoints;
            l.LevelScore = MissionGamePlayData.LevelScore();
        });
    }
}
