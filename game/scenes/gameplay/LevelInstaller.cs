using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The level controller, made with what exists before it: the played level, the robots' forms, the start
/// points and the score targets. What the installers after it make reaches it through <see cref="LevelWiringInstaller"/>.
/// </summary>
[Publishes(typeof(LevelHandler))]
public sealed class LevelInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var robots = ctx.Get<PlayerRobots>();
        var level = ctx.Set(new GameObject("LevelHandler").AddComponent<LevelHandler>(l =>
        {
            l.Player = robots.Robots;
            l.TransformPlayer = robots.Cars;
            l.Drone = robots.Drones;
            l.PlayerPositions = ctx.Get<RobotStartPoints>().Points;
            l.LevelScore = MissionGamePlayData.LevelScore();
            l.transformAudio = GameSounds.Find("transform");
            // Specials fired from the car or the drone strike the map's ground below.
            l.GroundLayers = 1 << GameplayLayers.Map;
        }));
        level.audioSource = level.GameObject.AddComponent<AudioSource>();
        // The F1 help lists the bindings of the form in use.
        level.GameObject.AddComponent<FormHelp>();
    }
}
