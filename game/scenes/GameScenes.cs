using Formshift.Engine;
using Formshift.Game.Scenes.Gameplay;
using Formshift.Game.Scenes.GameplaySeen;
using Formshift.Game.Scenes.Intro;
using Formshift.Game.Scenes.LevelSelect;
using Formshift.Game.Scenes.MainMenu;
using Formshift.Game.Scenes.Sandbox;
using Formshift.Game.Scenes.Splash;

namespace Formshift.Game.Scenes;

/// <summary>The scene table: every scene the game can load, by name, with the installers that build it.</summary>
public static class GameScenes
{
    /// <summary>The scene a run starts in when none is asked for.</summary>
    public static string FirstScene { get; private set; } = SceneNames.Splash;

    private static readonly Func<ISceneInstaller>[] MainMenu =
    [
        () => new MainMenuControllerInstaller(),
        () => new GarageStageInstaller(),
        () => new MainMenuPanelsInstaller(),
        () => new GaragePanelInstaller(),
        () => new SettingsPanelInstaller(),
        () => new SettingsPagesInstaller(),
        () => new ReplaysPageInstaller(),
        () => new FreeDriveInstaller(),
        () => new MainMenuHandOverInstaller(),
    ];

    /// <summary>
    /// The gameplay scene: the city map, the five robots with their three forms, the soldiers' spawner,
    /// the level controller and the HUD. Every mode and level plays here; the level controller reads
    /// which from the saved progress. Order matters: each installer uses what the ones before it published.
    /// </summary>
    public static SceneDefinition MissionGamePlay() => Gameplay(SceneNames.MissionGamePlay);

    /// <summary>The gameplay scene under <paramref name="name"/>, with <paramref name="extra"/> installers after its own.</summary>
    private static SceneDefinition Gameplay(string name, params Func<ISceneInstaller>[] extra) =>
        new(name, [.. GameplayInstallers, .. extra]);

    private static readonly Func<ISceneInstaller>[] GameplayInstallers =
    [
        () => new StandaloneStartInstaller(),
        () => new ServicesInstaller(),
        () => new MapInstaller(),
        () => new AirspaceInstaller(),
        () => new StartPointsInstaller(),
        () => new RobotsInstaller(),
        () => new LevelInstaller(),
        () => new AttackEffectsInstaller(),
        () => new CamerasInstaller(),
        () => new LightAndSkyInstaller(),
        () => new RewardsInstaller(),
        () => new EnemiesInstaller(),
        () => new EnemyLevelInstaller(),
        () => new HudInstaller(),
        () => new GunButtonsInstaller(),
        () => new DroneGunInstaller(),
        () => new KillCreditInstaller(),
        () => new FeedbackInstaller(),
        () => new ThreatMarkersInstaller(),
        () => new CountdownRiseInstaller(),
        () => new CityEdgeWarningInstaller(),
        () => new MagicButtonsInstaller(),
        () => new LakeInstaller(),
        () => new PickupsInstaller(),
        () => new PropsInstaller(),
        () => new PanelsInstaller(),
        () => new LevelWiringInstaller(),
        () => new PartsHolderInstaller(),
    ];

    /// <summary>
    /// Mode and level selection: the mode screen, the paged level grid, the welcome chest over them
    /// and the loading overlay that leads into the game.
    /// </summary>
    public static SceneDefinition LevelSelection() => new(SceneNames.LevelSelection,
        () => new LevelSelectionControllerInstaller(),
        () => new LevelSelectionBackdropInstaller(),
        () => new ModeScreenInstaller(),
        () => new LevelScreenInstaller(),
        () => new TimerChestInstaller(),
        () => new LevelSelectionLoadingInstaller());

    /// <summary>The table. A new scene is one entry here and its installers in files of their own.</summary>
    public static IReadOnlyList<SceneDefinition> Table { get; } =
    [
        new(SceneNames.Splash, () => new SplashServicesInstaller(), () => new SplashScreenInstaller()),
        new(SceneNames.CutScene, () => new CutSceneInstaller()),
        new(SceneNames.MainMenu, MainMenu),
        MissionGamePlay(),
        LevelSelection(),
        // Names outside the main flow, each opening the screen it stands for.
        new(SceneNames.VehicleSelection, [.. MainMenu, () => new OpenGarageInstaller()]),
        Gameplay(SceneNames.GamePlayseen, () => new EnvironmentVariantInstaller()),
        Gameplay(SceneNames.GamePlay),
        SandboxScene.WithBoxes(SandboxScene.DefaultBoxes),
    ];

    public static void RegisterAll(SceneManagerCore scenes)
    {
        foreach (var def in Table) def.Register(scenes);
    }
}
