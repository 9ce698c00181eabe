/*
 * Checks how EnemyDrone patrols, fires, dies and scores, and how DroneAi picks a point and drifts.
 * Arena builds the armed drone and sets the player's distance, which decides between firing and
 * patrolling. Shots are counted as copies of a marker template, and the score is a static total,
 * so tests compare it with its earlier value. Trigger hits are delivered by calling the handler
 * directly, without physics.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Enemies;

public class DroneTests
{
    /// <summary>An armed drone at the origin, two patrol points far off along X, the player up the Z axis.</summary>
    private static EnemyArena Arena(float playerAt, out EnemyDrone drone, int seed = 5)
    {
        EnemyDrone? d = null;
        var arena = new EnemyArena(a =>
        {
            a.Player.Transform.Position = new Vector3(0, 0, playerAt);
            var p0 = new GameObject("AiPos0") { Tag = "AiPos" };
            p0.Transform.Position = new Vector3(400, 0, 0);
            var p1 = new GameObject("AiPos1") { Tag = "AiPos" };
            p1.Transform.Position = new Vector3(-400, 0, 0);
            var go = new GameObject("Drone");
            var m0 = new GameObject("M0", go.Transform);
            var m1 = new GameObject("M1", go.Transform);
            d = go.AddComponent<EnemyDrone>(e =>
            {
                e.positions = [p0.Transform, p1.Transform];
                e.bulletpos = [m0, m1];
                e.projectile = EnemyArena.Marker("DroneShot");
            });
        }, seed);
        // Already set here, because the arena's constructor loads the scene and runs the builder
        // before it returns.
        drone = d!;
        return arena;
    }

    [Fact]
    public void A_drone_fires_pairs_only_at_a_player_nearer_than_30_and_hangs_still_while_it_does()
    {
        // Exactly 30 already counts as out of range, so this pins the limit as strict.
        using (var far = Arena(30f, out var idle))
        {
            far.Seconds(3);
            Assert.Equal(0, EnemyArena.Made("DroneShot"));
            Assert.NotEqual(Vector3.Zero, idle.Transform.Position); // it patrolled instead
        }

        using var near = Arena(29.9f, out var drone);
        near.Seconds(0.9);
        Assert.Equal(0, EnemyArena.Made("DroneShot"));
        near.Seconds(0.15);
        // Each volley makes one shot per gun point, here two. The first falls between 0.9 and 1.05
        // s, and by 2.1 s the total is 4.
        Assert.Equal(2, EnemyArena.Made("DroneShot"));
        // A pair every second plus two frames.
        near.Seconds(1.05);
        Assert.Equal(4, EnemyArena.Made("DroneShot"));
        Assert.Equal(Vector3.Zero, drone.Transform.Position);
    }

    [Fact]
    public void On_patrol_a_drone_flies_two_units_a_frame_towards_its_point()
    {
        // The player at 500 is out of firing range, and points 400 away can't be reached in 10
        // frames of 2 units.
        using var a = Arena(500f, out var drone);
        a.Frames(10);
        float x = drone.Transform.Position.X;
        Assert.Equal(20f, MathF.Abs(x), 1);
        // Point 0 lies at +400 and point 1 at -400, so the sign of X must agree with the chosen
        // index.
        Assert.Equal(drone.Rnumber == 0 ? 1 : -1, MathF.Sign(x));
    }

    [Fact]
    public void A_drone_dies_at_the_first_fire_hit_or_half_a_second_after_a_blast_and_scores_50_once()
    {
        using (var a = Arena(500f, out var drone))
        {
            int before = UImanager.targetacheved;
            var hit = new GameObject("Round") { Tag = "fire" }.AddComponent<SphereCollider>();
            ((Component)drone).OnTriggerEnter(hit);
            a.Frames(1);
            Assert.False(drone.IsAlive);
            Assert.Equal(before + 50, UImanager.targetacheved);
        }
        using (var a = Arena(500f, out var drone))
        {
            int before = UImanager.targetacheved;
            drone.EnemyDieFunctionCall();
            a.Seconds(0.45);
            // Brackets the half-second delay: alive at 0.45 s, gone by 0.55 s.
            Assert.True(drone.IsAlive);
            a.Seconds(0.1);
            Assert.False(drone.IsAlive);
            Assert.Equal(before + 50, UImanager.targetacheved);
        }
        using (var a = Arena(500f, out var drone))
        {
            int before = UImanager.targetacheved;
            drone.EnemyDieFunctionCall();
            a.Seconds(0.2);
            // The hit lands at 0.2 s, while the blast's delayed death is still pending. Running on
            // to 0.7 s passes that moment, so a second award would show as 100.
            var hit = new GameObject("Round") { Tag = "fire" }.AddComponent<SphereCollider>();
            ((Component)drone).OnTriggerEnter(hit);
            a.Seconds(0.5);
            Assert.Equal(before + 50, UImanager.targetacheved);
        }
    }

    [Fact]
    public void Flying_through_a_patrol_point_picks_any_point_afresh()
    {
        using var a = Arena(500f, out var drone);
        var point = new GameObject("Marker") { Tag = "AiPos" }.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        var seen = new HashSet<int>();
        // Were the pick even, 40 draws would miss a point about once in 550 billion runs, and the
        // fixed seed makes the result repeatable.
        for (int i = 0; i < 40; i++)
        {
            ((Component)drone).OnTriggerEnter(point);
            seen.Add(drone.Rnumber);
        }
        Assert.Equal([0, 1], seen.Order());
    }

    [Fact]
    public void The_harmless_drone_never_heads_for_its_last_point()
    {
        // Several seeds are tried because a single draw could avoid the last index, 2, by luck.
        for (int seed = 1; seed <= 25; seed++)
        {
            DroneAi? d = null;
            using var a = new EnemyArena(x =>
            {
                var points = new Transform[3];
                for (int i = 0; i < 3; i++)
                {
                    points[i] = new GameObject("P" + i).Transform;
                    points[i].Position = new Vector3(10 * (i + 1), 0, 0);
                }
                d = new GameObject("Drifter").AddComponent<DroneAi>(e => e.positions = points);
            }, seed);
            a.Frames(1);
            Assert.InRange(d!.Rnumber, 0, 1);
            a.Frames(9);
            // Ten frames at 0.2 make 2. The points all lie along +X, the nearest 10 away, so the
            // distance is the same whichever was picked.
            Assert.Equal(2f, d.Transform.Position.X, 3); // 0.2 a frame
        }
    }
}
