using System.Diagnostics;
using System.Globalization;
using System.Text;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Bench.Balance;

/// <summary>
/// The difficulty curve: the balance bot plays every mode at levels 1, 2, 5, 10, 20 and 30 in each of
/// its styles with a few seeds, and the table of win rate, time to win and power left is printed
/// and written into docs/balance.md. Each level is a run of its own, so the levels play side by side in
/// this one process, several at once (`--jobs N`, default half the cores; `--seeds N`, default 4;
/// `--levels 1,2,5`, `--modes MISSION`, `--styles HoldFire` to run part of the table; `--processes`
/// plays each level in a child process instead, to check the two give the same table). With `all`
/// (not named) it plays a short sample instead and writes nothing.
/// </summary>
public sealed class BalanceBench : IBench
{
    public const string CaseCommand = "balance-case";
    public static readonly int[] Levels = [1, 2, 3, 5, 10, 20, 30];

    /// <summary>The styles the full table plays: the two player-like bots, the all-seeing upper bound, and the one-button baselines.</summary>
    public static readonly BotStyle[] TableStyles = [BotStyle.Careless, BotStyle.Careful, BotStyle.FullPlayer, BotStyle.HoldFire, BotStyle.Idle];

    public string Name => "balance";
    public string Description => "the bot plays each mode at levels 1-30 in four styles; writes docs/balance.md";

    public void Run(string[] args)
    {
        // Asking how to run it must not run it: the whole table takes minutes and rewrites the page.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("   balance [--seeds N] [--jobs N] [--modes MISSION,RESCUE,SURVIVAL] [--levels 1,2,...] [--styles Careful,...]");
            Console.WriteLine("           [--no-write] [--processes]: plays the table and writes docs/balance.md unless --no-write");
            return;
        }
        // Run with the others ("all"), it plays a short sample and leaves docs/balance.md alone.
        bool sample = !args.Contains(Name);
        if (sample) args = [.. args, "--no-write", "--modes", "MISSION", "--levels", "1,10", "--seeds", "2"];
        int seeds = IntArg(args, "--seeds", 10);
        int jobs = IntArg(args, "--jobs", Math.Max(1, Environment.ProcessorCount / 2));
        var levels = ListArg(args, "--levels", Levels, int.Parse);
        var modes = ListArg(args, "--modes", Enum.GetValues<GameMode>(), s => Enum.Parse<GameMode>(s, ignoreCase: true));
        var styles = ListArg(args, "--styles", TableStyles, s => Enum.Parse<BotStyle>(s, ignoreCase: true));
        bool write = !args.Contains("--no-write");
        bool children = args.Contains("--processes");

        var cases = new List<(GameMode, int, int, BotStyle)>();
        foreach (var mode in modes)
            foreach (int level in levels)
                foreach (var style in styles)
                    for (int seed = 1; seed <= seeds; seed++)
                        cases.Add((mode, level, seed, style));

        var watch = Stopwatch.StartNew();
        var results = new BotResult[cases.Count];
        int done = 0;
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var c = cases[i];
            results[i] = children ? PlayInChild(c) : BalanceBot.Play(c.Item1, c.Item2, c.Item3, c.Item4);
            int n = Interlocked.Increment(ref done);
            if (n % 10 == 0 || n == cases.Count) Console.WriteLine($"   {n}/{cases.Count} levels played ({watch.Elapsed.TotalSeconds:F0} s)");
        });

        var table = BalanceTable.Build(results, modes, levels, styles);
        Console.WriteLine(table);
        Console.WriteLine($"   {cases.Count} levels in {watch.Elapsed.TotalSeconds:F0} s, {jobs} at once, {(children ? "one process each" : "in one process")}");
        if (write)
        {
            string path = BalanceTable.Write(table, seeds);
            Console.WriteLine($"   written to {path}");
        }
    }

    /// <summary>The child's side: play one level and print its result as one line.</summary>
    public static int RunCase(string[] args)
    {
        var mode = Enum.Parse<GameMode>(args[1]);
        int level = int.Parse(args[2], CultureInfo.InvariantCulture);
        int seed = int.Parse(args[3], CultureInfo.InvariantCulture);
        var style = Enum.Parse<BotStyle>(args[4]);
        var r = BalanceBot.Play(mode, level, seed, style);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT {r.Mode} {r.Level} {r.Seed} {r.Style} {r.Won} {r.Died} {r.Seconds:F1} {r.Power:F1} {r.Kills}"));
        if (r.KillsBy != null) Console.WriteLine("kills by " + string.Join(", ", r.KillsBy.Select(k => k.Key + " " + k.Value)));
        return 0;
    }

    private static BotResult PlayInChild((GameMode Mode, int Level, int Seed, BotStyle Style) c)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as "dotnet Formshift.Bench.dll", the child needs the bench's own file named too.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(BalanceBench).Assembly.Location);
        foreach (var a in new[] { CaseCommand, c.Mode.ToString(), c.Level.ToString(CultureInfo.InvariantCulture), c.Seed.ToString(CultureInfo.InvariantCulture), c.Style.ToString() })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line, result = null;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("RESULT ", StringComparison.Ordinal)) result = line;
        p.WaitForExit();
        if (result == null) throw new InvalidOperationException($"{c.Mode} level {c.Level} seed {c.Seed} {c.Style}: the child gave no result (exit {p.ExitCode})");
        var f = result.Split(' ');
        return new BotResult(Enum.Parse<GameMode>(f[1]), int.Parse(f[2], CultureInfo.InvariantCulture), int.Parse(f[3], CultureInfo.InvariantCulture),
            Enum.Parse<BotStyle>(f[4]), bool.Parse(f[5]), bool.Parse(f[6]), float.Parse(f[7], CultureInfo.InvariantCulture),
            float.Parse(f[8], CultureInfo.InvariantCulture), int.Parse(f[9], CultureInfo.InvariantCulture));
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    private static T[] ListArg<T>(string[] args, string name, T[] fallback, Func<string, T> parse)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return fallback;
        return args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(parse).ToArray();
    }
}
