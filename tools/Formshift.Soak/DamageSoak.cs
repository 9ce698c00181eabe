/*
 * Measures how a Preferences store copes when the last save on disk is damaged, once for a game
 * save and once for a settings file. For each subject, Run writes two known sets of values so that
 * three files lie on disk, and keeps their bytes in memory. A case then puts those files back,
 * overwrites the last save with what Damage returns, loads it and compares the values with the two
 * known sets. Results gather in one Tally for each pairing of subject and kind of damage. The
 * single seeded generator makes all the choices, so adding or moving a draw changes the cases that
 * follow it.
 */
using System.Diagnostics;
using System.Text;
using Formshift.Engine;

namespace Formshift.Soak;

/// <summary>
/// Random damage to the progress and the settings files, the names and the checks included. Each case
/// starts from the same three generations on disk (the last save, the save before, the last launch's
/// copy), damages the last save, and loads it: a crash, a load that tells nothing, or a value older than
/// the save before (or one no save ever held) is a failure.
/// </summary>
internal static class DamageSoak
{
    /// <summary>
    /// Each text is both the switch key in Damage and part of the row's name in the report, so a
    /// renamed kind has to change in both places.
    /// </summary>
    private static readonly string[] Kinds =
    [
        "one bit", "several bits", "a bit in a key's name", "a bit in the checks", "a bit in the file's own check", "a random byte",
        "cut short", "a byte deleted", "a byte inserted", "a block zeroed", "checks renamed and a value raised", "checks deleted",
        "two lines swapped", "a line doubled", "a value raised and the file's check removed",
    ];

    public static List<Tally> Run(int cases, int seed)
    {
        var rng = new Random(seed);
        var rows = new Dictionary<string, Tally>();
        foreach (var (subject, before, after) in new[]
        {
            ("save", Progress.Game(), Changed(Progress.Game(), true)),
            ("settings", Progress.Settings(), Changed(Progress.Settings(), false)),
        })
        {
            // A fresh folder for each subject keeps the two sets of three files apart, and lets a
            // case empty the folder without touching anything else.
            string dir = Path.Combine(Path.GetTempPath(), "formshift-soak-damage", Guid.NewGuid().ToString("N"));
            string path = Path.Combine(dir, subject == "save" ? Preferences.FileName : Runtime.SettingsFileName);
            var first = new Preferences(path);
            before.WriteTo(first);
            first.Save();
            var next = new Preferences(path); // a launch: keeps the last good copy
            after.WriteTo(next);
            next.Save();
            // The order matters: saved[i] holds the bytes of names[i], and index 0 is the last
            // save, the one that gets damaged.
            string[] names = [path, path + Preferences.PreviousSuffix, path + Preferences.LastGoodSuffix];
            var saved = names.Select(File.ReadAllBytes).ToArray();
            // The union of both sets, so a key that only the later save holds is read back and
            // checked too.
            var kinds = new Progress(before);
            foreach (var (k, v) in after) kinds[k] = v;

            // Each subject gets half the cases, rounded down: 5 cases give 2 for the save and 2
            // for the settings.
            for (int n = 0; n < cases / 2; n++)
            {
                string kind = Kinds[rng.Next(Kinds.Length)];
                byte[] bad = Damage(saved[0], kind, rng);
                // Some draws change nothing, such as swapping a line with itself. Stepping n back
                // keeps the number of real cases exact, and no row has counted the draw yet.
                if (bad.AsSpan().SequenceEqual(saved[0])) { n--; continue; } // a no-op: try another
                var row = rows.TryGetValue(subject + ": " + kind, out var r) ? r : rows[subject + ": " + kind] = new Tally(subject + ": " + kind);
                row.Cases++;
                // The folder is emptied first so that nothing from the previous load is left, then
                // the three good files go back, and the damaged one is written last over the good
                // copy.
                foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
                for (int g = 0; g < names.Length; g++) File.WriteAllBytes(names[g], saved[g]);
                File.WriteAllBytes(path, bad);
                var watch = Stopwatch.StartNew();
                Preferences loaded;
                try { loaded = new Preferences(path, subject: subject == "save" ? "Saved progress" : "Settings", terms: Game.Progress.ProgressTerms.Describe); }
                catch (Exception e)
                {
                    row.Crashes++;
                    row.Example($"crash {e.GetType().Name}: {e.Message}");
                    continue;
                }
                // Only the constructor is timed, and the check comes after it has returned.
                if (watch.Elapsed > TimeSpan.FromSeconds(5)) row.Hangs++;
                // No notice at all counts as silent. A notice without one of the three phrases
                // counts as neither silent nor named, and in either case the values are still
                // compared.
                if (loaded.Notices.Count == 0) { row.Silent++; row.Example("silent: " + Describe(saved[0], bad)); }
                else if (loaded.Notices.Any(t => t.Contains("damaged") || t.Contains("could not be read") || t.Contains("could not be used"))) row.Named++;
                var got = Progress.Read(loaded, kinds.Keys, kinds);
                foreach (var (k, v) in got)
                {
                    // Keys are judged one by one, so a mix of the two saves passes: earning may
                    // come from the last save while Volume comes from the one before.
                    if (Equals(v, after.ValueOf(k)) || Equals(v, before.ValueOf(k))) continue;
                    row.Older++;
                    row.Example($"{k} = {v ?? "(none)"}, saved {after.ValueOf(k) ?? "(none)"}, before {before.ValueOf(k) ?? "(none)"}: {Describe(saved[0], bad)}");
                    // One wrong value is enough, so a case adds at most one to Older.
                    break;
                }
            }
            Directory.Delete(dir, recursive: true);
        }
        return rows.Values.OrderBy(r => r.FaultClass, StringComparer.Ordinal).ToList();
    }

    /// <summary>The last save: coins won, a robot bought, the volume changed (or the window moved).</summary>
    private static Progress Changed(Progress p, bool game)
    {
        // Writes into the instance it is given, so Run has to pass a separate one: handing over
        // the earlier set itself would make both saves hold the same values.
        if (game) { p["earning"] = 2303; p["PlayerPurchased3"] = 1; p["PlayerPurchased6"] = 1; p["Volume"] = 0.55f; }
        else { p["window.x"] = 300; p["look.mouse"] = 1.5f; p["key.Dash"] = "Q"; }
        return p;
    }

    /// <summary>
    /// Works on a clone, because Run uses the good bytes again for the next case. Latin1 maps each
    /// byte to one character, so a position in the text is also an offset in the bytes, and text
    /// turned back into bytes is unchanged. The cases that use the two markers need both in the
    /// file, "checks" before the last "file".
    /// </summary>
    private static byte[] Damage(byte[] good, string kind, Random rng)
    {
        var b = (byte[])good.Clone();
        string text = Encoding.Latin1.GetString(good);
        int checksAt = text.IndexOf("\"checks\"", StringComparison.Ordinal), fileAt = text.LastIndexOf("\"file\"", StringComparison.Ordinal);
        switch (kind)
        {
            case "one bit": Flip(b, rng.Next(b.Length), rng); return b;
            // Two to eight flips. Two of them can hit the same bit and cancel out; if nothing is
            // left changed, Run draws again.
            case "several bits": for (int i = rng.Next(2, 9); i > 0; i--) Flip(b, rng.Next(b.Length), rng); return b;
            case "a bit in a key's name":
                {
                    // A key's name in the values or in the checks: between a line's first two quotes.
                    var lines = LineStarts(text).Where(s => s < text.Length && text[s] == '"').ToList();
                    // With a line at offset 100 that begins with "Volume" in quotes, start is 101
                    // and end is 107, so the flip lands on 101 to 106. Math.Max keeps the range
                    // positive when there is no name to pick from.
                    int start = lines[rng.Next(lines.Count)] + 1, end = text.IndexOf('"', start);
                    Flip(b, start + rng.Next(Math.Max(1, end - start)), rng);
                    return b;
                }
            case "a bit in the checks": Flip(b, checksAt + rng.Next(fileAt - checksAt), rng); return b;
            case "a bit in the file's own check": Flip(b, fileAt + rng.Next(b.Length - fileAt), rng); return b;
            case "a random byte": b[rng.Next(b.Length)] = (byte)rng.Next(256); return b;
            // Keeps from zero bytes up to one less than the whole, so an empty file is among the
            // cases.
            case "cut short": return b[..rng.Next(b.Length)];
            case "a byte deleted": { int at = rng.Next(b.Length); return [.. b[..at], .. b[(at + 1)..]]; }
            // The extra 1 lets the new byte land after the last one.
            case "a byte inserted": { int at = rng.Next(b.Length + 1); return [.. b[..at], (byte)rng.Next(256), .. b[at..]]; }
            // The block is 1 to 511 bytes long and is clipped at the end of the file, so the
            // length stays the same.
            case "a block zeroed": { int at = rng.Next(b.Length), len = rng.Next(1, 512); Array.Clear(b, at, Math.Min(len, b.Length - at)); return b; }
            case "checks renamed and a value raised":
                // checksAt points at the opening quote, so this turns the c (0x63) into b (0x62)
                // and the section is no longer found under its name.
                b[checksAt + 1] ^= 0x01;
                return RaiseADigit(b, text, rng);
            // RaiseADigit changes a byte in place without moving others, so checksAt still fits
            // the result. The cut also drops the character before the marker, and the added brace
            // closes the text.
            case "checks deleted": return Encoding.Latin1.GetBytes(Encoding.Latin1.GetString(RaiseADigit(b, text, rng))[..(checksAt - 1)] + "}\n");
            case "two lines swapped":
                {
                    var lines = text.Split('\n').ToList();
                    int i = rng.Next(lines.Count), j = rng.Next(lines.Count);
                    (lines[i], lines[j]) = (lines[j], lines[i]);
                    return Encoding.Latin1.GetBytes(string.Join('\n', lines));
                }
            case "a line doubled":
                {
                    var lines = text.Split('\n').ToList();
                    int i = rng.Next(lines.Count);
                    // The copy goes directly before its twin, so the order of the other lines
                    // stays as it was.
                    lines.Insert(i, lines[i]);
                    return Encoding.Latin1.GetBytes(string.Join('\n', lines));
                }
            // Any kind without a case of its own ends up here, so a new entry in Kinds needs its
            // own case above.
            default: // a value raised and the file's check removed
                return Encoding.Latin1.GetBytes(Encoding.Latin1.GetString(RaiseADigit(b, text, rng))[..(fileAt - 2)] + "}\n");
        }
    }

    /// <summary>One digit of a number in the values raised by one: what a hand edit of the coins does.</summary>
    private static byte[] RaiseADigit(byte[] b, string text, Random rng)
    {
        // Looks only before the checks. A digit counts if it follows a colon or another digit, so
        // in :2303 all four qualify and 2303 may become 2403, while the 3 right after the letters
        // of PlayerPurchased3 does not. Nine is left out because adding one would give a character
        // that is no digit. At least one digit must qualify.
        int end = text.IndexOf("\"checks\"", StringComparison.Ordinal);
        var digits = Enumerable.Range(0, end).Where(i => text[i] is >= '0' and <= '8' && i > 0 && (char.IsDigit(text[i - 1]) || text[i - 1] == ':')).ToList();
        int at = digits[rng.Next(digits.Count)];
        b[at]++;
        return b;
    }

    /// <summary>
    /// When the text ends in a newline the last start equals the text's length, so callers must
    /// check it before indexing.
    /// </summary>
    private static IEnumerable<int> LineStarts(string text)
    {
        yield return 0;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') yield return i + 1;
    }

    /// <summary>
    /// XOR with a single set bit, so the byte is sure to change.
    /// </summary>
    private static void Flip(byte[] b, int at, Random rng) => b[at] ^= (byte)(1 << rng.Next(8));

    /// <summary>
    /// If one array is the beginning of the other, the first change is the shorter one's length. A
    /// change at byte 100 shows bytes 80 to 119, or fewer when the damaged file ends sooner.
    /// </summary>
    private static string Describe(byte[] good, byte[] bad)
    {
        int at = 0;
        while (at < good.Length && at < bad.Length && good[at] == bad[at]) at++;
        int from = Math.Max(0, at - 20);
        return $"first change at byte {at} of {good.Length} (now {bad.Length}): ...{Encoding.Latin1.GetString(bad, from, Math.Min(40, bad.Length - from)).Replace("\n", "\\n")}...";
    }
}
