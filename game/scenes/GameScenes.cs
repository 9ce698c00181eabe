using Formshift.Engine;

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
        () => new FreeDriveInstaller(),
        () => new MainMenuHandOverInstaller(),
    ];

    /// <summary>The table. A new scene is one entry here and its installers in files of their own.</summary>
    public static IReadOnlyList<SceneDefinition> Table { get; } =
    [
        new(SceneNames.Splash, () => new SplashServicesInstaller(), () => new SplashScreenInstaller()),
        new(SceneNames.CutScene, () => new CutSceneInstaller()),
        new(SceneNames.MainMenu, MainMenu),
        new(SceneNames.MissionGamePlay, () => new LegacyBuilderInstaller(MissionGamePlayScene.Build)),
        // Names outside the main flow, each opening the screen it stands for.
        new(SceneNames.VehicleSelection, [.. MainMenu, () => new OpenGarageInstaller()]),
        new(SceneNames.GamePlayseen, () => new LegacyBuilderInstaller(MissionGamePlayScene.Build), () => new EnvironmentVariantInstaller()),
        new(SceneNames.GamePlay, () => new LegacyBuilderInstaller(MissionGamePlayScene.Build)),
        new(SceneNames.Sandbox, () => new LegacyBuilderInstaller(SandboxScene.Build)),
    ];

    public static void RegisterAll(SceneManagerCore scenes)
    {
        foreach (var def in Table) scenes.Register(def.Name, scene => def.Build(scene));
    }
}
