using System.Reflection;

namespace Formshift.Bench;

/// <summary>
/// Runs the named benchmarks: `dotnet run -c Release --project bench/Formshift.Bench -- [name...]`.
/// With no names it lists them; `all` runs every one. Each benchmark is a class implementing
/// <see cref="IBench"/>, found by reflection, so adding one is adding a file.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        long mainAt = System.Diagnostics.Stopwatch.GetTimestamp();
        // As the game does first thing: the balance table plays each seed the same in every process.
        if (!Formshift.Engine.HashSeed.Pin()) Console.Error.WriteLine("The hash seed could not be pinned: levels may play differently in each process.");
        if (args.Length == 2 && args[0] == StartupBench.ChildFlag) return StartupBench.RunChild(args[1], mainAt);
        if (args.Length == 2 && args[0] == MixedEnemyBench.ChildFlag) return MixedEnemyBench.RunChild(args);
        // One level of the balance table, played in a process of its own (balance --processes).
        if (args.Length > 0 && args[0] == Balance.BalanceBench.CaseCommand) return Balance.BalanceBench.RunCase(args);
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0)
        {
            Console.WriteLine("benchmarks (pass one or more names, or 'all'):");
            foreach (var b in benches) Console.WriteLine($"  {b.Name,-24} {b.Description}");
            return 0;
        }
        int failures = 0;
        // Several window benches in one run: keep the display from resetting between their windows.
        using var keeper = DisplayKeeper.Hold();
        foreach (var b in benches)
        {
            if (!args.Contains("all") && !args.Contains(b.Name)) continue;
            Console.WriteLine($"== {b.Name}: {b.Description}");
            try { b.Run(args); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                failures++;
                Console.WriteLine($"   failed: {ex.Message}");
            }
        }
        return failures == 0 ? 0 : 1;
    }
}

public interface IBench
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}
