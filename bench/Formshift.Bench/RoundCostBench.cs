using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Bench;

/// <summary>
/// What one soldier round costs over its life, in bytes: the copy from its template, joining the
/// physics on the next step, and the destroy. Soldiers fire these all the time, so every byte here
/// is paid many times a second.
/// </summary>
public sealed class RoundCostBench : IBench
{
    public string Name => "roundcost";
    public string Description => "bytes to copy, simulate and destroy one soldier round (1,000 rounds at a time)";

    public void Run(string[] args)
    {
        const int batch = 1_000, rounds = 10;
        using var rt = new Runtime(new RuntimeOptions { Seed = 7 });
        SoldierSet? set = null;
        rt.Scenes.Register("Range", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
            set = SoldierTemplates.Build();
        });
        rt.Scenes.LoadNow("Range");
        var shots = new GameObject[batch];
        long copy = 0, join = 0, destroy = 0;
        for (int r = -2; r < rounds; r++) // the first two batches warm up
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < batch; i++)
                shots[i] = GameObject.Instantiate(set!.Shot, new Vector3(i % 40, 1f + i / 40, 30f), Quaternion.Identity);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            rt.Step(GameClock.FixedStep);
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < batch; i++) GameObject.Destroy(shots[i], 0.01f);
            rt.Step(GameClock.FixedStep);
            rt.Step(GameClock.FixedStep);
            long b3 = GC.GetAllocatedBytesForCurrentThread();
            if (r < 0) continue;
            copy += b1 - b0; join += b2 - b1; destroy += b3 - b2;
        }
        // The simulation's own share: a bare body made and removed, no shapes.
        var world = new Jitter2.World();
        var bodies = new Jitter2.Dynamics.RigidBody[batch];
        long sim = 0;
        for (int r = -2; r < rounds; r++)
        {
            long s0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < batch; i++) bodies[i] = world.CreateRigidBody();
            for (int i = 0; i < batch; i++) world.Remove(bodies[i]);
            if (r >= 0) sim += GC.GetAllocatedBytesForCurrentThread() - s0;
        }
        double n = (double)batch * rounds;
        Console.WriteLine($"   copy {copy / n,8:F1} B   first step {join / n,8:F1} B   delayed destroy {destroy / n,8:F1} B   total {(copy + join + destroy) / n,8:F1} B per round");
        Console.WriteLine($"   of which a bare simulation body {sim / n,8:F1} B");
    }
}
