using Formshift.Engine;

namespace Formshift.Game.Scenes;

/// <summary>The scene table: every scene the game can load, by name, with the installers that build it.</summary>
public static class GameScenes
{
    /// <summary>The scene a run starts in when none is asked for.</summary>
    public static string FirstScene { get; private set; } = SceneNames.MissionGamePlay;

    /// <summary>The table. A new scene is one entry here and its installers in files of their own.</summary>
    public static IReadOnlyList<SceneDefinition> Table { get; } =
    [
        new(SceneNames.MissionGamePlay, () => new LegacyBuilderInstaller(MissionGamePlayScene.Build), () => new Gameplay.EnemyLevelInstaller()),
        new(SceneNames.Sandbox, () => new LegacyBuilderInstaller(SandboxScene.Build)),
    ];

    public static void RegisterAll(SceneManagerCore scenes)
    {
        foreach (var def in Table) scenes.Register(def.Name, scene => def.Build(scene));
    }
}
