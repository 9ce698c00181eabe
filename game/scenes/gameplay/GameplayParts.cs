using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// What the gameplay scene's installers built, gathered once the last of them has run, for tests,
/// benches and tools that look inside the scene once it is loaded (<see cref="InScene"/>). One per
/// build. Installers never write here: each part is published on the scene context by its maker.
/// </summary>
public sealed class GameplayParts
{
    private GameplayParts(SceneContext ctx)
    {
        World = ctx.Get<CityWorld>().Root;
        StartPoints = ctx.Get<RobotStartPoints>().Points;
        var robots = ctx.Get<PlayerRobots>();
        (Robots, Cars, Drones) = (robots.Robots, robots.Cars, robots.Drones);
        Level = ctx.Get<LevelHandler>();
        var rewards = ctx.Get<WinRewards>();
        (VictoryRobot, Cages) = (rewards.VictoryRobot, rewards.Cages);
        Hud = ctx.Get<UImanager>();
        Shots = ctx.Get<PlayerProjectiles>();
        Soldiers = ctx.Get<SoldierSet>();
    }

    /// <summary>The scene's parts as its installers published them.</summary>
    public static GameplayParts Gather(SceneContext ctx) => new(ctx);

    public GameObject World { get; }
    public Transform[] StartPoints { get; }
    /// <summary>Every robot's three forms, in garage order: the level controller wakes the chosen one.</summary>
    public GameObject[] Robots { get; }
    public GameObject[] Cars { get; }
    public GameObject[] Drones { get; }
    public LevelHandler Level { get; }
    public GameObject VictoryRobot { get; }
    public GameObject[] Cages { get; }
    public UImanager Hud { get; }

    /// <summary>The player's projectile templates, shared by every robot's weapons.</summary>
    public PlayerProjectiles Shots { get; }

    /// <summary>The soldier templates the spawner draws from.</summary>
    public SoldierSet Soldiers { get; }

    /// <summary>The parts of the gameplay scene now loaded, or null when it is not.</summary>
    public static GameplayParts? InScene() =>
        GameObject.FindFirstObjectByType<GameplayPartsHolder>(includeInactive: true)?.Parts;

    /// <summary>
    /// Places <paramref name="count"/> more soldiers on walkable ground around the map, beyond the
    /// spawner's own (load tests and tools). Returns how many were placed.
    /// </summary>
    public int PlaceSoldiers(int count)
    {
        var kinds = Soldiers.Roster(count);
        var points = MissionGamePlayMap.StartPoints();
        int placed = 0;
        for (int i = 0; i < count; i++)
        {
            // Spread over the streets: the start points, each ringed by soldiers a few metres apart.
            var (p, _) = points[i % points.Count];
            float a = i * 2.399f;
            float r = 4f + (i / points.Count) * 1.5f;
            var at = p + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            GameObject.Instantiate(kinds[i], at, Quaternion.Identity);
            placed++;
        }
        return placed;
    }
}

/// <summary>Keeps the scene's <see cref="GameplayParts"/> with the scene, so they go when it goes.</summary>
public sealed class GameplayPartsHolder : Behaviour
{
    public GameplayParts? Parts;
}
