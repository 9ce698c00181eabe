using Formshift.Engine;

namespace Formshift.Game.Scenes;

/// <summary>The scene table: every scene the game can load, by name.</summary>
public static class GameScenes
{
    /// <summary>The scene a run starts in when none is asked for.</summary>
    public static string FirstScene { get; private set; } = MissionGamePlayData.SceneName;

    public static void RegisterAll(SceneManagerCore scenes)
    {
        // Scene builders register here as they are written.
        MissionGamePlayScene.Register(scenes);
        scenes.Register(SandboxScene.Name, SandboxScene.Build);
    }
}
