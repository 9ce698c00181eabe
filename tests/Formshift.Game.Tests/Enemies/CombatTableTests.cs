/*
 * Measures whether enemies really hit the player, by reading the power lost in the real scene and
 * turning it back into a number of hits. Each pairing of enemy kind and player form gets its own
 * CombatRange, in which Place sets up one enemy at a time at the distances listed in Table. A
 * separate test checks the rooftop gun spots against the level rosters and the guns' range.
 * StreetBelow serves both, as it finds the road point that a rooftop gun covers.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Enemies;

/// <summary>
/// Every enemy kind against every form of the robot, from near, middle and far inside the enemy's
/// reach, on the real map through real physics: the shots have to land.
/// </summary>
public class CombatTableTests
{
    /// <summary>
    /// The order matters: IsSoldier takes everything up to Marksman as a soldier, so a new soldier
    /// kind belongs before it and other kinds after it.
    /// </summary>
    public enum Kind { Rifleman, Trooper, Scout, HeavyGunner, Marksman, ArmedCar, Brute, GunDrone, RooftopGun, Emplacement, BossCar, BossWalker }

    /// <summary>Per kind: its three distances, how long to watch and how many hits that must bring at least.</summary>
    private static readonly Dictionary<Kind, (float[] Distances, float Seconds, int Hits)> Table = new()
    {
        [Kind.Rifleman] = ([6f, 14f, 22f], 6f, 3),
        [Kind.Trooper] = ([6f, 14f, 22f], 6f, 3),
        [Kind.Scout] = ([6f, 14f, 22f], 6f, 3),
        [Kind.HeavyGunner] = ([8f, 20f, 36f], 9.5f, 2),
        [Kind.Marksman] = ([8f, 20f, 36f], 6f, 3),
        [Kind.ArmedCar] = ([10f, 30f, 55f], 4f, 3),
        [Kind.Brute] = ([5f, 10f, 16f], 6f, 2),
        [Kind.GunDrone] = ([8f, 16f, 27f], 4f, 4),
        [Kind.RooftopGun] = ([0f, 13f, 14.5f], 7f, 2),
        [Kind.Emplacement] = ([6f, 12f, 20f], 4f, 2),
        [Kind.BossCar] = ([6f, 10f, 14f], 4f, 3),
        [Kind.BossWalker] = ([6f, 10f, 14f], 4f, 3),
    };

    /// <summary>
    /// Pairs are built from the enums, so a new kind is tested without a change here, but it needs
    /// a row in Table and a case in Place or its tests throw.
    /// </summary>
    public static TheoryData<Kind, PlayerForm> Cases()
    {
        var data = new TheoryData<Kind, PlayerForm>();
        foreach (var kind in Enum.GetValues<Kind>())
            foreach (var form in Enum.GetValues<PlayerForm>())
                data.Add(kind, form);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_enemy_hurts_every_form_from_near_middle_and_far(Kind kind, PlayerForm form)
    {
        using var range = new CombatRange(form);
        var (distances, seconds, hits) = Table[kind];
        var misses = new List<string>();
        foreach (float d in distances)
        {
            var enemy = Place(range, kind, d);
            // Power is read after Place, because placing a rooftop gun moves the player, and
            // MovePlayer sets the power back to 100.
            float before = range.Hud.power;
            range.Rt.RunSeconds(seconds);
            float lost = before - range.Hud.power;
            // Soldiers and the four kinds named here are reckoned with Enemyfire's damage; the
            // rooftop gun and the two bosses with EnemyCarfire's. A kind put on the wrong side
            // would give a wrong hit count.
            float perHit = kind is Kind.ArmedCar or Kind.Brute or Kind.GunDrone or Kind.Emplacement || IsSoldier(kind)
                ? Enemyfire.HitDamage : EnemyCarfire.HitDamage;
            int landed = (int)MathF.Round(lost / perHit);
            // Shortfalls are collected instead of failing at once, so one run reports every
            // distance that went wrong.
            if (landed < hits) misses.Add($"{kind} at {d} against the {form}: {landed} hits in {seconds} s (wanted {hits}), enemy at {enemy.Transform.Position}, player at {range.Player.Transform.Position}");
            GameObject.Destroy(enemy);
            range.Rt.RunSeconds(2.5); // shots in flight land or go
            range.Hud.power = 100f;
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    [Fact]
    public void There_is_a_rooftop_spot_for_every_gun_a_level_brings_and_each_covers_its_street()
    {
        var spots = RooftopGunSpots.All();
        int most = 0;
        // The largest number of rooftop guns that any mode asks for in levels 1 to 60 sets how
        // many spots are needed.
        foreach (var mode in Enum.GetValues<GameMode>())
            for (int level = 1; level <= 60; level++) most = Math.Max(most, EnemyRoster.Count(mode, level, EnemyKind.RooftopGun));
        Assert.True(spots.Count >= most, $"{spots.Count} spots for up to {most} guns");
        foreach (var spot in spots)
        {
            var (street, _) = StreetBelow(spot.At);
            // Measured from the gun's head, not its foot, to the middle of the nearest road; 2
            // units of range must be left over.
            float reach = Vector3.Distance(street, spot.At + Vector3.UnitY * RooftopGunSpots.HeadHeight);
            Assert.True(reach < LookAtPlayer.Range - 2f, $"the gun at {spot.At} is {reach} from its street");
        }
    }

    private static bool IsSoldier(Kind k) => k <= Kind.Marksman;

    /// <summary>
    /// Returns the object to destroy after the round, which for some kinds is a parent of the
    /// component that was created.
    /// </summary>
    private static GameObject Place(CombatRange range, Kind kind, float d)
    {
        var kit = range.Kit;
        var soldiers = range.Parts.Soldiers!;
        // The player stands south of the enemies looking north, so a half turn makes them face the
        // player.
        var south = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        switch (kind)
        {
            case Kind.Rifleman: return GameObject.Instantiate(soldiers.Rifleman, CombatRange.Ahead(d), south);
            case Kind.Trooper: return GameObject.Instantiate(soldiers.Trooper, CombatRange.Ahead(d), south);
            case Kind.Scout: return GameObject.Instantiate(soldiers.Scout, CombatRange.Ahead(d), south);
            case Kind.HeavyGunner: return GameObject.Instantiate(soldiers.HeavyGunner, CombatRange.Ahead(d), south);
            case Kind.Marksman: return GameObject.Instantiate(soldiers.Marksman, CombatRange.Ahead(d), south);
            case Kind.ArmedCar: return GameObject.Instantiate(EnemyTemplates.ArmedCar(kit), CombatRange.Ahead(d), south);
            case Kind.Brute: return GameObject.Instantiate(EnemyTemplates.Brute(kit), CombatRange.Ahead(d), south);
            case Kind.GunDrone:
                {
                    var drone = EnemyPlacements.GunDrone(kit, 0f, alongZ: true, offset: 0f, range.Group);
                    float h = range.Form == PlayerForm.Drone ? CombatRange.DroneHeight : 0f;
                    // It hangs over the street at its patrol height, d away from the player's body.
                    float up = 9f - h;
                    // Here d is the slanted distance, so the part along the street follows from
                    // Pythagoras. Against the robot, up is 9 and d = 16 gives √(256 - 81), about
                    // 13.2. At d = 8 the root would be of a negative number, so the floor of 1
                    // puts the drone almost overhead, about 9.1 away.
                    var at = CombatRange.Ahead(MathF.Sqrt(MathF.Max(1f, d * d - up * up)), 9f);
                    drone.Transform.Position = at;
                    // With its patrol points all on one spot, the drone has no route that would
                    // change the distance.
                    foreach (var p in drone.positions) p!.Position = at;
                    return drone.GameObject;
                }
            case Kind.RooftopGun:
                {
                    // The tallest tower's spot, a ledge: the player in the street below, then along it.
                    var spot = RooftopGunSpots.All()[^1];
                    var gun = EnemyPlacements.RooftopGun(kit, spot, range.Group);
                    var (street, along) = StreetBelow(spot.At);
                    float across = Vector3.Distance(street, spot.At + Vector3.UnitY * RooftopGunSpots.HeadHeight);
                    // The gun stays on its roof and the player moves instead. A d no greater than
                    // across gives 0, the point straight across from the gun; if across were 12, d
                    // = 13 would put the player 5 along the street.
                    float run = MathF.Sqrt(MathF.Max(0f, d * d - across * across));
                    range.MovePlayer(street + along * run, along);
                    return gun.Transform.Parent!.Parent!.GameObject;
                }
            case Kind.Emplacement:
                return EnemyPlacements.Emplacement(kit, CombatRange.Ahead(d) + new Vector3(6f, 0f, 0f) * 0f, FindTracker(), range.Group).Transform.Parent!.GameObject;
            case Kind.BossCar: return EnemyPlacements.BossCar(kit, CombatRange.Ahead(d), range.Group).GameObject;
            case Kind.BossWalker: return EnemyPlacements.BossWalker(kit, CombatRange.Ahead(d), range.Group).GameObject;
        }
        throw new ArgumentOutOfRangeException(nameof(kind));
    }

    private static Transform FindTracker() => GameObject.FindFirstObjectByType<PlayerTracker>()!.Transform;

    /// <summary>The nearest point of a road's middle to <paramref name="spot"/>, and the road's direction there.</summary>
    private static (Vector3 Point, Vector3 Along) StreetBelow(Vector3 spot)
    {
        // The same list of road lines serves both directions, so the nearest line is sought once
        // by X and once by Z.
        float bestX = MissionGamePlayMap.RoadLines.MinBy(l => MathF.Abs(l - spot.X));
        float bestZ = MissionGamePlayMap.RoadLines.MinBy(l => MathF.Abs(l - spot.Z));
        // The closer road wins, and a tie goes to the one along X. With lines at 0 and 50, a spot
        // at X = 12, Z = 47 is 12 from one and 3 from the other, so the answer is (12, 0, 50),
        // running along X.
        return MathF.Abs(bestX - spot.X) < MathF.Abs(bestZ - spot.Z)
            ? (new Vector3(bestX, 0f, spot.Z), Vector3.UnitZ)
            : (new Vector3(spot.X, 0f, bestZ), Vector3.UnitX);
    }
}
