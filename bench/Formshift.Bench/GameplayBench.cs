using Formshift.Engine;

namespace Formshift.Bench;

/// <summary>
/// The gameplay scene in play, headless: the start message closed, the machine gun held, the HUD,
/// the robot, the city and its spawner filled with 10, 100 or 1,000 soldiers that chase and shoot.
/// Measures the whole frame: ms and bytes allocated per frame.
/// </summary>
public sealed class GameplayBench : IBench
{
    public string Name => "gameplay";
    public string Description => "MissionGamePlay in play with 10, 100 and 1,000 soldiers: ms and bytes per frame";

    public void Run(string[] args)
    {
        var fights = new List<(int Soldiers, double Ms, double Bytes)>();
        foreach (int soldiers in SoldierScaffold.Counts)
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 99 });
            var frame = SoldierScaffold.GameplayInPlay(rt, soldiers, out string? failure);
            if (frame == null)
            {
                Console.WriteLine($"   {soldiers} soldiers: {failure}");
                continue;
            }
            void Frame() => frame();
            var closing = Measure.Repeat(Frame, warmup: 60, calls: 600);
            Measure.Print($"{soldiers} soldiers closing in ({SoldierScaffold.LiveSoldiers()} live)", closing);
            var world = PhysicsWorld.Of();
            for (int i = 0; i < 600; i++) Frame();
            world.StepTicks = 0;
            world.StepCount = 0;
            int gc0 = GC.CollectionCount(0);
            var fight = Measure.Repeat(Frame, warmup: 0, calls: 600);
            gc0 = GC.CollectionCount(0) - gc0 - 2; // Measure.Repeat collects twice before it starts
            Measure.Print($"{soldiers} soldiers in the fight ({SoldierScaffold.LiveSoldiers()} live, {SoldierScaffold.SoldiersNearPlayer()} within {SoldierScaffold.NearDistance:F0} m)", fight);
            var (updates, fixedSteps, lates) = rt.DispatchCounts;
            Console.WriteLine($"   {"",-40} update lists: {updates} frame, {fixedSteps} fixed-step, {lates} late callbacks");
            fights.Add((soldiers, fight.MsPerCall, fight.BytesPerCall));
            Console.WriteLine($"   {"",-40} {Math.Max(0, gc0)} gen-0 collections in {fight.Calls} frames");
            double physicsMs = world.StepTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / 600;
            Console.WriteLine($"   {"",-40} of which physics {physicsMs,6:F3} ms/frame");
        }
        // Growth against the 100-soldier fight: below 1 per soldier is better than linear.
        var basis = fights.Find(f => f.Soldiers == 100);
        if (basis.Soldiers == 0) return;
        foreach (var (n, ms, bytes) in fights)
            if (n > 100)
                Console.WriteLine($"   {n} vs 100 soldiers: {n / 100.0:F0}x the soldiers, {ms / basis.Ms:F2}x the frame time, {bytes / Math.Max(1, basis.Bytes):F2}x the bytes");
    }
}
