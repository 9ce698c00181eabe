using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Bench;

/// <summary>
/// The gameplay scene in play with 100, 1,000 and 2,000 mixed enemies: of every twenty, eleven
/// soldiers and three armed cars from the spawner, three gun drones on patrol and three guns
/// (rooftop guns and emplacements) standing in the streets, besides the level's traffic and parked cars.
/// <para>
/// Each count plays in a process of its own (the level's singletons are per process), with the JIT held
/// fixed (see <see cref="BenchEnv.HoldJitFixed"/>). Once every process has placed its crowd and warmed up,
/// the parent asks them for rounds in turn, rotating the order, so a burst of load from the rest of the
/// machine falls on every count alike; figures are medians over rounds. `--before DLL` adds the same
/// counts played by another build of this bench (say, main before a change), interleaved in the same run.
/// </para>
/// <para>
/// The crowd keeps one density at every count: the spawner's disc about the map's middle grows with
/// the square root of the count, reaching <see cref="FullRadius"/> at 2,000, and the drones' patrols
/// and the guns keep inside the same disc. The player stands in its middle, so the share of the crowd
/// near enough to fight is the same at every count.
/// </para>
/// </summary>
public sealed class MixedEnemyBench : IBench
{
    public const string ChildFlag = "--enemies-child";
    public const float FullRadius = 110f, FullClearance = 40f;
    public const int FullCount = 2_000;
    private static readonly int[] Counts = [100, 1_000, 2_000];

    public string Name => "enemies";
    public string Description => "MissionGamePlay with 100, 1,000 and 2,000 mixed enemies at one density, interleaved rounds: median and p95 ms and bytes a frame";

    public void Run(string[] args)
    {
        int rounds = (int)Args.Number(args, "--rounds", 9);
        int frames = (int)Args.Number(args, "--frames", 120);
        int i = Array.IndexOf(args, "--before");
        string? before = i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
        string self = typeof(MixedEnemyBench).Assembly.Location;

        var players = new List<Child>();
        try
        {
            foreach (int count in Counts)
            {
                if (before != null) players.Add(Child.Start("before", before, count));
                players.Add(Child.Start(before != null ? "after" : "ours", self, count));
            }
            foreach (var p in players) p.WaitReady();
            Console.WriteLine($"   each count in its own process; {rounds} rounds of {frames} frames, order rotated each round; " +
                $"warm-up {WarmupFrames} frames in play after every enemy is placed: the crowd closes on the player and the pools of " +
                "rounds and flashes fill over the first 20-30 s of play, allocating as they grow (that phase's bytes a frame are printed apart)");
            Console.WriteLine($"   {players[0].Jit}");
            for (int r = 0; r < rounds; r++)
                for (int k = 0; k < players.Count; k++)
                    players[(k + r) % players.Count].Round(frames);
        }
        finally
        {
            foreach (var p in players) p.Dispose();
        }

        foreach (var p in players)
            Console.WriteLine($"   {p.Label,-6} {p.Count,5} enemies: median {p.MedianMs,7:F3} ms  p95 {p.P95Ms,7:F3} ms  {p.BytesPerFrame,8:F1} B/frame  " +
                $"(load {p.MedianLoad:F1}/{Environment.ProcessorCount} cores; {p.Mix}; {p.Near})");
        foreach (string label in players.Select(p => p.Label).Distinct())
        {
            var by = players.Where(p => p.Label == label).ToDictionary(p => p.Count);
            Console.WriteLine($"   {label,-6} growth 100 -> 1,000: x{by[1_000].MedianMs / by[100].MedianMs:F2} (goal ≤ x10)   " +
                $"1,000 -> 2,000: x{by[2_000].MedianMs / by[1_000].MedianMs:F2} (goal ≤ x2.2)   p95 at 1,000 {by[1_000].P95Ms:F2} ms (goal ≤ 2 ms)");
        }
        Console.WriteLine("   the crowd is spawned at one density, but soldiers chase the player and stand to shoot within 25 m of them, so the crowd " +
            "round the player (\"within 30 m\" above) grows with the count: growth past 1,000 includes the denser crowd's contacts and shots, " +
            "not the count alone; the bench keeps the game's chase rather than thin it");
        if (before != null)
            foreach (int count in Counts)
            {
                var b = players.First(p => p.Label == "before" && p.Count == count);
                var a = players.First(p => p.Label == "after" && p.Count == count);
                Console.WriteLine($"   {count,5} enemies: after/before x{a.MedianMs / b.MedianMs:F2} median, x{a.P95Ms / b.P95Ms:F2} p95 (same run, interleaved)");
            }
    }

    private const int WarmupFrames = 2_400;

    /// <summary>One count played in its own process, answering "round N" with N frames' times.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process process;
        private readonly List<double> roundMedians = [], frameMs = [], loads = [];
        private double bytes;
        private long framesRun;
        public string Label { get; }
        public int Count { get; }
        public string Mix { get; private set; } = "";
        public string Near { get; private set; } = "";
        public string Jit { get; private set; } = "";

        private Child(string label, int count, Process process)
        {
            Label = label;
            Count = count;
            this.process = process;
        }

        public static Child Start(string label, string dll, int count)
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(ChildFlag);
            psi.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));
            BenchEnv.HoldJitFixed(psi);
            return new Child(label, count, Process.Start(psi) ?? throw new InvalidOperationException("could not start the bench child"));
        }

        private string ReadLine() => process.StandardOutput.ReadLine()
            ?? throw new InvalidOperationException($"the {Label} {Count}-enemy process ended early");

        public void WaitReady()
        {
            while (true)
            {
                string line = ReadLine();
                if (line.StartsWith("fail ", StringComparison.Ordinal)) throw new InvalidOperationException($"{Label} {Count}: {line[5..]}");
                if (line.StartsWith("mix ", StringComparison.Ordinal)) Mix = line[4..];
                else if (line.StartsWith("near ", StringComparison.Ordinal)) Near = line[5..];
                else if (line.StartsWith("jit ", StringComparison.Ordinal)) Jit = line[4..];
                else if (line == "ready") return;
            }
        }

        public void Round(int frames)
        {
            loads.Add(BenchEnv.LoadAverage());
            process.StandardInput.WriteLine($"round {frames}");
            process.StandardInput.Flush();
            string[] parts = ReadLine().Split(' ');
            var times = parts[2].Split(',').Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToList();
            bytes += double.Parse(parts[1], CultureInfo.InvariantCulture);
            framesRun += times.Count;
            frameMs.AddRange(times);
            roundMedians.Add(BenchEnv.Median(times));
        }

        public double MedianMs => BenchEnv.Median(roundMedians);
        public double P95Ms => BenchEnv.Percentile(frameMs, 0.95);
        public double BytesPerFrame => framesRun == 0 ? double.NaN : bytes / framesRun;
        public double MedianLoad => BenchEnv.Median(loads);

        public void Dispose()
        {
            try
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(10_000)) process.Kill();
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }

    /// <summary>The child side: places the crowd, warms up, then plays rounds on request until stdin closes.</summary>
    public static int RunChild(string[] args)
    {
        int count = int.Parse(args[1], CultureInfo.InvariantCulture);
        using var rt = new Runtime(new RuntimeOptions { Seed = 99 });
        var frame = InPlay(rt, count, out string mix, out string? failure);
        if (frame == null)
        {
            Console.WriteLine($"fail {failure}");
            return 1;
        }
        Console.WriteLine($"mix {mix}");
        Console.WriteLine($"jit {BenchEnv.JitText()}");
        long warm0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < WarmupFrames; i++) frame();
        double warmBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - warm0) / WarmupFrames;
        Console.WriteLine($"near {SoldierScaffold.SoldiersNearPlayer()} soldiers within {SoldierScaffold.NearDistance:F0} m of the player, spawn disc {SpawnRadius(count):F0} m; " +
            $"warm-up {warmBytes:F0} B/frame");
        Console.WriteLine("ready");
        string? line;
        while ((line = Console.ReadLine()) != null)
        {
            if (!line.StartsWith("round ", StringComparison.Ordinal)) continue;
            var times = new double[int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture)];
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < times.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                frame();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            Console.WriteLine($"times {bytes} {string.Join(',', times.Select(t => t.ToString("F4", CultureInfo.InvariantCulture)))}");
        }
        return 0;
    }

    private static float SpawnRadius(int count) => FullRadius * MathF.Sqrt(count / (float)FullCount);

    internal static Action? InPlay(Runtime rt, int count, out string mix, out string? failure)
    {
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        int drones = count * 3 / 20, guns = count * 3 / 20, cars = count * 3 / 20;
        int soldiers = count - drones - guns - cars;
        var spawner = SoldierScaffold.UseSoldierCount(soldiers);
        float radius = SpawnRadius(count);
        // The player stands where the roads cross in the middle of the map, inside the crowd at every
        // count; the clear ring round them shrinks with the disc so the ring's density stays the same too.
        var player = PlayerLocator.Find() ?? throw new InvalidOperationException("The scene has no player.");
        player.Position = new Vector3(0f, player.Position.Y, 0f);
        spawner.Transform.Position = Vector3.Zero;
        spawner.Maxrange = radius;
        spawner.Minrange = FullClearance * MathF.Sqrt(count / (float)FullCount);
        var kit = new EnemyKit();
        var car = EnemyTemplates.ArmedCar(kit);
        var list = new List<GameObject>(spawner.Enimies);
        for (int i = 0; i < cars; i++) list.Insert(Math.Min(list.Count, i * 4 + 1), car);
        spawner.Enimies = list.ToArray();
        var root = new GameObject("BenchEnemies").Transform;
        var tracker = new GameObject("Tracker", root);
        tracker.AddComponent<PlayerTracker>();
        // Roads inside the disc carry the drones and guns; patrols and verges stay within it.
        var lines = MissionGamePlayMap.RoadLines.Where(l => MathF.Abs(l) < radius * 0.8f).ToArray();
        float reach = radius * 0.8f;
        for (int i = 0; i < drones; i++)
        {
            float line = lines[i % lines.Length], offset = (i * 0.618f % 1f) * reach * 0.5f;
            var patrol = new Vector3[3];
            float[] along = [-reach + offset, offset - reach * 0.25f, reach - offset];
            for (int k = 0; k < 3; k++) patrol[k] = i % 2 == 0 ? new Vector3(line, 9f, along[k]) : new Vector3(along[k], 9f, line);
            EnemyPlacements.GunDrone(kit, patrol, root);
        }
        for (int i = 0; i < guns; i++)
        {
            float line = lines[i % lines.Length];
            float along = -reach + (i * 0.618f % 1f) * 2f * reach;
            var at = i % 2 == 0 ? new Vector3(line + 6.5f, 0f, along) : new Vector3(along, 0f, line - 6.5f);
            if (i % 3 == 0) EnemyPlacements.Emplacement(kit, at, tracker.Transform, root);
            else EnemyPlacements.RooftopGun(kit, at + new Vector3(0f, 4f, 0f), root);
        }
        mix = $"{soldiers} soldiers, {cars} cars, {drones} drones, {guns} guns";
        rt.Step(1.0 / 60.0);
        Formshift.Game.Level.LevelHandler.instance!.messagedialogOk();
        Formshift.Game.Level.UImanager.instance!.MachineGunFireDown();
        if (!SoldierScaffold.FillAll(rt, spawner, maxSeconds: 240))
        {
            failure = $"the spawner placed only {spawner.index}";
            return null;
        }
        failure = null;
        return () =>
        {
            Formshift.Game.Level.UImanager.leveltime = 300f;
            Formshift.Game.Level.UImanager.targetacheved = 0;
            SoldierScaffold.KeepPlayerStanding();
            rt.Step(1.0 / 60.0);
        };
    }
}
