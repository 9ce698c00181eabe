using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;

namespace Formshift.Bench;

/// <summary>
/// Loads the mission and the main menu in turn, playing a few frames of each with the machine gun
/// held (so pooled shots are made), and weighs the heap after full collections: what each load keeps
/// once its scene is gone should be nothing. `-- scene-loads [--loads N]` (600 by default).
/// </summary>
public sealed class SceneLoadsBench : IBench
{
    public string Name => "scene-loads";
    public string Description => "600 scene loads (mission and menu in turn): heap kept per load, templates the pool tracks";

    public void Run(string[] args)
    {
        int loads = Math.Max(40, (int)Args.Number(args, "--loads", 600));
        using var rt = new Runtime(new RuntimeOptions { Seed = 99 });
        GameScenes.RegisterAll(rt.Scenes);
        long warm = 0;
        int warmAt = 20;
        var started = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 1; i <= loads; i++)
        {
            bool mission = i % 2 == 1;
            rt.Scenes.LoadNow(mission ? MissionGamePlayData.SceneName : "MainMenu");
            rt.Step(1.0 / 60.0);
            if (mission)
            {
                LevelHandler.instance?.messagedialogOk();
                UImanager.instance?.MachineGunFireDown();
            }
            for (int f = 0; f < 10; f++) rt.Step(1.0 / 60.0);
            if (i == warmAt) warm = Heap();
            if (i % 100 == 0 || i == loads)
                Console.WriteLine($"   after {i,4} loads: heap {Heap() / 1e6,7:F2} MB, {rt.Pool.TemplateCount} templates in the pool, {started.Elapsed.TotalSeconds,5:F0} s");
        }
        long end = Heap();
        Console.WriteLine($"   kept per load from load {warmAt} to {loads}: {(end - warm) / (double)(loads - warmAt),8:F0} B");
    }

    private static long Heap()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(true);
    }
}
