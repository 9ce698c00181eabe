/*
 * Benchmarks the engine's physics and navigation, first in generated worlds and then in the
 * gameplay scene. The physics and path benches build their obstacles from fixed random seeds, so
 * each run meets the same layout. In each one the scene is registered first and built when LoadNow
 * runs its callback; only then are the world, the grid or the body list ready to use. Set-up and
 * settling stay outside the timed calls, and results go to the console as averages per step, frame
 * or query.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Bench;

/// <summary>A busy physics world: 200 bodies tumbling among 500 static boxes on a 200 x 200 ground.</summary>
public sealed class PhysicsStepBench : IBench
{
    public string Name => "physics-step";
    public string Description => "200 dynamic bodies among 500 static boxes: ms and bytes per fixed step";

    public void Run(string[] args)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var bodies = new List<Rigidbody>();
        // One generator serves the boxes, the bodies and then the kicks, in that order. An extra
        // draw anywhere shifts all that come after it and gives a different world, no longer
        // comparable with earlier figures.
        var rnd = new Random(3);
        rt.Scenes.Register("Bench", _ =>
        {
            var ground = new GameObject("Ground");
            // The ground box is 1 thick and centred at -0.5, which puts its top face at height 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
            // A fence, so rolling balls stay on the ground.
            for (int side = 0; side < 4; side++)
            {
                var fence = new GameObject("Fence" + side);
                bool alongX = side < 2;
                // Sides 0 and 1 run along X at the two Z edges, sides 2 and 3 along Z at the two X
                // edges. A wall 1 thick centred at 100.5 has its inner face at 100, flush with the
                // ground's edge, and the length of 202 closes the corners.
                float at = side % 2 == 0 ? -100.5f : 100.5f;
                fence.Transform.Position = alongX ? new Vector3(0f, 2f, at) : new Vector3(at, 2f, 0f);
                fence.AddComponent<BoxCollider>(c => c.Size = alongX ? new Vector3(202f, 4f, 1f) : new Vector3(1f, 4f, 202f));
            }
            for (int i = 0; i < 500; i++)
            {
                var box = new GameObject("Box" + i);
                box.Transform.Position = new Vector3(rnd.NextSingle() * 180f - 90f, 1f, rnd.NextSingle() * 180f - 90f);
                box.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f + rnd.NextSingle() * 3f, 2f, 1f + rnd.NextSingle() * 3f));
            }
            // Bodies in a loose cluster so they meet each other and the boxes.
            for (int i = 0; i < 200; i++)
            {
                var go = new GameObject("Body" + i);
                go.Transform.Position = new Vector3(rnd.NextSingle() * 40f - 20f, 1f + rnd.NextSingle() * 10f, rnd.NextSingle() * 40f - 20f);
                bodies.Add(go.AddComponent<Rigidbody>());
                // Spheres and boxes take turns, and both are 0.8 across, so only the shape differs
                // between them.
                if (i % 2 == 0) go.AddComponent<SphereCollider>(c => { c.Radius = 0.4f; c.Bounciness = 0.5f; });
                else go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f));
            }
        });
        rt.Scenes.LoadNow("Bench");
        var world = PhysicsWorld.Of();
        // Turns off sleeping for the whole run, so the readings labelled as left alone then cover
        // a world that stays awake.
        if (args.Contains("nosleep")) world.World.AllowDeactivation = false;
        int tick = 0;
        // 997 shares no factor with the 200 bodies, so a body meets a different kick each time its
        // turn comes. The same pairing returns only after 200 x 997 = 199,400 kicks, which is
        // 19,940 steps.
        var kicks = new Vector3[997];
        for (int i = 0; i < kicks.Length; i++) kicks[i] = new Vector3(rnd.NextSingle() * 4f - 2f, 1.5f, rnd.NextSingle() * 4f - 2f);
        // Kick a few bodies every step so the world never falls asleep.
        void Step()
        {
            for (int k = 0; k < 10; k++)
            {
                // Walks the bodies ten at a time: step 0 kicks bodies 0 to 9, step 19 kicks 190 to
                // 199, and step 20 starts again at 0. Each body is thus pushed once in twenty
                // steps.
                var b = bodies[(tick * 10 + k) % bodies.Count];
                b.AddForce(kicks[(tick * 10 + k) % kicks.Length], ForceMode.VelocityChange);
            }
            tick++;
            world.Step(GameClock.FixedStep);
        }
        // This mode replaces the ordinary measurement. It calls the parts of a step by hand, in
        // order, so each can be timed alone, and returns before the other readings.
        if (args.Contains("phases"))
        {
            // Where a step's time and bytes go: pushing poses, the simulation, pulling poses, triggers, callbacks.
            var jw = world.World;
            // Bodies join the simulation at the first step; stepping the parts by hand must bring them in too.
            world.Flush();
            Console.WriteLine($"   {world.SimulatedBodyCount} bodies in the simulation");
            var sw = new System.Diagnostics.Stopwatch[5];
            for (int i = 0; i < 5; i++) sw[i] = new System.Diagnostics.Stopwatch();
            long[] bytes = new long[5];
            // The allocation counter is read outside the stopwatch, so reading it adds no time to
            // the phase. The delegate passed in is created before the first reading, so its own
            // bytes are not charged to the phase either. Only allocations on the calling thread
            // are counted.
            void Phase(int i, Action a) { long b0 = GC.GetAllocatedBytesForCurrentThread(); sw[i].Start(); a(); sw[i].Stop(); bytes[i] += GC.GetAllocatedBytesForCurrentThread() - b0; }
            for (int s = 0; s < 2000; s++)
            {
                // The first 500 of the 2,000 steps are warm-up. Clearing times and bytes here
                // leaves 1,500 steps, the number the averages below divide by, so the three
                // numbers must change together.
                if (s == 500) { foreach (var w in sw) w.Reset(); Array.Clear(bytes); }
                for (int k = 0; k < 10; k++)
                {
                    var b = bodies[(tick * 10 + k) % bodies.Count];
                    b.AddForce(kicks[(tick * 10 + k) % kicks.Length], ForceMode.VelocityChange);
                }
                tick++;
                // Each phase works on what the one before it left behind, and the phase numbers
                // index the names array below, so a new phase needs a name in the same place and
                // larger arrays.
                Phase(0, () => world.PushTransforms(GameClock.FixedStep));
                Phase(1, () => jw.Step(GameClock.FixedStep, false));
                Phase(2, world.PullTransforms);
                Phase(3, world.FindTriggerOverlaps);
                Phase(4, world.UpdatePairs);
            }
            string[] names = ["push poses", "simulation", "pull poses", "triggers", "contact callbacks"];
            for (int i = 0; i < 5; i++) Console.WriteLine($"   {names[i],-20} {sw[i].Elapsed.TotalMilliseconds / 1500:F4} ms/step {bytes[i] / 1500.0,8:F1} B/step");
            return;
        }
        // The ten kicks are part of the timed call, so their cost is included in this figure.
        var r = Measure.Repeat(Step, warmup: 500, calls: 3_000);
        Console.WriteLine($"   {"200 bodies, 500 boxes (kept awake)",-40} {r.MsPerCall,9:F4} ms/step   {r.BytesPerCall,10:F1} B/step  ({r.Calls} steps, {world.TouchingPairCount} touching pairs)");

        // Goes on with the same world without kicks. The 500 warm-up steps let the bodies slow
        // down, so this reading depends on coming after the busy one.
        var quiet = Measure.Repeat(() => world.Step(GameClock.FixedStep), warmup: 500, calls: 3_000);
        Console.WriteLine($"   {"then left alone (physics step only)",-40} {quiet.MsPerCall,9:F4} ms/step   {quiet.BytesPerCall,10:F1} B/step");
        // A frame here is exactly one fixed step long, which keeps the figure comparable with the
        // physics-only line above it.
        var frames = Measure.Repeat(() => rt.Step(GameClock.FixedStep), warmup: 500, calls: 3_000);
        Console.WriteLine($"   {"then left alone (whole frames)",-40} {frames.MsPerCall,9:F4} ms/frame  {frames.BytesPerCall,10:F1} B/frame ({frames.Calls} frames)");
    }
}

/// <summary>Path queries across a 200 x 200 map with 500 obstacles (a 400 x 400 grid at the default cell size).</summary>
public sealed class NavPathBench : IBench
{
    public string Name => "nav-path";
    public string Description => "A* path across a 200 x 200 map with 500 obstacles: ms and bytes per query";

    public void Run(string[] args)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        // "w=1.0" tries another heuristic weight.
        foreach (var a in args) if (a.StartsWith("w=")) NavigationSystem.Of().PathSearchWeight = float.Parse(a[2..], System.Globalization.CultureInfo.InvariantCulture);
        var rnd = new Random(5);
        rt.Scenes.Register("Bench", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
            for (int i = 0; i < 500; i++)
            {
                var box = new GameObject("Block" + i);
                box.Transform.Position = new Vector3(rnd.NextSingle() * 190f - 95f, 2f, rnd.NextSingle() * 190f - 95f);
                box.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f + rnd.NextSingle() * 6f, 4f, 2f + rnd.NextSingle() * 6f));
            }
        });
        rt.Scenes.LoadNow("Bench");
        var bake = System.Diagnostics.Stopwatch.StartNew();
        // Baking has to wait until the scene is loaded, since the obstacles exist only from then
        // on.
        var grid = NavMesh.Bake();
        bake.Stop();
        Console.WriteLine($"   bake {grid.Width} x {grid.Depth} cells: {bake.Elapsed.TotalMilliseconds:F1} ms, {grid.WalkableCellCount} walkable");

        // Corner-to-corner and edge-to-edge crossings, snapped onto the mesh.
        var ends = new List<(Vector3, Vector3)>();
        for (int i = 0; i < 16; i++)
        {
            // Runs from -90 to 90 in sixteen steps of 12. For i = 5 it is -30, giving one path
            // from (-95, -30) to (95, 30) and one from (-30, -95) to (30, 95), so each i adds two
            // crossings through the middle, 32 in all.
            float t = i / 15f * 180f - 90f;
            ends.Add((new Vector3(-95f, 0f, t), new Vector3(95f, 0f, -t)));
            ends.Add((new Vector3(t, 0f, -95f), new Vector3(-t, 0f, 95f)));
        }
        // One path object is reused by all queries, so its corners, status and length must be read
        // before the next query overwrites them.
        var path = new NavMeshPath();
        // These totals also grow during warm-up, and so does q. The averages therefore divide by q
        // and not by the number of measured calls.
        int q = 0, complete = 0, corners = 0;
        long expanded = 0;
        void Query()
        {
            var (a, b) = ends[q++ % ends.Count];
            // A query counts as complete only when it both succeeds and reaches its end; a partial
            // path lowers the printed percentage but still adds its corners and searched cells.
            if (NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.PathComplete) complete++;
            corners += path.Corners.Count;
            expanded += NavigationSystem.Of().Finder.LastExpanded;
        }
        // 64 and 640 are whole multiples of the 32 crossings, so each crossing weighs the same in
        // the average.
        var r = Measure.Repeat(Query, warmup: 64, calls: 640);
        float len = 0f;
        // Takes each crossing once more, outside the timing, to get a mean length. With another
        // search weight this shows whether faster queries were paid for with longer paths.
        for (int i = 0; i < ends.Count; i++) { NavMesh.CalculatePath(ends[i].Item1, ends[i].Item2, NavMesh.AllAreas, path); len += path.Length; }
        Console.WriteLine($"   mean path length {len / ends.Count:F2}");
        Console.WriteLine($"   {"path across the map",-40} {r.MsPerCall,9:F4} ms/query  {r.BytesPerCall,10:F1} B/query ({r.Calls} queries, {complete * 100 / Math.Max(1, q)}% complete, {corners / Math.Max(1, q)} corners, {expanded / Math.Max(1, q)} cells searched avg)");

        // Moves the sample point by 1 along X on each call, from -90 to 89 and round again, so the
        // lookups do not all hit the same cell.
        var hit = Measure.Repeat(() => NavMesh.SamplePosition(new Vector3(q++ % 180 - 90f, 0.8f, 10f), out _, 1f), warmup: 100, calls: 10_000);
        Console.WriteLine($"   {"nearest walkable point within 1",-40} {hit.MsPerCall,9:F4} ms/query  {hit.BytesPerCall,10:F1} B/query");
    }
}

/// <summary>The gameplay scene's physics and navigation share of a frame.</summary>
public sealed class GameplayPhysicsBench : IBench
{
    public string Name => "gameplay-physics";
    public string Description => "MissionGamePlay with 100 and 1,000 soldiers: physics step time, bodies, colliders and the bake";

    public void Run(string[] args)
    {
        foreach (int n in new[] { 100, 1_000 }) Run(n);
    }

    private static void Run(int soldiers)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 99 });
        Formshift.Game.Scenes.GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(Formshift.Game.Scenes.MissionGamePlayData.SceneName);
        rt.RunFrames(2);
        Formshift.Game.Level.LevelHandler.instance!.messagedialogOk();
        // The number actually placed may differ from the number asked for, so the report prints
        // this one, beside the soldiers still alive at the end.
        int placed = Formshift.Game.Scenes.Gameplay.GameplayParts.InScene()!.PlaceSoldiers(soldiers);
        // Let them close in: the crowd round the robot, not the walk there, is what costs.
        for (int i = 0; i < 900; i++)
        {
            SoldierScaffold.KeepPlayerStanding();
            Formshift.Game.Level.UImanager.leveltime = 300f;
            rt.Step(1.0 / 60.0);
        }
        var world = PhysicsWorld.Of();
        var grid = NavMesh.Grid;
        var bake = System.Diagnostics.Stopwatch.StartNew();
        NavMesh.Bake();
        bake.Stop();
        // Clears what the 900 approach frames added to the step counters. The measurement below
        // has no warm-up for the same reason: warm-up steps would be counted in the physics
        // average.
        world.StepTicks = 0;
        world.StepCount = 0;
        var r = Measure.Repeat(() =>
        {
            Formshift.Game.Level.UImanager.leveltime = 300f;
            SoldierScaffold.KeepPlayerStanding();
            rt.Step(1.0 / 60.0);
        }, warmup: 0, calls: 600);
        // Stopwatch ticks become milliseconds, then an average. At 10,000,000 ticks a second,
        // 12,000,000 ticks over 600 steps are 1,200 ms, or 2 ms a step. The lower limit of 1
        // avoids dividing by zero if no physics step ran.
        double stepMs = world.StepTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / Math.Max(1, world.StepCount);
        Console.WriteLine($"   {placed} soldiers ({SoldierScaffold.LiveSoldiers()} live, closed in): frame {r.MsPerCall:F3} ms, {r.BytesPerCall:F0} B, physics step {stepMs:F3} ms ({world.StepCount} steps), " +
                          $"{world.RigidbodyCount} bodies, {world.ColliderCount} colliders, {world.TouchingPairCount} touching pairs");
        Console.WriteLine($"   grid {grid.Width} x {grid.Depth} at {grid.CellSize}, {grid.WalkableCellCount} walkable, bake {bake.Elapsed.TotalMilliseconds:F1} ms");
    }
}
