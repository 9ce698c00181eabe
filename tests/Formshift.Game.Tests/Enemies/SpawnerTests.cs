/*
 * Checks how RandomPointOnNavMesh fills its slots at start-up, chooses a point and refills lost
 * enemies. Arena builds the scene and bakes the walkable ground; the tests then advance its
 * runtime and compare the live objects tagged "Enemy" with the spawner's EnemiesAdd and
 * EnimiesPositions. Those two arrays share the slot index, so entry i of one belongs to entry i of
 * the other.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;

namespace Formshift.Game.Tests.Enemies;

public class SpawnerTests
{
    /// <summary>
    /// A flat walkable square of 60 x 60 about the origin, the player at one corner and a spawner
    /// with the given slots. The enemy templates are bare markers with a tilt of their own.
    /// </summary>
    private sealed class Arena : IDisposable
    {
        /// <summary>
        /// A quarter turn, clearly different from no rotation, so a test can tell whether an enemy
        /// took its template's rotation or the identity.
        /// </summary>
        public static readonly Quaternion TemplateTilt = MathX.Euler(0f, 90f, 0f);
        public readonly Runtime Rt;
        public RandomPointOnNavMesh Spawner = null!;
        public GameObject Player = null!;

        /// <summary>
        /// The default player spot is about 35 from the origin, so points within 20 of a spawner
        /// there easily clear the minimum range of 5.
        /// </summary>
        public Arena(int slots, Vector3 spawnerAt, float maxRange = 20f, float minRange = 5f, Vector3? playerAt = null)
        {
            Rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 11 });
            Rt.Scenes.Register("Arena", _ =>
            {
                var ground = new GameObject("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
                Player = new GameObject("Robot") { Tag = "Player" };
                Player.Transform.Position = playerAt ?? new Vector3(-25, 0, -25);
                var templates = new GameObject[slots];
                for (int i = 0; i < slots; i++)
                {
                    templates[i] = GameObject.CreateTemplate("Enemy" + i);
                    templates[i].Tag = "Enemy";
                    templates[i].Transform.LocalRotation = TemplateTilt;
                }
                var go = new GameObject("Spawner");
                go.Transform.Position = spawnerAt;
                Spawner = go.AddComponent<RandomPointOnNavMesh>(s =>
                {
                    s.Enimies = templates;
                    s.Maxrange = maxRange;
                    s.Minrange = minRange;
                });
            });
            Rt.Scenes.LoadNow("Arena");
            // Baking has to follow the load, because the ground collider is made by the scene
            // builder.
            NavMesh.Bake();
        }

        public List<GameObject> Enemies()
        {
            var list = new List<GameObject>();
            GameObject.FindGameObjectsWithTag("Enemy", list);
            return list;
        }

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void Start_up_fills_one_slot_per_physics_step_on_walkable_ground_away_from_the_player()
    {
        using var a = new Arena(slots: 4, spawnerAt: Vector3.Zero);
        // The first slot is filled as the scene starts, then one more per physics step.
        a.Rt.Step(GameClock.FixedStep);
        Assert.Equal(2, a.Enemies().Count);
        a.Rt.Step(GameClock.FixedStep);
        Assert.Equal(3, a.Enemies().Count);
        // Far more steps than the last slot needs, which also shows that filling stops at four.
        a.Rt.RunFrames(10, GameClock.FixedStep);
        Assert.Equal(4, a.Enemies().Count);
        for (int i = 0; i < 4; i++)
        {
            var e = a.Spawner.EnemiesAdd[i]!;
            Assert.Equal(a.Spawner.EnimiesPositions[i], e.Transform.Position);
            // Start-up placement ignores the template's tilt; the refill test expects the
            // opposite.
            Assert.Equal(Quaternion.Identity, e.Transform.Rotation);
            Assert.InRange(e.Transform.Position.Y, -0.01f, 0.01f);
            // The extra unit is slack on top of the sampling radius of 20.
            Assert.True(Vector3.Distance(e.Transform.Position, Vector3.Zero) <= 20f + 1f);
            Assert.True(Vector3.Distance(e.Transform.Position, a.Player.Transform.Position) > 5f);
        }
        Assert.Equal(4, a.Spawner.index);
    }

    [Fact]
    public void An_empty_list_places_nothing_and_a_spawner_far_from_walkable_ground_keeps_trying()
    {
        using (var empty = new Arena(slots: 0, spawnerAt: Vector3.Zero))
        {
            empty.Rt.RunFrames(5);
            // With no slots to fill, no routine may be left running.
            Assert.Equal(0, empty.Rt.Routines.Count);
        }
        using var lost = new Arena(slots: 2, spawnerAt: new Vector3(0, 30, 0), maxRange: 20f);
        lost.Rt.RunSeconds(2);
        Assert.Empty(lost.Enemies());
        // The ground is 30 below and the radius only 20, so no try succeeds and the routine stays
        // alive.
        Assert.Equal(1, lost.Rt.Routines.Count);
    }

    [Fact]
    public void A_point_exactly_the_minimum_range_from_the_player_is_rejected()
    {
        // With no sampling radius the only candidate is the spawner's own spot, 10 from the player.
        using var a = new Arena(slots: 0, spawnerAt: Vector3.Zero, maxRange: 0f, minRange: 10f, playerAt: new Vector3(10, 0, 0));
        a.Rt.RunFrames(1);
        // The distance is exactly 10 and so is Minrange: equal is not enough, and the out value is
        // then zero.
        Assert.False(a.Spawner.RandomPoint(Vector3.Zero, 0f, out var none));
        Assert.Equal(Vector3.Zero, none);
        // Now 10 is greater than the limit and the same spot is accepted.
        a.Spawner.Minrange = 9.99f;
        Assert.True(a.Spawner.RandomPoint(Vector3.Zero, 0f, out var found));
        Assert.True(Vector3.Distance(found, Vector3.Zero) < 1e-3f);
    }

    [Fact]
    public void Respawn_requests_one_second_apart_merge_into_one_refill_three_seconds_after_the_first()
    {
        using var a = new Arena(slots: 3, spawnerAt: Vector3.Zero);
        a.Rt.RunSeconds(0.2);
        // A copy is needed because the refill puts new objects into the spawner's own array, and
        // the old ones are compared with them below.
        var first = (GameObject[])a.Spawner.EnemiesAdd.Clone()!;
        GameObject.Destroy(first[0]);
        GameObject.Destroy(first[2]);
        a.Rt.Step(1.0 / 60.0);
        Assert.Single(a.Enemies());

        a.Spawner.RespawnEnemies();
        a.Rt.RunSeconds(1);
        a.Spawner.RespawnEnemies();
        // This is 2.95 s after the first request, and the next wait reaches 3.05 s. Had the second
        // request restarted the delay, the refill would not come until 4 s.
        a.Rt.RunSeconds(1.95);
        Assert.Single(a.Enemies());
        a.Rt.RunSeconds(0.1);
        Assert.Equal(3, a.Enemies().Count);
        // The second request must not leave another call pending after the refill.
        Assert.False(a.Spawner.IsInvoking(nameof(RandomPointOnNavMesh.CallEnemies)));
        // The survivor keeps its slot; only the empty ones, 0 and 2, get new objects.
        Assert.Same(first[1], a.Spawner.EnemiesAdd[1]);
        foreach (int i in new[] { 0, 2 })
        {
            var back = a.Spawner.EnemiesAdd[i]!;
            Assert.NotSame(first[i], back);
            Assert.Equal(a.Spawner.EnimiesPositions[i], back.Transform.Position);
            Assert.Equal(Arena.TemplateTilt, back.Transform.Rotation);
        }

        // Nothing is missing: a later request refills nothing. Then a loss is refilled again.
        a.Spawner.RespawnEnemies();
        // Slightly more than the 3 s delay, so the request has run its course before the count is
        // taken.
        a.Rt.RunSeconds(3.1);
        Assert.Equal(3, a.Enemies().Count);
        GameObject.Destroy(a.Spawner.EnemiesAdd[0]);
        a.Spawner.RespawnEnemies();
        a.Rt.RunSeconds(3.1);
        Assert.Equal(3, a.Enemies().Count);
    }
}
