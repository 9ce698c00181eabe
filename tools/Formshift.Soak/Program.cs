/*
 * Runs the soak picked by the first argument, or each in turn for "all", and gathers their rows
 * into one list. That list is printed as a table and then decides the exit code. Mode and count
 * are read by position, options by name.
 */
using Formshift.Soak;

// formshift-soak damage|faults|kills|outside|fiu [count] [--game PATH] [--seed N]
// Writes the table of what each kind of fault did. Run by hand (dotnet run --project tools/Formshift.Soak -c Release -- ...).
string what = args.Length > 0 ? args[0] : "all";
// With "damage --seed 5" the parse fails and count stays 0, so the soak's own default of 10,000
// applies.
int count = args.Length > 1 && int.TryParse(args[1], out int c) ? c : 0;
int seed = Arg("--seed") is { } s ? int.Parse(s, System.Globalization.CultureInfo.InvariantCulture) : 33;
// Five steps up from bin/Release/net10.0 leave the project and tools folders, so another output
// depth breaks this default.
string game = Arg("--game") ?? Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "desktop", "bin", "Release", "net10.0", "Formshift"));
var rows = new List<Tally>();
var watch = System.Diagnostics.Stopwatch.StartNew();
if (what is "damage" or "all") rows.AddRange(DamageSoak.Run(count > 0 ? count : 10_000, seed));
if (what is "faults" or "all") rows.AddRange(FaultSoak.Run(count > 0 ? count : 1_000, seed));
if (what is "kills" or "all") rows.Add(KillSoak.Run(game, count > 0 ? count : 500, seed));
if (what is "outside" or "all") rows.AddRange(OutsideProbe.Run(game));
if (what is "fiu" or "all") rows.Add(FiuSoak.Run(game, count > 0 ? count : 100, seed));
Tally.Print(rows);
Console.WriteLine($"{what}: {watch.Elapsed.TotalSeconds:0} s");
// Named and Quiet don't count here; a single hang in one row is enough to return 1.
return rows.Any(r => r.Crashes + r.Silent + r.Older + r.Hangs + r.Torn > 0) ? 1 : 0;

string? Arg(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
