using System.Diagnostics;
using System.Globalization;
using Formshift.Engine;

namespace Formshift.Soak;

/// <summary>
/// The real game under Debian's libfiu (fiu-run), its renames failing at random with whatever error
/// libfiu picks: each run sets the coins to a new value by a script. The save on disk must load whole,
/// hold the old coins or the new, and a run that could not save must exit 5 naming why.
/// </summary>
internal static class FiuSoak
{

    public static Tally Run(string game, int runs, int seed)
    {
        var row = new Tally("fiu-run: rename fails at random (libfiu's errno)");
        var rng = new Random(seed);
        string root = Path.Combine(Path.GetTempPath(), "formshift-soak-fiu", Guid.NewGuid().ToString("N"));
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        int coins = 0, unsaved = 0; // nothing saved yet
        for (int n = 0; n < runs; n++)
        {
            row.Cases++;
            int next = 1000 + rng.Next(1, 1_000_000);
            string script = Path.Combine(root, "s.scenario");
            File.WriteAllText(script, $"scene MainMenu\npref int earning {next.ToString(CultureInfo.InvariantCulture)}\nframes 5\n");
            var info = new ProcessStartInfo("fiu-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-x", "-f", "", "-c", "enable_random name=posix/io/dir/rename,probability=0.3", game, "--headless", "--script", script, "--data-dir", data })
                info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(60_000)) { row.Hangs++; p.Kill(); p.WaitForExit(); continue; }
            string stderr = err.GetAwaiter().GetResult();
            if (p.ExitCode is not (0 or 5)) { row.Crashes++; row.Example($"exit {p.ExitCode}: {stderr[..Math.Min(200, stderr.Length)]}"); continue; }
            if (p.ExitCode == 5)
            {
                unsaved++;
                // libfiu picks any errno rename may give: the game's word for it, or the system's message.
                int at = stderr.IndexOf("could not be saved to ", StringComparison.Ordinal);
                int colon = at < 0 ? -1 : stderr.IndexOf(": ", at, StringComparison.Ordinal);
                if (colon > 0 && stderr[(colon + 2)..].Trim().Length > 0) row.Named++;
                else row.Example("unsaved without a cause: " + stderr);
            }
            else row.Named++;
            var saved = new Preferences(Path.Combine(data, Preferences.FileName));
            int got = saved.GetInt("earning");
            if (saved.Notices.Count > 0) { row.Torn++; row.Example(string.Join(" / ", saved.Notices)); }
            if (got != coins && got != next) { row.Older++; row.Example($"run {n}: coins {got}, neither {coins} nor {next}"); }
            coins = got;
        }
        Directory.Delete(root, recursive: true);
        row.NamedText = $"{row.Named}/{row.Cases} ({unsaved} runs could not save and exited 5 naming why)";
        return row;
    }
}
