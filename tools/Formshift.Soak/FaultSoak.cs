using Formshift.Engine;

namespace Formshift.Soak;

/// <summary>
/// An I/O error or a full disk at one call of a save: each call of the save in turn (create, write,
/// flush, link, rename, flush the folder), then at random. After each: the cause must be the one put
/// in; what is on disk (as a crash would leave it) must be the last good save or the new one, whole;
/// damage on top of that may cost at most the save before; and the retry must go through.
/// </summary>
internal static class FaultSoak
{
    private const int EIO = 5, ENOSPC = 28, EROFS = 30, EDQUOT = 122;
    private static readonly (int Errno, string Cause)[] Errors = [(EIO, "a disk error"), (ENOSPC, "no space"), (EROFS, "read-only"), (EDQUOT, "no space (disk quota)")];

    public static List<Tally> Run(int cases, int seed)
    {
        var rng = new Random(seed);
        var calls = CallsOfOneSave();
        Console.WriteLine($"one save makes {calls.Count} calls: {string.Join(", ", calls.Select(c => c.Call + " " + Path.GetFileName(c.Path)))}");
        var rows = new Dictionary<string, Tally>();
        for (int n = 0; n < cases; n++)
        {
            bool inTurn = n < cases / 2;
            int at = inTurn ? n % calls.Count : rng.Next(calls.Count);
            var (errno, cause) = inTurn ? Errors[n / calls.Count % 2] : Errors[rng.Next(Errors.Length)];
            string name = (inTurn ? "in turn: " : "at random: ") + calls[at].Call + " (" + cause + ")";
            var row = rows.TryGetValue(name, out var r) ? r : rows[name] = new Tally(name);
            row.Cases++;
            try { One(row, at, errno, cause, rng); }
            catch (Exception e)
            {
                row.Crashes++;
                row.Example($"crash {e.GetType().Name}: {e.Message}");
            }
            finally { FileCalls.Faults = null; }
        }
        return rows.Values.OrderBy(t => t.FaultClass, StringComparer.Ordinal).ToList();
    }

    private static (string Dir, string Path) NewFolder()
    {
        string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "formshift-soak-faults", Guid.NewGuid().ToString("N"));
        return (dir, System.IO.Path.Combine(dir, Preferences.FileName));
    }

    /// <summary>The calls the third save of a store makes (the first two leave a current and a previous generation).</summary>
    private static List<(FileCalls.Call Call, string Path)> CallsOfOneSave()
    {
        var (dir, path) = NewFolder();
        var p = new Preferences(path);
        Generation(0).WriteTo(p); p.Save();
        Generation(1).WriteTo(p); p.Save();
        var calls = new List<(FileCalls.Call, string)>();
        FileCalls.Faults = (c, f) => { calls.Add((c, f)); return 0; };
        Generation(2).WriteTo(p); p.Save();
        FileCalls.Faults = null;
        Directory.Delete(dir, recursive: true);
        return calls;
    }

    /// <summary>Save number <paramref name="n"/>: every value moves on, and each save adds a key of its own.</summary>
    private static Progress Generation(int n)
    {
        var p = Progress.Game();
        p["earning"] = 1000 + n * 13;
        p["Volume"] = 0.1f * n;
        p["LastIn"] = "save " + n;
        for (int i = 1; i <= n; i++) p["PlayerPurchased" + (10 + i)] = 1;
        return p;
    }

    private static void One(Tally row, int failAt, int errno, string cause, Random rng)
    {
        var (dir, path) = NewFolder();
        var p = new Preferences(path);
        Generation(0).WriteTo(p); p.Save();
        Generation(1).WriteTo(p); p.Save();
        int call = 0;
        FileCalls.Faults = (_, _) => call++ == failAt ? errno : 0;
        Generation(2).WriteTo(p);
        p.Save();
        FileCalls.Faults = null;
        if (p.SaveFailure == null) { row.Silent++; row.Example($"call {failAt} failed but the save says it went through"); }
        else if (p.SaveFailure == cause) row.Named++;
        else row.Example($"cause '{p.SaveFailure}' for '{cause}'");

        var kinds = new Progress(Generation(2));
        // As a crash right now would leave it: the last good save or the new one, whole and told nothing.
        string crashed = Copy(dir);
        var afterCrash = new Preferences(System.IO.Path.Combine(crashed, Preferences.FileName));
        var got = Progress.Read(afterCrash, kinds.Keys, kinds);
        bool isOld = Same(got, Generation(1)), isNew = Same(got, Generation(2));
        if (afterCrash.Notices.Count > 0 || !(isOld || isNew)) { row.Torn++; row.Example($"after the fault at call {failAt}: {string.Join(" / ", afterCrash.Notices)}"); }
        if (!Within(got, Generation(1), Generation(2))) row.Older++;

        // Damage on top: at most the save before is lost.
        string damaged = Copy(dir);
        string file = System.IO.Path.Combine(damaged, Preferences.FileName);
        byte[] bytes = File.ReadAllBytes(file);
        bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
        File.WriteAllBytes(file, bytes);
        var afterDamage = new Preferences(file);
        if (afterDamage.Notices.Count == 0) { row.Silent++; row.Example("damage after the fault went untold"); }
        if (!Within(Progress.Read(afterDamage, kinds.Keys, kinds), Generation(0), Generation(1), Generation(2)))
        {
            row.Older++;
            row.Example($"damage after a fault at call {failAt} went back further than the save before");
        }

        // The retry goes through and holds the new save.
        p.Save();
        var retried = new Preferences(path);
        if (p.SaveFailure != null || !Same(Progress.Read(retried, kinds.Keys, kinds), Generation(2)))
        {
            row.Torn++;
            row.Example($"the retry after call {failAt} did not save: {p.SaveFailure}");
        }
        foreach (var d in new[] { dir, crashed, damaged }) Directory.Delete(d, recursive: true);
    }

    private static string Copy(string dir)
    {
        string to = dir + "-" + Guid.NewGuid().ToString("N")[..6];
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(dir)) File.Copy(f, System.IO.Path.Combine(to, System.IO.Path.GetFileName(f)));
        return to;
    }

    private static bool Same(Dictionary<string, object?> got, Progress g) => got.All(kv => Equals(kv.Value, g.ValueOf(kv.Key)));

    /// <summary>Every value is one of these generations' (each key on its own).</summary>
    private static bool Within(Dictionary<string, object?> got, params Progress[] gens) =>
        got.All(kv => gens.Any(g => Equals(kv.Value, g.ValueOf(kv.Key))));
}
