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
            var fight = Measure.Repeat(Frame, warmup: 0, calls: 600);
            Measure.Print($"{soldiers} soldiers in the fight ({SoldierScaffold.LiveSoldiers()} live)", fight);
            double physicsMs = world.StepTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / 600;
            Console.WriteLine($"   {"",-40} of which physics {physicsMs,6:F3} ms/frame");
        }
    }
}
