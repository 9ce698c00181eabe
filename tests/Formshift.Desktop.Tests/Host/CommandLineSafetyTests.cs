using Formshift.Engine;
using Formshift.Game.Tests.Scenarios;

namespace Formshift.Desktop.Tests.Host;

/// <summary>Bad command lines and scripts, a busy data folder and a run that cannot save: each ends with a plain message and its own exit code.</summary>
[Collection(DesktopProcess.Name)]
public sealed class CommandLineSafetyTests() : CommandLineRun("formshift-cli-safety")
{
    // (arguments, words the message must hold); "{script}" is replaced by a script file, "{dir}" by a folder.
    public static readonly TheoryData<string[], string> BadLines = new()
    {
        { ["--headless", "--data-dir", ""], "--data-dir needs a folder name" },
        { ["--screenshot", "x.png", "--after", "NaN"], "--after needs a number of seconds" },
        { ["--screenshot", "x.png", "--after", "Infinity"], "--after needs a number of seconds" },
        { ["--screenshot", "x.png", "--after", "-1"], "--after needs a number of seconds" },
        { ["--headless", "--seed", "many"], "--seed needs a whole number, not 'many'" },
        { ["--headless", "--script", "{dir}"], "is a folder" },
        { ["--headless", "--script", "{script}hold key NOSUCHKEY 1\n"], "unknown key 'NOSUCHKEY' (keys: A, B," },
        { ["--headless", "--script", "{script}hold axis Sideways 1 1\n"], "unknown axis 'Sideways' (axes: Horizontal, Vertical, \"Mouse X\", \"Mouse Y\")" },
        // What could not end in a day is refused, not run for ever.
        { ["--screenshot", "x.png", "--after", "1e308"], "--after needs a number of seconds from 0 to 86400" },
        { ["--screenshot", "x.png", "--after", "86401"], "--after needs a number of seconds from 0 to 86400" },
        { ["--headless", "--script", "{script}wait 1e308\n"], "at most 86400 (a day)" },
        { ["--headless", "--script", "{script}frames 2000000000\n"], "frames needs at most 5184000" },
        { ["--headless", "--script", "{script}until scene Nowhere within 1e12\n"], "at most 86400 (a day)" },
        { ["--headless", "--script", "{script}hold axis Vertical 7 1\n"], "axis Vertical takes values from -1 to 1, not 7" },
        { ["--headless", "--script", "{script}hold axis \"Mouse X\" 1e30 1\n"], "axis Mouse X takes values from -1000 to 1000" },
        // A data folder that is the root, or holds files none of which are the game's (a mistyped path).
        { ["--headless", "--frames", "1", "--data-dir", "/"], "is the root of the file system" },
        { ["--headless", "--script", "{script}wait 1\n", "--data-dir", "{dir}"], "holds files, none of them Formshift's" },
        // Scripts come only from regular text files, never quoted when they are not scripts.
        { ["--headless", "--script", "/dev/zero"], "cannot read script /dev/zero: it is not a regular file" },
        { ["--headless", "--script", "{pipe}"], "it is not a regular file (a pipe or a device)" },
        { ["--headless", "--script", "{script}root:x:0:0:root:/root:/bin/bash\nwait 1\n"], "this is not a scenario script" },
        { ["--headless", "--script", "{script}\u00FF\u00FE binary"], "this is not a scenario script" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_or_script_is_a_usage_error_with_a_plain_message(string[] args, string message)
    {
        string dataDir = Path.Combine(Dir, "data");
        var real = args.Select(a => a == "{dir}" ? Dir : a == "{pipe}" ? NamedPipe() : a.StartsWith("{script}") ? Script(a["{script}".Length..]) : a).ToList();
        if (!real.Contains("--data-dir")) real.AddRange(["--data-dir", dataDir]);
        var (code, stdout, stderr) = Run([.. real]);
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains(message, stderr);
        Assert.DoesNotContain("System.", stderr);
        Assert.DoesNotContain("   at ", stderr); // no stack trace
        Assert.DoesNotContain("/bin/bash", stderr); // a file that is not a script is never echoed
        Assert.Equal("", stdout);
    }

    [Fact]
    public void A_folder_holding_other_files_is_used_only_when_the_player_says_so()
    {
        string script = Script($"scene {ScenarioFixture.Menu}\nframes 2\n");
        var (code, _, stderr) = Run("--headless", "--script", script, "--data-dir", Dir, "--data-dir-anyway");
        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(Path.Combine(Dir, DataFolderLock.FileName)));
        (code, _, stderr) = Run("--headless", "--script", script, "--data-dir", Dir); // now it holds the game's files
        Assert.True(code == 0, stderr);
    }

    [Fact]
    public void An_axis_with_a_space_in_its_name_can_be_held_by_quoting_it()
    {
        string script = Script($"scene {ScenarioFixture.Menu}\nhold axis \"mouse x\" 2 0.1\nhold key w 0.1\n");
        var (code, _, stderr) = Run("--headless", "--script", script, "--data-dir", DataDir);
        Assert.True(code == 0, stderr);
    }

    [Fact]
    public void A_second_copy_on_a_busy_data_folder_says_who_holds_it_and_exits_non_zero()
    {
        using var first = DataFolderLock.TryAcquire(DataDir, out _);
        var (code, _, stderr) = Run("--headless", "--scene", ScenarioFixture.Menu, "--frames", "2", "--data-dir", DataDir);
        Assert.Equal(Program.ExitDataFolderInUse, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("in use by process " + Environment.ProcessId, line);
        Assert.False(File.Exists(Path.Combine(DataDir, Preferences.FileName)));
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_files_is_named_as_such_not_as_in_use()
    {
        // A file where the folder should be: nothing can be created inside it, and no copy holds it.
        string notAFolder = Path.Combine(Dir, "plain-file");
        File.WriteAllText(notAFolder, "x");
        var (code, _, stderr) = Run("--headless", "--scene", ScenarioFixture.Menu, "--frames", "2", "--data-dir", Path.Combine(notAFolder, "data"));
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains("cannot use data folder", stderr);
        Assert.Contains("a file is in the way", stderr);
        Assert.DoesNotContain("in use by", stderr);
    }

    [Fact]
    public void A_run_that_ends_with_its_progress_unsaved_exits_non_zero_and_says_why()
    {
        // A full disk under the progress file makes every save of it fail.
        string prefs = Path.Combine(Path.GetFullPath(DataDir), Preferences.FileName);
        FileCalls.Faults = (_, path) => path.StartsWith(prefs, StringComparison.Ordinal) ? 28 : 0;
        try
        {
            string script = Script($"scene {ScenarioFixture.Menu}\npref int earning 7\nframes 3\n");
            var (code, _, stderr) = Run("--headless", "--script", script, "--data-dir", DataDir);
            Assert.Equal(Program.ExitUnsaved, code);
            Assert.Contains("could not be saved", stderr);
            Assert.Contains("no space", stderr);
        }
        finally { FileCalls.Faults = null; }
    }
}
