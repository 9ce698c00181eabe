/*
 * Tests how a walkable grid is baked from the scene's boxes, how points and paths are looked up on
 * it, and how agents walk those paths. Most tests build a scene through the runtime, step it so
 * that agents take their place, then give a destination and check positions frame by frame.
 * NavMesh is reached through static members and answers for the current scene, so each test opens
 * its own runtime and disposes of it at the end. Limits on positions come from the box sizes laid
 * out in each scene, and must be worked out again if a box changes.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class NavigationTests
{
    /// <summary>A 40 x 40 ground with a wall across the middle (x -10..10 at z = 0) and a building at (12, 12).</summary>
    private static Runtime Town()
    {
        var rt = TestKit.NewRun();
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground(40f);
            // Centre and full size are given, so the wall fills x -10..10 and z -0.5..0.5. The
            // building fills x 9..15 and z 9..15. Bounds such as 10.4, 0.9 and 8.5 in the tests
            // rest on these faces.
            PhysicsKit.Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(20f, 3f, 1f));
            PhysicsKit.Box("Building", new Vector3(12f, 5f, 12f), new Vector3(6f, 10f, 6f));
            PhysicsKit.Box("Kerb", new Vector3(-12f, 0.1f, -12f), new Vector3(4f, 0.2f, 4f)); // low enough to step on
        });
        return rt;
    }

    [Theory]
    [InlineData(0.8f, 1.0f, true)]
    [InlineData(1.5f, 1.0f, false)]
    [InlineData(0.0f, 0.0f, true)]
    public void The_nearest_walkable_point_is_found_only_within_the_distance_asked(float height, float within, bool found)
    {
        using var rt = Town();
        var p = new Vector3(5f, height, -8f);
        // The point hangs straight above open ground, so its distance is its height: 0.8 lies
        // within 1.0, while 1.5 does not. A reach of zero still succeeds for a point already on
        // the ground.
        Assert.Equal(found, NavMesh.SamplePosition(p, out var hit, within, NavMesh.AllAreas));
        if (!found) return;
        Assert.Equal(new Vector3(5f, 0f, -8f), hit.Position);
        Assert.Equal(height, hit.Distance, 4);
    }

    [Fact]
    public void The_bake_blocks_obstacles_widened_by_the_agent_radius_and_steps_onto_low_props()
    {
        using var rt = Town();
        var grid = NavMesh.Grid;
        Assert.Equal(0.5f, grid.CellSize);
        // A 40 unit ground in cells of 0.5 gives 40 / 0.5 = 80 cells across.
        Assert.Equal(80, grid.Width);

        bool Walk(float x, float z)
        {
            grid.CellOf(new Vector3(x, 0f, z), out int cx, out int cz);
            return grid.IsWalkable(cx, cz);
        }
        Assert.False(Walk(0f, 0f));      // in the wall
        // The wall's face is at z = 0.5, so this point is 0.3 clear of it and still blocked, while
        // 1.3 is 0.8 clear and open.
        Assert.False(Walk(0f, 0.8f));    // beside it, within the agent's radius
        Assert.True(Walk(0f, 1.3f));
        Assert.True(Walk(11f, 1.3f));    // round the wall's end
        Assert.False(Walk(9.6f, 12f));   // the building's flank
        Assert.True(Walk(-12f, -12f));   // on the kerb
        grid.CellOf(new Vector3(-12f, 0f, -12f), out int kx, out int kz);
        Assert.Equal(0.2f, grid.HeightAt(kx, kz), 4);

        // A point inside the building's walls snaps out to the ground beside it.
        Assert.True(NavMesh.SamplePosition(new Vector3(9.6f, 0f, 12f), out var hit, 2f));
        // The building's near face is at x = 9, so the snapped point must keep at least half a
        // unit from it; the 0.001 only absorbs rounding.
        Assert.True(hit.Position.X <= 8.5f + 1e-3f, $"{hit.Position}");
    }

    [Fact]
    public void An_agent_walks_round_a_wall_to_its_target_and_its_remaining_distance_falls_to_its_stopping_distance()
    {
        using var rt = Town();
        NavMeshAgent agent = null!;
        rt.Scenes.Build(() =>
        {
            var go = new GameObject("Soldier");
            go.Transform.Position = new Vector3(0f, 0f, -6f);
            agent = go.AddComponent<NavMeshAgent>(a => { a.Speed = 4f; a.StoppingDistance = 1.5f; });
        });
        rt.Step(TestKit.Frame);
        // With no destination given, the remaining distance is infinite rather than zero, so an
        // idle agent cannot be mistaken for one that has arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.True(agent.IsOnNavMesh);

        var target = new Vector3(0f, 0f, 6f);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.True(agent.Path.Corners.Count >= 3, "the path turns at the wall's end");
        float start = agent.RemainingDistance;
        Assert.True(start > 21f, $"round the wall is well over 12: {start}"); // at least 2 x sqrt(10.5^2 + 6^2)

        float closest = float.MaxValue;
        // This is 900 frames, or 15 seconds at 60 a second. About 24 units at speed 4 take some 6
        // seconds, so the later frames also check that the agent stays where it stopped.
        for (int i = 0; i < 60 * 15; i++)
        {
            rt.Step(TestKit.Frame);
            var p = agent.Transform.Position;
            // The forbidden box is the wall grown by 0.4 on each side (10 to 10.4, 0.5 to 0.9), so
            // cutting a corner too closely fails as well as crossing.
            Assert.False(MathF.Abs(p.X) < 10.4f && MathF.Abs(p.Z) < 0.9f, $"walked through the wall at {p}");
            closest = MathF.Min(closest, Vector3.Distance(p, target));
        }
        Assert.InRange(agent.RemainingDistance, 1.3f, 1.7f);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), 1.3f, 1.7f);
        // The final position alone would miss an agent that ran past and came back, so the
        // smallest distance over the whole walk is checked too.
        Assert.True(closest > 1.3f, "it does not overshoot its stopping distance");
        Assert.True(agent.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void An_agent_chasing_a_moving_target_round_the_wall_follows_it_without_cutting_through()
    {
        using var rt = Town();
        NavMeshAgent agent = null!;
        rt.Scenes.Build(() =>
        {
            var go = new GameObject("Soldier");
            go.Transform.Position = new Vector3(0f, 0f, -6f);
            agent = go.AddComponent<NavMeshAgent>(a => { a.Speed = 5f; a.Acceleration = 20f; a.StoppingDistance = 1f; });
        });
        // The quarry runs round the east end of the wall and back along its far side.
        Vector3[] route = [new(5f, 0f, -6f), new(12f, 0f, -6f), new(12f, 0f, 6f), new(-6f, 0f, 6f)];
        var quarry = route[0];
        for (int leg = 1; leg < route.Length; leg++)
        {
            // Each move is 0.05 long and is made only while more than 0.05 remains, so the quarry
            // never passes a corner. It starts the next leg from just short of it.
            while (Vector3.Distance(quarry, route[leg]) > 0.05f)
            {
                quarry += Vector3.Normalize(route[leg] - quarry) * 0.05f; // 3 units a second
                // A new destination is given every frame, so the path must be replaced again and
                // again without stopping the agent or sending it through the wall.
                Assert.True(agent.SetDestination(quarry));
                rt.Step(TestKit.Frame);
                var p = agent.Transform.Position;
                Assert.False(MathF.Abs(p.X) < 10.4f && MathF.Abs(p.Z) < 0.9f, $"cut through the wall at {p}");
            }
        }
        rt.RunSeconds(2.0);
        // Two seconds with the quarry at rest let the agent close in; it should then stand one
        // stopping distance away, give or take 0.2.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, quarry), 0.8f, 1.2f);
    }

    [Fact]
    public void An_agent_cannot_be_pushed_into_a_building()
    {
        using var rt = Town();
        NavMeshAgent agent = null!;
        rt.Scenes.Build(() =>
        {
            var go = new GameObject("Soldier");
            go.Transform.Position = new Vector3(8f, 0f, 12f);
            agent = go.AddComponent<NavMeshAgent>();
        });
        rt.Step(TestKit.Frame);
        // Left uncorrected, 30 shoves of 0.3 add up to 9 units and would carry the agent from x =
        // 8 to 17, right through the building. The step has to undo each one, so the check comes
        // after it.
        for (int i = 0; i < 30; i++)
        {
            // Something shoves it a little deeper into the building's side every frame.
            agent.Transform.Position += new Vector3(0.3f, 0f, 0f);
            rt.Step(TestKit.Frame);
            Assert.True(agent.Transform.Position.X <= 8.5f + 1e-3f, $"inside the building at {agent.Transform.Position}");
        }
        // And walking into it is no different.
        Assert.True(agent.SetDestination(new Vector3(12f, 0f, 12f)));
        rt.RunSeconds(3.0);
        Assert.True(agent.Transform.Position.X <= 8.5f + 1e-3f);
    }

    [Fact]
    public void Set_destination_fails_off_the_mesh_and_an_unreachable_target_gives_a_partial_path_to_the_nearest_reachable_spot()
    {
        using var rt = TestKit.NewRun();
        NavMeshAgent flying = null!, walker = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground(40f);
            // A closed pen round (10, 10).
            PhysicsKit.Box("N", new Vector3(10f, 1.5f, 13f), new Vector3(7f, 3f, 1f));
            // Each wall is 7 long and 1 thick with its middle 3 from the centre, so the ends
            // overlap at the corners and leave no gap to slip through.
            PhysicsKit.Box("S", new Vector3(10f, 1.5f, 7f), new Vector3(7f, 3f, 1f));
            PhysicsKit.Box("E", new Vector3(13f, 1.5f, 10f), new Vector3(1f, 3f, 7f));
            PhysicsKit.Box("W", new Vector3(7f, 1.5f, 10f), new Vector3(1f, 3f, 7f));
            var a = new GameObject("Flying");
            a.Transform.Position = new Vector3(0f, 10f, 0f);
            flying = a.AddComponent<NavMeshAgent>();
            var b = new GameObject("Walker");
            b.Transform.Position = new Vector3(-10f, 0f, 10f);
            walker = b.AddComponent<NavMeshAgent>();
        });
        rt.Step(TestKit.Frame);

        Assert.False(flying.IsOnNavMesh);
        Assert.False(flying.SetDestination(Vector3.Zero));
        Assert.False(flying.HasPath);
        rt.RunSeconds(0.5);
        // An agent off the mesh is left where it was placed: it neither falls nor snaps to the
        // ground 10 units below.
        Assert.Equal(new Vector3(0f, 10f, 0f), flying.Transform.Position);

        // A target high in the air is chased to the ground beneath it; one far off the map fails.
        Assert.True(walker.SetDestination(new Vector3(-10f, 30f, 0f)));
        // Destination holds the point found on the mesh, not the one asked for, so the height of
        // 30 becomes 0.
        Assert.Equal(new Vector3(-10f, 0f, 0f), walker.Destination);
        Assert.False(walker.SetDestination(new Vector3(100f, 0f, 0f)));

        Assert.True(walker.SetDestination(new Vector3(10f, 0f, 10f)));
        Assert.Equal(NavMeshPathStatus.PathPartial, walker.PathStatus);
        // The nearest ground outside the pen: its walls reach 3.5 from the centre, plus the agent's radius.
        var end = walker.Destination;
        // The pen is square, so the larger of the two offsets tells how far out a point lies. A
        // spot at (6, 0, 10) gives max(4, 0) = 4, half a unit beyond the outer face.
        float outside = MathF.Max(MathF.Abs(end.X - 10f), MathF.Abs(end.Z - 10f));
        Assert.InRange(outside, 4f, 4.6f);
        rt.RunSeconds(10.0);
        Assert.InRange(Vector3.Distance(walker.Transform.Position, end), 0f, 0.1f);
    }

    [Fact]
    public void A_query_made_while_the_scene_is_still_being_laid_out_sees_the_whole_scene()
    {
        using var rt = TestKit.NewRun();
        bool earlyFound = false;
        rt.Scenes.Register("Level", _ =>
        {
            // The spawner wakes before the ground that comes after it in the scene.
            new GameObject("Spawner").AddComponent<EarlyQuery>(q => q.Found = f => earlyFound = f);
            PhysicsKit.Ground(40f);
        });
        rt.Scenes.LoadNow("Level");
        rt.Step(TestKit.Frame);
        // The spawner's query misses because the ground is made after it. The same query succeeds
        // once the scene is complete, so an answer given during the layout must not stick.
        Assert.False(earlyFound);
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0.5f, 5f), out _, 1f));
    }

    private sealed class EarlyQuery : Behaviour
    {
        /// <summary>
        /// Awake calls this without a null check, so it has to be set in the AddComponent callback,
        /// which runs first.
        /// </summary>
        public Action<bool> Found = null!;
        protected internal override void Awake() => Found(NavMesh.SamplePosition(new Vector3(5f, 0.5f, 5f), out _, 1f));
    }

    [Fact]
    public void Paths_across_open_ground_go_straight_and_the_grid_is_rebaked_for_each_scene()
    {
        using var rt = TestKit.NewRun();
        rt.Scenes.Register("Open", _ => PhysicsKit.Ground(40f));
        rt.Scenes.Register("Small", _ => PhysicsKit.Ground(10f));
        rt.Scenes.LoadNow("Open");
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, 12f), NavMesh.AllAreas, path));
        // Two corners are just the start and the end, so no grid steps are left in the path. Its
        // length is then the straight line, sqrt(30² + 27²), about 40.4.
        Assert.Equal(2, path.Corners.Count);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(Vector3.Distance(new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, 12f)), path.Length, 3);
        Assert.Equal(80, NavMesh.Grid.Width);

        // A map far too big for the default cells is baked coarser instead.
        rt.Scenes.Build(() => PhysicsKit.Box("Continent", new Vector3(0f, -0.5f, 0f), new Vector3(5000f, 1f, 5000f)));
        // At 0.5 a cell this ground would need 10000 x 10000 cells, so the bake has to enlarge the
        // cells until the count fits under MaxCells.
        var huge = NavMesh.Bake();
        Assert.True(huge.CellCount <= NavGrid.MaxCells && huge.CellSize > 2f, $"{huge.Width} x {huge.Depth} at {huge.CellSize}");

        SceneManager.LoadScene("Small");
        rt.Step(TestKit.Frame);
        Assert.Equal(20, NavMesh.Grid.Width);
        // The small ground reaches only from -5 to 5, so a start at -15 is off it. The path object
        // used before is passed again, and the failure must overwrite its old status.
        Assert.False(NavMesh.CalculatePath(new Vector3(-15f, 0f, -15f), Vector3.Zero, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
    }
}
