/*
 * Plays the game's scene table once per seed through a single SoakRun and prints each seed's
 * samples and problems as it finishes. Exceptions are summed over the seeds while objects and
 * memory keep their highest value, and the totals come last.
 */
using Formshift.Engine.Scripting;
using Formshift.Game.Scenes;

namespace Formshift.Bench;

/// <summary>
/// `soak --seeds N --minutes M [--scene-seconds S]`: a seeded monkey player through every scene of the
/// game's table, headless, reporting exceptions, quits, live objects and memory over time per seed.
/// </summary>
public sealed class SoakBench : IBench
{
    public string Name => "soak";
    public string Description => "monkey player through every scene: --seeds N --minutes M (game minutes per seed)";

    public void Run(string[] args)
    {
        int seeds = (int)Args.Number(args, "--seeds", 4);
        double minutes = Args.Number(args, "--minutes", 5);
        double sceneSeconds = Args.Number(args, "--scene-seconds", 45);
        var names = GameScenes.Table.Select(d => d.Name).ToArray();
        Console.WriteLine($"   scenes: {string.Join(", ", names)}");
        // Aims at 20 samples per seed but no closer than 15 seconds apart: 5 minutes gives 300 /
        // 20 = 15 s, 20 minutes gives 60 s, and 2 minutes is held at 15 s, so 8 samples.
        var soak = new SoakRun(names, GameScenes.RegisterAll) { SceneSeconds = sceneSeconds, SampleSeconds = Math.Max(15, minutes * 60 / 20) };
        int exceptions = 0, peakObjects = 0;
        long peakBytes = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Seeds run from 1 upwards, so a seed that showed a problem can be met again by asking for
        // at least that many.
        for (int seed = 1; seed <= seeds; seed++)
        {
            // Each seed gets its own data directory, so one run's saves cannot affect the next.
            string dir = Path.Combine(Path.GetTempPath(), "formshift-soak-" + Guid.NewGuid().ToString("N"));
            try
            {
                var r = soak.Run(seed, minutes, dir);
                Console.WriteLine("   " + r);
                foreach (var s in r.Samples) Console.WriteLine($"      {s.Minute,6:0.00} min  {s.Scene,-18} {s.Objects,6} objects  {s.ManagedBytes / 1048576.0,7:0.0} MB");
                foreach (var p in r.Problems) Console.WriteLine("      ! " + p);
                exceptions += r.Exceptions;
                peakObjects = Math.Max(peakObjects, r.PeakObjects);
                peakBytes = Math.Max(peakBytes, r.PeakManagedBytes);
            }
            finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
        }
        Console.WriteLine($"   total: {seeds} seeds x {minutes:0.#} min, {exceptions} exceptions, peak {peakObjects} live objects, peak {peakBytes / 1048576.0:0.0} MB managed, {watch.Elapsed.TotalSeconds:0} s of wall time");
        // Thrown after the totals are printed, so that Program.Main counts a failure and exits
        // with code 1.
        if (exceptions > 0) throw new InvalidOperationException($"{exceptions} exceptions during the soak");
    }
}
