namespace Formshift.Soak;

/// <summary>One row of the soak's table: what was tried and what went wrong, by kind.</summary>
internal sealed class Tally(string faultClass)
{
    public string FaultClass { get; } = faultClass;
    public int Cases, Crashes, Silent, Older, Hangs, Named, Torn, Quiet;
    /// <summary>What the last column says where a named cause does not apply.</summary>
    public string? NamedText;
    public readonly List<string> Examples = new();

    public void Example(string what)
    {
        if (Examples.Count < 5) Examples.Add(what);
    }

    public static void Print(IEnumerable<Tally> rows)
    {
        Console.WriteLine("| fault class | cases | crashes | silent changes | values older than the last save | hangs | torn | cause named |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            Console.WriteLine($"| {r.FaultClass} | {r.Cases} | {r.Crashes} | {r.Silent} | {r.Older} | {r.Hangs} | {r.Torn} | {r.NamedText ?? r.Named + "/" + r.Cases} |");
        foreach (var r in rows)
            foreach (var e in r.Examples) Console.WriteLine($"  {r.FaultClass}: {e}");
    }
}
