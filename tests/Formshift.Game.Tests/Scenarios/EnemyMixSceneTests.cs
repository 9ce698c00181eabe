/*
 * Loads the gameplay scene for several modes and levels, plays four seconds and compares the
 * enemies present with the EnemyRoster table. The mode and level are written to the prefs before
 * the load, and the opening dialog is dismissed before time runs. Kinds that must all be present
 * are compared exactly, while armed cars only get an upper limit. Scenery that does not depend on
 * the level, such as traffic, parked cars and patrol drones, is checked against the installer's
 * constants.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Scenarios;

public class EnemyMixSceneTests
{
    /// <summary>
    /// One level from each mode plus a second mission level, so the table is tested at different
    /// depths.
    /// </summary>
    public static TheoryData<GameMode, int> Levels() => new()
    {
        { GameMode.MISSION, 1 },
        { GameMode.MISSION, 10 },
        { GameMode.RESCUE, 6 },
        { GameMode.SURVIVAL, 12 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_gameplay_scene_holds_the_tables_mix_for_the_level_and_plays_it_without_a_fault(GameMode mode, int level)
    {
        using var h = new ScenarioHarness();
        int m = (int)mode;
        h.Rt.Prefs.SetInt(ProgressKeys.ModeNo, m);
        h.Rt.Prefs.SetInt(ProgressKeys.LevelNo(m), level);
        // The mode is set in two places, the saved pref and LevelSelection's flag, and both are in
        // place before the scene loads.
        LevelSelection.SetModeFlag(m);
        h.Rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        h.Rt.RunFrames(2);
        LevelHandler.instance!.messagedialogOk();
        h.Rt.RunSeconds(4);

        // Checked first, since a fault during play could make the counts below misleading.
        Assert.Equal(0, h.Rt.ExceptionCount);
        Assert.Equal(EnemyRoster.Count(mode, level, EnemyKind.BossCar), Count<BossCarEnemy>());
        Assert.Equal(EnemyRoster.Count(mode, level, EnemyKind.BossWalker), Count<BossEnemyControl1>());
        Assert.Equal(EnemyRoster.Count(mode, level, EnemyKind.GunDrone), Count<EnemyDrone>());
        Assert.Equal(EnemyRoster.Count(mode, level, EnemyKind.RooftopGun), Count<LookAtPlayer>());
        Assert.Equal(EnemyRoster.Count(mode, level, EnemyKind.Emplacement), Count<AdvancedEnemyShootingAI>());
        // Cars and brutes come from the spawner, one a physics step; some may already have fallen.
        Assert.InRange(Count<EnemyCarControl>(), 0, EnemyRoster.Count(mode, level, EnemyKind.ArmedCar));
        // Inactive cars are included, so traffic that is switched off at this moment still counts
        // towards the total.
        Assert.Equal(EnemyLevelInstaller.TrafficCars, Count<TrafficCar>(includeInactive: true));
        // The parked cars and the supply truck, which has driven off toward its waypoint.
        Assert.Equal(EnemyLevelInstaller.ParkedCars + 1, Count<carblast>());
        var truck = GameObject.FindFirstObjectByType<Navmovement>()!;
        // More than 5 units from this point shows that the truck has really moved, not just that
        // it exists.
        Assert.True(Vector3.Distance(truck.Transform.Position, new Vector3(-60f, 0f, 110f)) > 5f, "the supply truck is on its way");
        Assert.Equal(EnemyLevelInstaller.PatrolDrones, Count<DroneAi>());
        Assert.NotNull(ExpolisionParticle.instance);
    }

    /// <summary>
    /// Inactive objects are left out unless asked for, so an enemy that has been switched off
    /// lowers the count.
    /// </summary>
    private static int Count<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GameObject.FindObjectsByType(list, includeInactive);
        return list.Count;
    }
}
