/*
 * Pins the enemy mix that EnemyRoster.Count gives for a mode, a level and a kind: which kinds are
 * missing, on which levels the bosses come and where growth stops. The tests ask the roster
 * directly, so they open no runtime or scene.
 */
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Enemies;

public class EnemyRosterTests
{
    [Fact]
    public void Mission_starts_with_soldiers_alone_and_brings_in_cars_drones_guns_and_its_bosses_level_by_level()
    {
        int Count(int level, EnemyKind kind) => EnemyRoster.Count(GameMode.MISSION, level, kind);
        // Runs over the whole enum, so a kind added later must also count 0 on the first mission
        // level or this fails.
        foreach (var kind in Enum.GetValues<EnemyKind>()) Assert.Equal(0, Count(1, kind));
        Assert.Equal(1, Count(2, EnemyKind.ArmedCar));
        Assert.Equal(2, Count(3, EnemyKind.GunDrone));
        Assert.Equal(2, Count(4, EnemyKind.RooftopGun));
        // Level 5 is the first boss; the tank comes back at 15 and 25, the walker at 10, 20, 30.
        Assert.Equal([5, 15, 25], Enumerable.Range(1, 30).Where(l => Count(l, EnemyKind.BossCar) > 0));
        Assert.Equal([10, 20, 30], Enumerable.Range(1, 30).Where(l => Count(l, EnemyKind.BossWalker) > 0));
        // Counts grow with the level, up to their caps.
        Assert.True(Count(30, EnemyKind.ArmedCar) > Count(5, EnemyKind.ArmedCar));
        // Has to land on 6 exactly: a higher cap, or growth too slow to reach it by level 30, both
        // fail.
        Assert.Equal(6, Count(30, EnemyKind.ArmedCar));
    }

    [Fact]
    public void Rescue_and_survival_have_mixes_of_their_own_and_survival_fights_everything_from_the_start()
    {
        Assert.Equal(1, EnemyRoster.Count(GameMode.RESCUE, 1, EnemyKind.GunDrone));
        Assert.Equal(0, EnemyRoster.Count(GameMode.RESCUE, 1, EnemyKind.ArmedCar));
        foreach (var kind in new[] { EnemyKind.ArmedCar, EnemyKind.GunDrone, EnemyKind.RooftopGun, EnemyKind.Brute })
            Assert.True(EnemyRoster.Count(GameMode.SURVIVAL, 1, kind) > 0, kind.ToString());
        Assert.Equal(2, EnemyRoster.Count(GameMode.SURVIVAL, 30, EnemyKind.BossCar));
    }
}
