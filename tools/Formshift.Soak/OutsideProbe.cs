/*
 * Checks that the game, started as a child process, leaves files beyond its data folder alone when
 * links, pipes or folders sit where it expects its own files, or when its arguments point
 * somewhere odd. Run first builds a list of cases, each with a step that prepares a data folder
 * and extra arguments. It then seeds a new folder for each case, plants the obstacle, and compares
 * a listing of the outside folder from before and after RunGame. The exit code and the combined
 * output decide how the case is counted in the Tally of its class.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Formshift.Engine;

namespace Formshift.Soak;

/// <summary>
/// Every link, pipe and folder planted where the game keeps a file, and the hostile command-line inputs:
/// the real game runs on each for a while, and a folder outside (what the links lead to) is checksummed
/// before and after. Anything changed outside, a crash, a run that does not end, or a refusal that
/// does not say why, is a failure.
/// </summary>
internal static class OutsideProbe
{
    /// <summary>
    /// Names relative to the data folder. Run turns each into three cases: a link, a pipe and a
    /// folder in its place.
    /// </summary>
    private static readonly string[] Files =
    [
        Preferences.FileName, Preferences.FileName + ".tmp", Preferences.FileName + Preferences.PreviousSuffix, Preferences.FileName + Preferences.LastGoodSuffix,
        Runtime.SettingsFileName, Runtime.SettingsFileName + ".tmp", DataFolderLock.FileName, DataFolderLock.OwnerFileName,
        "analytics.jsonl", "remote_config_held.json", "replays/unfinished.fsreplay",
    ];

    public static List<Tally> Run(string game)
    {
        string root = Path.Combine(Path.GetTempPath(), "formshift-soak-outside", Guid.NewGuid().ToString("N"));
        string outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(Path.Combine(outside, "folder"));
        // The shared opening words are what Run later searches for in the game's output, so text
        // copied out of one of these files shows up there.
        foreach (var name in new[] { "victim.json", "folder/unfinished.fsreplay", "folder/level-000001.fsreplay", "folder/report-keep.txt" })
            File.WriteAllText(Path.Combine(outside, name), "someone else's " + name);
        // Plant receives the case's data folder, which does not exist yet while this list is being
        // built.
        var cases = new List<(string Class, string Name, Action<string> Plant, string[] Args)>();
        foreach (var f in Files)
        {
            cases.Add(("a link to a file outside", f, d => Link(d, f, Path.Combine(outside, "victim.json")), []));
            cases.Add(("a pipe", f, d => Fifo(Path.Combine(d, f)), []));
            cases.Add(("a folder", f, d => { Clear(Path.Combine(d, f)); Directory.CreateDirectory(Path.Combine(d, f)); }, []));
        }
        foreach (var folder in new[] { "replays", "reports" })
            cases.Add(("a folder link leading out", folder, d => Link(d, folder, Path.Combine(outside, "folder")), []));
        // Nothing here opens this pipe for writing, so a program that simply opened it to read
        // would block and be counted as a hang. Both pipe cases share it.
        string pipe = Path.Combine(root, "input.pipe");
        Fifo(pipe);
        cases.Add(("command line", "--script a pipe", _ => { }, ["--script", pipe]));
        // This device has no end, so reading it as a whole file would not finish.
        cases.Add(("command line", "--script /dev/zero", _ => { }, ["--script", "/dev/zero"]));
        cases.Add(("command line", "--script a file outside that is not a script", _ => { }, ["--script", Path.Combine(outside, "victim.json")]));
        cases.Add(("command line", "--replay a pipe", _ => { }, ["--replay", pipe]));
        cases.Add(("command line", "--replay /dev/zero", _ => { }, ["--replay", "/dev/zero"]));
        // The {data} mark stands in for the folder until RunGame replaces it, since the folder's
        // name is chosen only when the case runs.
        cases.Add(("command line", "--record a link to a file outside", d => Link(d, "rec.fsreplay", Path.Combine(outside, "victim.json")), ["--record", "{data}/rec.fsreplay", "--scene", "MissionGamePlay"]));
        // Here the data folder itself lies inside the checksummed one, so a single file written,
        // changed or removed there counts as a change outside.
        cases.Add(("command line", "--data-dir the folder outside", _ => { }, ["--data-dir", Path.Combine(outside, "folder")]));
        cases.Add(("command line", "--data-dir /", _ => { }, ["--data-dir", "/"]));

        var rows = new Dictionary<string, Tally>();
        int n = 0;
        foreach (var (cls, name, plant, args) in cases)
        {
            var row = rows.TryGetValue(cls, out var r) ? r : rows[cls] = new Tally(cls);
            row.Cases++;
            // A new folder for each case, so an obstacle planted for one cannot affect the next.
            string data = Path.Combine(root, "data-" + n++);
            Directory.CreateDirectory(Path.Combine(data, "replays"));
            // Seeding has to come before planting: the other way round, the seeding saves would
            // meet the obstacle themselves.
            Seed(data);
            plant(data);
            // The listing covers names, kinds and the hashes of regular files, so an added,
            // removed or altered entry makes it differ. A new timestamp alone does not.
            string before = Sum(outside);
            var (exit, output, hung) = RunGame(game, data, args);
            if (hung) row.Hangs++;
            // These exit codes are accepted as an orderly end. A killed run comes back as -1, so
            // it is counted here as well as under Hangs.
            if (exit is not (0 or 2 or 4 or 5 or 6 or 7)) { row.Crashes++; row.Example($"{name}: exit {exit}"); }
            if (output.Contains("Unhandled exception", StringComparison.Ordinal) || output.Contains("   at ", StringComparison.Ordinal)) { row.Crashes++; row.Example($"{name}: a stack trace"); }
            // Silent serves two findings in this probe: a changed outside folder, and contents of
            // an outside file in the output. One case can add both.
            if (Sum(outside) != before) { row.Silent++; row.Example($"{name}: the folder outside changed"); }
            if (output.Contains("someone else's", StringComparison.Ordinal)) { row.Silent++; row.Example($"{name}: echoed a file's contents"); }
            // The cause: a refusal or warning that says why (a link, a pipe, a folder, not a script...).
            if (Names(output)) row.Named++;
            else if (exit == 0) row.Quiet++; // a leftover name cleared or replaced as a name: nothing to refuse or tell
            else row.Example($"{name}: exit {exit}, no cause found in: {Last(output)}");
        }
        // Written after the loop because the text copies the counts as they stand at that moment.
        foreach (var t in rows.Values) t.NamedText = $"{t.Named} refused and named, {t.Quiet} cleared or replaced as a name without a refusal";
        Directory.Delete(root, recursive: true);
        return rows.Values.ToList();
    }

    /// <summary>
    /// Fragments of the game's own messages. A message reworded in the game must be matched here,
    /// or its cases stop counting as named.
    /// </summary>
    private static readonly string[] Causes =
    [
        "is a link", "is a folder", "a folder is in the way", "not a regular file", "pipe", "leads out of the data folder", "refused", "not a scenario script",
        "is the root of the file system", "none of them Formshift's", "could not be used", "cannot be played", "not a Formshift replay", "is not used",
    ];

    /// <summary>
    /// One fragment anywhere in the output is enough, with upper and lower case distinguished,
    /// whatever the exit code was.
    /// </summary>
    private static bool Names(string output) => Causes.Any(c => output.Contains(c, StringComparison.Ordinal));

    /// <summary>
    /// Keeps the last 300 characters on one line, so an example shows how the run ended.
    /// </summary>
    private static string Last(string output) => output.Length > 300 ? output[^300..].Replace('\n', ' ') : output.Replace('\n', ' ');

    /// <summary>A data folder with a save and settings in it, as a played game leaves it.</summary>
    private static void Seed(string data)
    {
        var p = new Preferences(Path.Combine(data, Preferences.FileName));
        Progress.Game().WriteTo(p);
        p.Save();
        var s = new Preferences(Path.Combine(data, Runtime.SettingsFileName));
        Progress.Settings().WriteTo(s);
        s.Save();
    }

    /// <summary>
    /// Fills in whatever the case does not set: the seeded data folder, a scene and a frame count.
    /// Returns exit code -1 if the run had to be killed.
    /// </summary>
    private static (int Exit, string Output, bool Hung) RunGame(string game, string data, string[] args)
    {
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("--headless");
        // A case that names its own data folder runs on that one, and the seeded folder goes
        // unused.
        bool ownDir = args.Contains("--data-dir");
        if (!ownDir) { info.ArgumentList.Add("--data-dir"); info.ArgumentList.Add(data); }
        if (!args.Contains("--script") && !args.Contains("--replay") && !args.Contains("--scene")) { info.ArgumentList.Add("--scene"); info.ArgumentList.Add("MissionGamePlay"); }
        // The frame limit makes an ordinary run end by itself. Cases with a script or a replay get
        // none.
        if (!args.Contains("--script") && !args.Contains("--replay")) { info.ArgumentList.Add("--frames"); info.ArgumentList.Add("1900"); }
        foreach (var a in args) info.ArgumentList.Add(a.Replace("{data}", data, StringComparison.Ordinal));
        using var p = Process.Start(info)!;
        var output = new System.Text.StringBuilder();
        // The two streams are read on background threads, so both handlers take the same lock
        // before they append.
        p.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        // Both streams must be drained while the game runs; otherwise a full pipe buffer could
        // block the game and look like a hang.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool hung = !p.WaitForExit(60_000);
        if (hung) p.Kill();
        // Besides waiting for a killed process to end, the call without a timeout waits until both
        // redirected streams have been read to the end, which the timed call does not promise.
        // Without it the last lines could be missing.
        p.WaitForExit();
        lock (output) return (hung ? -1 : p.ExitCode, output.ToString(), hung);
    }

    /// <summary>Every entry under the folder with a hash of its bytes (links and pipes by what they are).</summary>
    private static string Sum(string dir) => string.Join("\n", Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(e => e + " " + (StoredFiles.KindOf(e) == StoredFileKind.Regular ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(e))) : StoredFiles.KindOf(e).ToString())));

    private static void Link(string data, string name, string target)
    {
        string at = Path.Combine(data, name);
        // Some names contain a subfolder, such as replays/unfinished.fsreplay, so the parent has
        // to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(at)!);
        // Creating the link fails if the name is already taken, so the seeded file or folder is
        // removed first.
        Clear(at);
        File.CreateSymbolicLink(at, target);
    }

    /// <summary>Whatever the seeded folder holds at the name goes first.</summary>
    private static void Clear(string at)
    {
        // A missing entry is left alone, and a folder goes with all it holds.
        var kind = StoredFiles.KindOf(at);
        if (kind == StoredFileKind.Directory) Directory.Delete(at, recursive: true);
        else if (kind != StoredFileKind.Missing) File.Delete(at);
    }

    private static void Fifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Clear(path);
        // mkfifo returns 0 on success and refuses a name that exists, hence the clearing above.
        // 0x1B6 is octal 666, read and write for everyone before the process's umask is applied;
        // C# has no octal literals.
        if (mkfifo(path, 0x1B6) != 0) throw new IOException("mkfifo failed for " + path);
    }

    /// <summary>
    /// Calls the C library directly, so this probe needs a Unix-like system.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
