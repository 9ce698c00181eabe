/*
 * Provokes each exit code through the command line and holds the results against the table in
 * README.md. Each case names a situation; the theory turns that name into arguments, preparing
 * whatever files, lock or fault it needs, then runs the game and checks the code, the message and
 * that the README lists the code. A second test compares the two sets of codes, so neither the
 * table nor the cases can gain one alone. The fault hook is static and must be cleared after the
 * run.
 */
using System.Text.RegularExpressions;
using Formshift.Desktop.Tests.Window;
using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Game.Tests.Scenarios;

namespace Formshift.Desktop.Tests.Host;

/// <summary>The README's table of exit codes, each row met through the real command line.</summary>
[Collection(DesktopProcess.Name)]
public sealed partial class ExitCodeTests() : CommandLineRun("formshift-exit-codes")
{
    // (exit code, how the run is set up, words its message holds); every code in the README's table has a case here.
    public static readonly TheoryData<int, string, string> Cases = new()
    {
        { 0, "a script whose expectations hold", "every expectation held" },
        { 1, "a script whose expectation fails", "expect text \"NOT THERE\": saw" },
        { 2, "an unknown option", "--no-such-option" },
        { 2, "a script that does not parse", "unknown command 'explode'" },
        { 2, "a script file that is not there", "cannot read script" },
        { 2, "a folder given as the script", "is a folder" },
        { 2, "a replay file that is not there", "there is no replay file" },
        { 2, "a folder given as the replay", "it is a folder" },
        { 2, "a pipe given as the replay", "not a regular file" },   // never opened: reading it would wait for ever
        { 2, "a record file under a plain file", "--record cannot write" },
        { 2, "a screenshot under a plain file", "--screenshot cannot write" },
        { 2, "a script's screenshot under a plain file", "screenshot cannot write" },
        { 2, "a data folder inside a plain file", "cannot use data folder" },
        { 4, "a data folder held by another copy", "is in use by" },
        { 5, "a run whose progress cannot be saved", "could not be saved" },
        { 6, "a replay that goes another way", "went another way" },
        { 7, "a file that is not a replay", "is not a Formshift replay" },
        { 7, "a replay with one byte changed", "damaged or has been edited" },
    };

    /// <summary>
    /// The middle argument is both the case's description and the key that chooses its setup below,
    /// so the two texts must match exactly; an unmatched one throws ArgumentException.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Cases))]
    public void Each_exit_code_in_the_README_comes_from_what_its_row_says(int expected, string how, string words)
    {
        string data = Path.Combine(Dir, "data");
        string menu = $"scene {ScenarioFixture.Menu}\n";
        DataFolderLock? held = null;
        // Only the chosen arm is evaluated, which matters because many have effects: they write
        // files, make a pipe, record a level or set the fault hook. All of that is done before the
        // run under test starts.
        string[] args = how switch
        {
            "a script whose expectations hold" => ["--headless", "--script", Script(menu + "expect text \"PLAY\"\n")],
            "a script whose expectation fails" => ["--headless", "--script", Script(menu + "expect text \"NOT THERE\"\n")],
            "an unknown option" => ["--headless", "--no-such-option"],
            "a script that does not parse" => ["--headless", "--script", Script("wait 1\nexplode everything\n")],
            "a script file that is not there" => ["--headless", "--script", Path.Combine(Dir, "missing.txt")],
            "a folder given as the script" => ["--headless", "--script", Dir],
            "a replay file that is not there" => ["--headless", "--replay", Path.Combine(Dir, "missing" + ReplayFile.Extension)],
            "a folder given as the replay" => ["--headless", "--replay", Dir],
            "a pipe given as the replay" => ["--headless", "--replay", Pipe()],
            "a record file under a plain file" => ["--headless", "--scene", ScenarioFixture.Menu, "--frames", "1", "--record", PlainFile() + "/x" + ReplayFile.Extension],
            "a screenshot under a plain file" => ["--screenshot", PlainFile() + "/x.png"],
            "a script's screenshot under a plain file" => ["--script", Script(menu + $"screenshot {PlainFile()}/x.png\n")],
            "a data folder inside a plain file" => ["--headless", "--scene", ScenarioFixture.Menu, "--frames", "1", "--data-dir", PlainFile() + "/data"],
            "a data folder held by another copy" => ["--headless", "--scene", ScenarioFixture.Menu, "--frames", "1"],
            "a run whose progress cannot be saved" => ["--headless", "--script", UnsavableRun(data, menu)],
            "a replay that goes another way" => ["--headless", "--replay", BentReplay()],
            "a file that is not a replay" => ["--headless", "--replay", Written("prefs" + ReplayFile.Extension, "{\"earning\": 5}"u8.ToArray())],
            "a replay with one byte changed" => ["--headless", "--replay", Written("flipped" + ReplayFile.Extension, OneByteChanged())],
            _ => throw new ArgumentException(how),
        };
        // A script's pictures are checked where a window will take them, before it opens.
        using var display = how == "a script's screenshot under a plain file" ? VirtualDisplay.Start(VirtualDisplay.RequireXvfb()) : null;
        // The test itself takes the lock on the folder that the next lines pass to the run, so the
        // run finds it in use. It is released when the test ends; for the other cases held stays
        // null, which a using declaration accepts.
        if (how == "a data folder held by another copy") held = DataFolderLock.TryAcquire(data, out _);
        using var lockHeld = held;
        // Cases without a folder of their own get one under the test's directory. The case that
        // tests a bad data folder already names it and is left alone.
        if (!args.Contains("--data-dir")) args = [.. args, "--data-dir", data];

        int code;
        string stdout, stderr;
        // The hook is cleared even if the run throws, or the fault would carry over into later
        // tests in this process.
        try { (code, stdout, stderr) = Run(args); }
        finally { FileCalls.Faults = null; }
        Assert.True(code == expected, $"{how}: exit {code}, not {expected}; {stderr}");
        // Success is reported on standard output and failures on standard error, so the words are
        // looked for in the stream that fits the code.
        Assert.Contains(words, expected == 0 ? stdout : stderr);
        Assert.Contains(ReadmeRows(), r => r.code == expected);
        if (expected != 0) Assert.DoesNotContain("   at ", stderr); // a plain message, never a stack trace
    }

    [Fact]
    public void Every_exit_code_the_README_lists_has_a_case_and_no_case_is_missing_from_it()
    {
        var listed = ReadmeRows().Select(r => r.code).ToHashSet();
        var tested = Cases.Select(c => (int)c[0]).ToHashSet();
        // Sets drop repeats, so the many cases for code 2 count once. With the cases above, the
        // table must list exactly 0, 1, 2, 4, 5, 6 and 7.
        Assert.Equal(listed.Order(), tested.Order());
    }

    /// <summary>The rows of the README's "| exit code | means |" table.</summary>
    private static List<(int code, string means)> ReadmeRows()
    {
        // Line ends are made uniform because a carriage return left after the last bar would stop
        // the row pattern from matching.
        string readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md")).Replace("\r\n", "\n");
        int at = readme.IndexOf("| exit code | means |", StringComparison.Ordinal);
        Assert.True(at >= 0, "README.md has no '| exit code | means |' table");
        var rows = new List<(int, string)>();
        // The text starts at the heading row, so two lines are skipped: the heading and the dashes
        // under it.
        foreach (string line in readme[at..].Split('\n').Skip(2))
        {
            var m = Row().Match(line);
            // The first line that is not a row ends the table, so a later table in the README is
            // not read as part of it.
            if (!m.Success) break;
            rows.Add((int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[2].Value));
        }
        // A changed row format would otherwise give an empty list, and the reason for the failure
        // would be harder to see.
        Assert.NotEmpty(rows);
        return rows;
    }

    /// <summary>
    /// A line such as "| 4 | folder in use |" gives 4 and "folder in use". A row whose first cell
    /// is not a plain number does not match.
    /// </summary>
    [GeneratedRegex(@"^\| (\d+) \| (.+) \|$")]
    private static partial Regex Row();

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution file. Parent is
        // null above the root, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Formshift.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Formshift.sln above " + AppContext.BaseDirectory);
    }

    private string Written(string name, byte[] bytes)
    {
        string file = Path.Combine(Dir, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>
    /// A path below this file can never be created, since its parent is not a folder. That makes
    /// writing fail without depending on permissions.
    /// </summary>
    private string PlainFile() => Written("plain-file", "x"u8.ToArray());

    private string Pipe()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes by name are a Linux test");
        string file = Path.Combine(Dir, "pipe" + ReplayFile.Extension);
        // Waits for mkfifo to finish, so the pipe exists before its path is given to the run.
        System.Diagnostics.Process.Start("mkfifo", file)!.WaitForExit();
        return file;
    }

    /// <summary>A folder where the save's temporary file must go makes every save fail, as a read-only folder would.</summary>
    private string UnsavableRun(string data, string menu)
    {
        // A full disk under the progress file, for this run only (see the theory's end).
        string prefs = Path.Combine(Path.GetFullPath(data), Preferences.FileName);
        // The prefix match also catches names that extend the progress file's own, such as a
        // temporary file beside it. The full path is built first so that the comparison does not
        // depend on the working directory.
        FileCalls.Faults = (_, path) => path.StartsWith(prefs, StringComparison.Ordinal) ? 28 : 0;
        // Setting a value gives the run some progress to save.
        return Script(menu + "pref int earning 7\nframes 3\n");
    }

    private static Replay SmallReplay() => new()
    {
        GameVersion = Formshift.Game.Flow.GameBuild.Version,
        Scene = "MissionGamePlay",
        Label = "MISSION level 1",
        Seed = 1,
        Draws = 0,
        Clock = default,
        ScreenSize = new(1280, 720),
        Frames = { new ReplayFrame(1 / 60.0, 0, 0) },
    };

    private static byte[] OneByteChanged()
    {
        byte[] bytes = ReplayFile.ToBytes(SmallReplay());
        // Flipping one bit always changes the byte, whatever it was. The rest stays a genuine
        // replay, so the run must call it damaged and not mistake it for some other kind of file.
        bytes[bytes.Length / 2] ^= 0x20;
        return bytes;
    }

    /// <summary>A short level recorded from a script, then bent: the start message is never confirmed, so it parts at once.</summary>
    private string BentReplay()
    {
        string file = Path.Combine(Dir, "short" + ReplayFile.Extension);
        string script = Script("""
            scene MissionGamePlay
            pref int ModeNo 1
            pref int LevelNo1 1
            wait 1
            tap @LevelHandler.messagedialogOk
            hold axis Vertical 1 3
            """);
        // This is a complete run of its own, with a separate data folder, so the recording leaves
        // nothing in the folder the replay is later given.
        var (rec, _, recErr) = Run("--headless", "--data-dir", Path.Combine(Dir, "recording"), "--script", script, "--record", file);
        Assert.True(rec == 0, recErr);
        var replay = ReplayFile.Load(file, Formshift.Game.Flow.GameBuild.Version);
        // The script's only tap confirms the start message, so the first pointer press is that
        // one.
        int press = replay.Inputs.FindIndex(e => e.Kind == InputEventKind.PointerDown);
        Assert.True(press >= 0);
        // The press is replaced rather than removed, so the list keeps its length and the other
        // events keep their places.
        replay.Inputs[press] = new InputEvent(InputEventKind.PointerMove, Id: 999);
        // Saving through the normal writer gives a file that loads as intact, so the run fails
        // with 6 for going another way and not with 7 for damage.
        ReplayFile.Save(file, replay);
        return file;
    }
}
