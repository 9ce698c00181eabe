using Formshift.Engine;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Scenes;

/// <summary>The scene table: every scene the game can load, by name, with the installers that build it.</summary>
public static class GameScenes
{
    /// <summary>The scene a run starts in when none is asked for.</summary>
    public static string FirstScene { get; private set; } = SceneNames.MissionGamePlay;

    /// <summary>
    /// The gameplay scene: the city map, the five robots with their three forms, the soldiers' spawner,
    /// the level controller and the HUD. Every mode and level plays here; the level controller reads
    /// which from the saved progress. Order matters: each installer uses what the ones before it published.
    /// </summary>
    public static SceneDefinition MissionGamePlay() => new(SceneNames.MissionGamePlay,
        () => new StandaloneStartInstaller(),
        () => new ServicesInstaller(),
        () => new MapInstaller(),
        () => new StartPointsInstaller(),
        () => new RobotsInstaller(),
        () => new LevelInstaller(),
        () => new SpecialAttacksInstaller(),
        () => new CamerasInstaller(),
        () => new LightAndSkyInstaller(),
        () => new RewardsInstaller(),
        () => new EnemiesInstaller(),
        () => new HudInstaller(),
        () => new MagicButtonsInstaller(),
        () => new LakeInstaller(),
        () => new PickupsInstaller(),
        () => new PropsInstaller(),
        () => new PanelsInstaller(),
        () => new PartsHolderInstaller());

    /// <summary>The table. A new scene is one entry here and its installers in files of their own.</summary>
    public static IReadOnlyList<SceneDefinition> Table { get; } =
    [
        MissionGamePlay(),
        SandboxScene.WithBoxes(SandboxScene.DefaultBoxes),
    ];

    public static void RegisterAll(SceneManagerCore scenes)
    {
        foreach (var def in Table) def.Register(scenes);
    }
}
