using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Bench;

/// <summary>
/// Soldiers at work on an open 200 x 200 field: the five kinds chasing and shooting at a robot that
/// stands in the middle, placed by the level's spawner. Measures the frame cost the soldiers add.
/// </summary>
public sealed class SoldierBench : IBench
{
    public string Name => "soldiers";
    public string Description => "10, 100 and 1,000 soldiers chasing and shooting: ms and bytes per frame";

    public void Run(string[] args)
    {
        foreach (int n in SoldierScaffold.Counts)
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 42 });
            rt.Scenes.Register("Field", _ => Field(n));
            rt.Scenes.LoadNow("Field");
            Walkable();
            var spawner = SoldierScaffold.UseSoldierCount(n);
            if (!SoldierScaffold.FillAll(rt, spawner))
            {
                Console.WriteLine($"   {n} soldiers: the spawner could not place them all ({spawner.index} placed)");
                continue;
            }
            var r = Measure.Repeat(() => rt.Step(1.0 / 60.0), warmup: 120, calls: 600);
            Measure.Print($"{n} soldiers ({SoldierScaffold.LiveSoldiers()} live, {rt.ObjectCount} objects)", r);
        }
    }

    private static void Field(int soldiers)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var robot = new GameObject("Robot") { Tag = "Player" };
        robot.Transform.Position = Vector3.Zero;
        var set = SoldierTemplates.Build();
        SpawnerTemplate.Place(set, soldiers, Vector3.Zero, maxRange: 95f, minRange: 20f);
    }

    private static void Walkable() { }
}
