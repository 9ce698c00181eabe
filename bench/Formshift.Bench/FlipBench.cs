using System.Diagnostics;
using System.Globalization;
using Formshift.Engine;

namespace Formshift.Bench;

/// <summary>
/// `flips --count N`: a full save, its last good copy from the launch before, and values won since; then N
/// times one random bit of the save is flipped and the save loaded as the game loads it. Every value read
/// is compared with what was saved: a different value with no notice to the player is a silent change
/// (the fault this guards against); one the player is told of is counted as restored or as a newer
/// value lost to the last good copy. Any exception is a crash.
/// </summary>
public sealed class FlipBench : IBench
{
    public string Name => "flips";
    public string Description => "flip one bit of a save at random and load it: --count N (default 1000), --any for every kind of damage";

    public void Run(string[] args)
    {
        int count = (int)Args.Number(args, "--count", 1000);
        // --any: besides single flips, runs of zeros, cuts, random bytes spliced in and lines swapped.
        bool any = args.Contains("--any");
        string dir = Path.Combine(Path.GetTempPath(), "formshift-flips-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, Preferences.FileName);
        try
        {
            var atLastLaunch = Progress(won: false);
            var now = Progress(won: true);
            Write(path, atLastLaunch);
            _ = new Preferences(path); // a clean launch: the last good copy is this file
            Write(path, now);          // then a session's wins were saved over it
            byte[] good = File.ReadAllBytes(path);
            byte[] lastGood = File.ReadAllBytes(path + Preferences.LastGoodSuffix);

            var rng = new RandomSource(2026);
            int silent = 0, crashes = 0, untouched = 0, told = 0, newerLost = 0, olderLost = 0;
            var watch = Stopwatch.StartNew();
            for (int n = 1; n <= count; n++)
            {
                int at = rng.Range(0, good.Length), bit = rng.Range(0, 8);
                byte[] bad = any ? Damage(good, rng, at) : (byte[])good.Clone();
                if (!any) bad[at] ^= (byte)(1 << bit);
                File.WriteAllBytes(path, bad);
                File.WriteAllBytes(path + Preferences.LastGoodSuffix, lastGood);
                foreach (var f in Directory.GetFiles(dir)) if (f != path && f != path + Preferences.LastGoodSuffix) File.Delete(f);
                try
                {
                    var p = new Preferences(path);
                    bool notice = p.Notices.Count > 0;
                    if (notice) told++;
                    foreach (var (key, value) in now)
                    {
                        object read = Read(p, key, value);
                        if (read.Equals(value)) continue;
                        if (!notice) { silent++; Console.WriteLine($"   silent: bit {bit} of byte {at} changed {key} from {value} to {read}"); }
                        else if (atLastLaunch.TryGetValue(key, out var older) && read.Equals(older)) newerLost++;
                        else { olderLost++; Console.WriteLine($"   lost: bit {bit} of byte {at}: {key} reads {read}, saved {value}"); }
                    }
                    if (!notice) untouched++;
                }
                catch (Exception ex)
                {
                    crashes++;
                    Console.WriteLine($"   crash: bit {bit} of byte {at}: {ex.GetType().Name}: {ex.Message}");
                }
            }
            Console.WriteLine($"   total: {count} flips of a {good.Length}-byte save with {now.Count} values in {watch.Elapsed.TotalSeconds:0.0} s: " +
                $"{silent} values changed silently, {crashes} crashes, {olderLost} values lost, {told} flips restored and told, " +
                $"{untouched} read whole (the flip changed no value), {newerLost} values won since the last launch fell back to the last good copy (told)");
            if (silent + crashes + olderLost > 0) throw new InvalidOperationException("a flipped bit changed the save without the player being told, or lost a value");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    private static byte[] Damage(byte[] good, RandomSource rng, int at)
    {
        var b = new List<byte>(good);
        switch (rng.Range(0, 5))
        {
            case 0: b[at] ^= (byte)(1 << rng.Range(0, 8)); break;
            case 1: for (int i = at; i < Math.Min(b.Count, at + rng.Range(1, 600)); i++) b[i] = 0; break;
            case 2: b.RemoveRange(at, b.Count - at); break;
            case 3: for (int n = rng.Range(1, 40); n > 0; n--) b.Insert(at, (byte)rng.Range(0, 256)); break;
            default:
                for (int n = rng.Range(1, 8); n > 0; n--) b[rng.Range(0, b.Count)] = (byte)rng.Range(0, 256);
                break;
        }
        return b.ToArray();
    }

    /// <summary>A full save as the game keeps it; <paramref name="won"/> is the same player a session later.</summary>
    private static Dictionary<string, object> Progress(bool won)
    {
        var v = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["earning"] = won ? 7359 : 5000,
            ["ModeNo"] = 1,
            ["SelectedPlayer"] = won ? 3 : 2,
            ["WVRMUL_Resuce"] = 2,
            ["WVRMUL_Survival"] = won ? 1 : 0,
            ["MusicOn"] = "Off",
            ["Volume"] = 0.35f,
            ["music"] = 1,
            ["sound"] = 1,
            ["vehicleController"] = 2,
            ["levelskin"] = 1,
            ["FirstTimeInGame"] = 1,
            ["Firsttime"] = 1,
            ["LastIn"] = won ? "-8584966437029466808" : "-8584966500000000000",
            ["CashReward"] = 0,
            ["WatchVideo"] = 0,
        };
        for (int m = 0; m < 3; m++)
        {
            v["LevelNo" + m] = m == 1 && won ? 9 : 4;
            v["LevelUnlockNo" + m] = m == 1 && won ? 8 : 3;
        }
        for (int r = 0; r < 8; r++)
        {
            v["PlayerPurchased" + r.ToString(CultureInfo.InvariantCulture)] = r <= (won ? 3 : 2) ? 1 : 0;
            v["WatchVRPP" + r.ToString(CultureInfo.InvariantCulture)] = r % 3;
        }
        return v;
    }

    private static void Write(string path, Dictionary<string, object> values)
    {
        var p = new Preferences(path);
        foreach (var (key, value) in values)
        {
            if (value is int i) p.SetInt(key, i);
            else if (value is float f) p.SetFloat(key, f);
            else p.SetString(key, (string)value);
        }
        p.Save();
    }

    private static object Read(Preferences p, string key, object like) => like switch
    {
        int => p.GetInt(key, int.MinValue),
        float => p.GetFloat(key, float.NaN),
        _ => p.GetString(key, "(absent)"),
    };
}
