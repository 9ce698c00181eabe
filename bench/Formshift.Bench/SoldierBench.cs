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
    public string Description => "10, 100 and 1,000 soldiers chasing and shooting a standing, then a walking robot: ms and bytes per frame";

    public void Run(string[] args)
    {
        foreach (int n in SoldierScaffold.Counts)
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 42 });
            rt.Scenes.Register("Field", _ => Field(n));
            rt.Scenes.LoadNow("Field");
            NavMesh.Bake();
            var spawner = SoldierScaffold.UseSoldierCount(n);
            if (!SoldierScaffold.FillAll(rt, spawner))
            {
                Console.WriteLine($"   {n} soldiers: the spawner could not place them all ({spawner.index} placed)");
                continue;
            }
            var r = Measure.Repeat(() => rt.Step(1.0 / 60.0), warmup: 120, calls: 600);
            Measure.Print($"{n} soldiers, robot standing ({SoldierScaffold.LiveSoldiers()} live)", r);

            // The robot strolls round a 20-unit circle at 5 units a second: every soldier keeps re-planning.
            var robot = GameObject.FindWithTag("Player")!.Transform;
            float angle = 0f;
            r = Measure.Repeat(() =>
            {
                angle += 0.25f / 60f;
                robot.Position = new Vector3(MathF.Cos(angle) * 20f, 0f, MathF.Sin(angle) * 20f);
                rt.Step(1.0 / 60.0);
            }, warmup: 120, calls: 600);
            Measure.Print($"{n} soldiers, robot walking", r);
        }
    }

    internal static void Field(int soldiers)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
        var robot = new GameObject("Robot") { Tag = "Player" };
        robot.Transform.Position = Vector3.Zero;
        robot.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 1, 0); c.Radius = 0.6f; c.Height = 2f; });
        robot.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var set = SoldierTemplates.Build();
        SpawnerTemplate.Place(set, soldiers, Vector3.Zero, maxRange: 95f, minRange: 20f);
    }

}
