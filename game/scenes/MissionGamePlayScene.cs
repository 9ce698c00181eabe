using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;

namespace Formshift.Game.Scenes;

/// <summary>
/// The gameplay scene: the city map, the five robots with their three forms, the soldiers' spawner,
/// the level controller and the HUD. Every mode and level plays here; the level controller reads
/// which from the saved progress.
/// </summary>
public static partial class MissionGamePlayScene
{
    public static void Register(SceneManagerCore scenes) => scenes.Register(MissionGamePlayData.SceneName, Build);

    /// <summary>Everything the builder made, for tests and tools that look inside the scene.</summary>
    public sealed class Parts
    {
        public LevelHandler Level = null!;
        public UImanager Hud = null!;
        public GameObject[] Robots = [];
        public GameObject World = null!;
    }

    /// <summary>The parts of the scene built last.</summary>
    public static Parts? Last { get; private set; }

    [ResetForNewRun]
    internal static void ResetRunStatics() => Last = null;

    public static void Build(Scene scene)
    {
        PrepareStandaloneStart();
        _shots = null;
        _soldiers = null;
        var parts = new Parts();
        EnsureServices();
        PrepareLayers();
        parts.World = BuildWorld();
        var starts = BuildStartPoints();
        var rig = BuildRobots(out var robots, out var cars, out var drones);
        parts.Robots = robots;

        var level = new GameObject("LevelHandler").AddComponent<LevelHandler>(l =>
        {
            l.Player = robots;
            l.TransformPlayer = cars;
            l.Drone = drones;
            l.PlayerPositions = starts;
            l.LevelScore = MissionGamePlayData.LevelScore();
        });
        parts.Level = level;
        _ = rig;
        BuildCameras(level);

        BuildLightAndSky();
        var victory = BuildVictoryRobot();
        var cages = BuildCages();
        BuildEnemies();
        parts.Hud = BuildHud(level, victory, cages);
        Last = parts;
    }

    /// <summary>
    /// Opening the scene straight from the desktop (no level selection before it): play the stored mode
    /// and level with the matching mode flag. Nothing is written: the stored choice stays the player's.
    /// </summary>
    private static void PrepareStandaloneStart()
    {
        if (LevelSelection.RescueGamePlay || LevelSelection.MissionGamePlay || LevelSelection.SurvivalGamePlay) return;
        LevelSelection.SetModeFlag(Math.Clamp(SavedProgress.ModeNo, 0, 2));
    }

    private static Transform[] BuildStartPoints()
    {
        var root = new GameObject("StartPoints");
        var points = MissionGamePlayMap.StartPoints();
        var result = new Transform[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var p = new GameObject("StartPoint" + i, root.Transform);
            p.Transform.Position = points[i].Position + new Vector3(0, 0.1f, 0);
            p.Transform.Rotation = MathX.Euler(0, points[i].Yaw, 0);
            result[i] = p.Transform;
        }
        return result;
    }
}
