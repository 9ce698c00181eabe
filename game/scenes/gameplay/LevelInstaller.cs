using Formshift.Engine;
using Formshift.Game.Content;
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
            l.Played = ctx.Get<PlayedLevel>();
            l.Player = parts.Robots;
            l.TransformPlayer = parts.Cars;
            l.Drone = parts.Drones;
            l.PlayerPositions = parts.StartPoints;
            l.LevelScore = MissionGamePlayData.LevelScore();
            l.transformAudio = GameSounds.Find("transform");
        });
        parts.Level.audioSource = parts.Level.GameObject.AddComponent<AudioSource>();
        // The F1 help lists the bindings of the form in use.
        parts.Level.GameObject.AddComponent<FormHelp>();
    }
}
