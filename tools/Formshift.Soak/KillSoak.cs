using System.Diagnostics;
using Formshift.Engine;

namespace Formshift.Soak;

/// <summary>
/// SIGKILLs of the real game, headless, at random moments of its first one and a half seconds (start-up,
/// the first run's writes, the menus, a level starting), on a data folder kept between kills and
/// renewed now and then. After each kill the saves must load whole and told nothing, and the next start
/// must leave nothing of the killed run in the temporary folder.
/// </summary>
internal static class KillSoak
{
    public static Tally Run(string game, int kills, int seed)
    {
        var rng = new Random(seed);
        var row = new Tally("SIGKILL of the game");
        string root = Path.Combine(Path.GetTempPath(), "formshift-soak-kills", Guid.NewGuid().ToString("N"));
        string temp = Path.Combine(root, "tmp");
        Directory.CreateDirectory(temp);
        string data = "";
        string[] scenes = ["", "MainMenu", "MissionGamePlay", "LevelSelection"];
        for (int n = 0; n < kills; n++)
        {
            if (n % 25 == 0) data = Path.Combine(root, "data-" + n);
            row.Cases++;
            string scene = scenes[rng.Next(scenes.Length)];
            using var process = Start(game, data, temp, scene);
            Thread.Sleep(rng.Next(10, 1500));
            try { process.Kill(); } catch (InvalidOperationException) { } // it had already ended
            if (!process.WaitForExit(30_000)) { row.Hangs++; continue; }
            if (process.ExitCode is not (137 or -1) && process.ExitCode != 0) { row.Crashes++; row.Example($"exit {process.ExitCode} before the kill ({scene})"); }
            Check(row, data, $"kill {n} after start in '{scene}'");
        }
        // One more start tidies what the last kill left; then nothing of any killed run may remain.
        using (var last = Start(game, data, temp, "MainMenu", frames: 5)) if (!last.WaitForExit(60_000)) row.Hangs++;
        var left = Directory.GetFileSystemEntries(temp).Select(Path.GetFileName).ToList();
        Console.WriteLine($"left in the temporary folder after the last start: {left.Count} {string.Join(", ", left.Take(5))}");
        if (left.Count > 0) row.Example("left behind: " + string.Join(", ", left.Take(5)));
        Directory.Delete(root, recursive: true);
        row.NamedText = $"n/a: {row.Quiet} of {row.Cases} kills found a save on disk, each loaded whole and untold";
        return row;
    }

    private static Process Start(string game, string data, string temp, string scene, int? frames = null)
    {
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("--headless");
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        if (scene.Length > 0) { info.ArgumentList.Add("--scene"); info.ArgumentList.Add(scene); }
        if (frames != null) { info.ArgumentList.Add("--frames"); info.ArgumentList.Add(frames.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)); }
        info.Environment["TMPDIR"] = temp;
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Every store the game keeps loads whole and told nothing, as the next start would find it.</summary>
    private static void Check(Tally row, string data, string what)
    {
        if (!Directory.Exists(data)) return;
        if (File.Exists(Path.Combine(data, Preferences.FileName))) row.Quiet++;
        string copy = data + ".check";
        if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
        Directory.CreateDirectory(copy);
        foreach (var f in Directory.GetFiles(data)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        bool bad = false;
        foreach (var name in new[] { Preferences.FileName, Runtime.SettingsFileName })
        {
            var p = new Preferences(Path.Combine(copy, name));
            if (p.Notices.Count == 0) continue;
            bad = true;
            row.Example($"{what}: {name}: {string.Join(" / ", p.Notices)}");
        }
        if (bad) row.Torn++; else row.Named++;
        Directory.Delete(copy, recursive: true);
    }
}
