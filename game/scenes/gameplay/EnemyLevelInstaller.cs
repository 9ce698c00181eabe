using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// Lays out the level's enemies beyond the soldiers, as the level-design table gives them for the
/// mode and level being played: armed cars and brutes join the spawner's list; bosses, gun drones,
/// rooftop guns and street emplacements stand in the scene; parked cars line the kerbs and the
/// traffic drives the roads in every level.
/// </summary>
[Publishes(typeof(EnemyKit))]
public sealed class EnemyLevelInstaller : ISceneInstaller
{
    /// <summary>Traffic cars on the roads of every level.</summary>
    public const int TrafficCars = 14;
    public const int ParkedCars = 18;
    /// <summary>Harmless patrol drones over the towers in every level.</summary>
    public const int PatrolDrones = 3;
    public const float BlastRadius = 9f, BlastPower = 80000f;

    public void Install(SceneContext ctx)
    {
        var played = ctx.Get<PlayedLevel>();
        var mode = played.Mode;
        int level = played.TunedLevel;
        var kit = ctx.Set(new EnemyKit());
        var root = new GameObject("LevelEnemies").Transform;

        AddToSpawner(ctx.Get<RandomPointOnNavMesh>(), kit, mode, level);
        var tracker = new GameObject("PlayerTracker", root);
        tracker.AddComponent<PlayerTracker>();

        // A boss waits at the far end of its avenue, or at the other end when the robot starts at that one.
        if (EnemyRoster.Count(mode, level, EnemyKind.BossCar) > 0) ClearOfStart(EnemyPlacements.BossCar(kit, EnemyPlacements.BossCarStart, root), -EnemyPlacements.BossCarStart);
        if (EnemyRoster.Count(mode, level, EnemyKind.BossWalker) > 0) ClearOfStart(EnemyPlacements.BossWalker(kit, EnemyPlacements.BossWalkerStart, root), -EnemyPlacements.BossWalkerStart);
        if (EnemyRoster.Count(mode, level, EnemyKind.BossCar) > 1) ClearOfStart(EnemyPlacements.BossCar(kit, -EnemyPlacements.BossCarStart, root), EnemyPlacements.BossCarStart);
        if (EnemyRoster.Count(mode, level, EnemyKind.BossWalker) > 1) ClearOfStart(EnemyPlacements.BossWalker(kit, -EnemyPlacements.BossWalkerStart, root), EnemyPlacements.BossWalkerStart);

        int drones = EnemyRoster.Count(mode, level, EnemyKind.GunDrone);
        for (int i = 0; i < drones; i++)
            EnemyPlacements.GunDrone(kit, MissionGamePlayMap.RoadLines[i % 3], alongZ: i % 2 == 0, offset: 6f * (i / 3), root);

        var spots = RooftopGunSpots.All();
        int guns = Math.Min(spots.Count, EnemyRoster.Count(mode, level, EnemyKind.RooftopGun));
        for (int i = 0; i < guns; i++) EnemyPlacements.RooftopGun(kit, spots[i], root);

        int emplacements = EnemyRoster.Count(mode, level, EnemyKind.Emplacement);
        for (int i = 0; i < emplacements; i++) EnemyPlacements.Emplacement(kit, Corner(i), tracker.Transform, root);

        // The area blasts the special attacks set off; each attack moves one where it strikes. The
        // power is a force for one physics step, falling off to nothing at the edge: a soldier of 70
        // a third of the way out flies off at about 15 a second, one near the edge hops, a car of
        // 150 is tossed.
        new GameObject("AreaBlast", root).AddComponent<ExpolisionParticle>(b => { b.radius = BlastRadius; b.power = BlastPower; b.knockbackBlockers = 1 << GameplayLayers.Map; });
        new GameObject("SofteningBlast", root).AddComponent<ExpolisionParticle1>(b => { b.radius = BlastRadius; b.power = BlastPower; b.knockbackBlockers = 1 << GameplayLayers.Map; });

        Waves(kit, mode, level, root);

        SkyAndStreetExtras.PatrolDrones(PatrolDrones, root);
        // The supply truck sets off from the far north-west and stops at the city's middle crossing.
        SkyAndStreetExtras.SupplyRun(kit, new Vector3(-60f, 0f, 110f), Vector3.Zero, root);

        var traffic = StreetCars.Traffic(root);
        StreetCars.Drive(traffic, kit, TrafficCars, root);
        StreetCars.Park(kit, ParkedCars, root);
    }

    /// <summary>
    /// SURVIVAL's ten minutes bring a wave of drones every minute, so standing and healing wears out;
    /// from level 20 MISSION and RESCUE send them every few seconds, so a player who stands and fires
    /// without healing, moving or clearing the street with a special is worn down before the target.
    /// </summary>
    private static void Waves(EnemyKit kit, GameMode mode, int level, Transform root)
    {
        if (mode != GameMode.SURVIVAL && level < LateWavesFrom) return;
        new GameObject("DroneWaves", root).AddComponent<DroneWaves>(w =>
        {
            w.kit = kit;
            if (mode == GameMode.SURVIVAL) return;
            // RESCUE's streets are shorter to clear, so its waves come sooner and bigger.
            bool rescue = mode == GameMode.RESCUE;
            w.FirstDelay = rescue ? 30f : 45f;
            w.WaveEvery = rescue ? 25f : 30f;
            w.FirstWave = 1;
            w.GrowEvery = rescue ? 2 : 3;
        });
    }

    private static void ClearOfStart(ArmoredEnemy boss, Vector3 fallback) =>
        boss.GameObject.AddComponent<StandsClearOfPlayer>(c => c.Fallback = fallback);

    /// <summary>The level from which MISSION and RESCUE send drone waves too.</summary>
    public const int LateWavesFrom = 20;

    /// <summary>Armed cars and brutes go on the spawner's list, so blasts and hits can ask for them back.</summary>
    private static void AddToSpawner(RandomPointOnNavMesh spawner, EnemyKit kit, GameMode mode, int level)
    {
        int cars = EnemyRoster.Count(mode, level, EnemyKind.ArmedCar);
        int brutes = EnemyRoster.Count(mode, level, EnemyKind.Brute);
        if (cars + brutes == 0) return;
        var car = EnemyTemplates.ArmedCar(kit);
        var brute = EnemyTemplates.Brute(kit);
        var list = new List<GameObject>(spawner.Enimies);
        // Spread through the list so they do not all come at once at start-up.
        int step = Math.Max(1, list.Count / Math.Max(1, cars + brutes));
        for (int i = 0; i < cars + brutes; i++)
            list.Insert(Math.Min(list.Count, 2 + i * (step + 1)), i < cars ? car : brute);
        spawner.Enimies = list.ToArray();
    }

    /// <summary>Street corners for emplacements, on the pavement beside a crossing.</summary>
    private static Vector3 Corner(int i)
    {
        var lines = MissionGamePlayMap.RoadLines;
        float x = lines[i % 3], z = lines[(i / 3 + 1) % 3];
        float sx = i % 2 == 0 ? 1f : -1f, sz = (i / 2) % 2 == 0 ? 1f : -1f;
        float o = MissionGamePlayMap.RoadWidth / 2f + 2f;
        return new Vector3(x + sx * o, 0f, z + sz * o);
    }
}
