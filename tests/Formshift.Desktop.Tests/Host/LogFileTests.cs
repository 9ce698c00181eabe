/*
 * Runs the built game as a child process at different log levels, then checks its exit code, its
 * console output and the log folder it leaves. RunGame starts each process, points its state and
 * cache folders into the test's own Dir and sets or removes the level variable, so a test only
 * chooses arguments and an environment value. The rolling test needs no process: it writes through
 * GameLogging directly with a small size cap and counts the files.
 */
using System.Diagnostics;
using Formshift.Desktop.Logging;
using Microsoft.Extensions.Logging;

namespace Formshift.Desktop.Tests.Host;

/// <summary>The log a player can hand over: a rolling file in the state folder at the level asked for, while the console keeps its lines.</summary>
[Collection(DesktopProcess.Name)]
public sealed class LogFileTests() : CommandLineRun("formshift-logs")
{
    /// <summary>
    /// Each row gives the extra arguments, the environment's level (null removes the variable) and
    /// whether the INFO line must reach the file.
    /// </summary>
    public static TheoryData<string[], string?, bool> Levels => new()
    {
        { [], null, true },                                  // information by default
        { ["--log-level", "warning"], null, false },
        { [], "warning", false },                            // the environment's switch
        { ["--log-level", "debug"], "warning", true },       // the command line over the environment
    };

    [Theory, MemberData(nameof(Levels))]
    public void The_log_file_holds_what_the_level_lets_through_and_the_console_keeps_its_lines(string[] extra, string? environment, bool infoInFile)
    {
        var (code, stdout, stderr) = RunGame(["--headless", "--data-dir", DataDir, "--frames", "30", .. extra], environment);
        Assert.True(code == 0, stderr);
        Assert.Contains("Scene Splash loaded", stdout);
        // The file begins with its first line: a quiet run may have none.
        string folder = Path.Combine(Dir, "state", "formshift");
        // A missing folder counts as no files and so as an empty log, which is what the two
        // warning rows may leave. Two or more files fail at Assert.Single.
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.log") : [];
        string log = files.Length == 0 ? "" : File.ReadAllText(Assert.Single(files));
        Assert.Equal(infoInFile, log.Contains("INFO Scenes: Scene Splash loaded"));
    }

    [Fact]
    public void A_level_that_is_not_one_is_refused_on_the_command_line_and_named_from_the_environment()
    {
        // The same bad word is treated differently by source: on the command line it ends the run
        // with the usage code, in the environment it is reported on stderr and the run still exits
        // 0.
        var (code, _, stderr) = RunGame(["--headless", "--data-dir", DataDir, "--frames", "1", "--log-level", "loud"], null);
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains("--log-level needs one of trace, debug, information", stderr);

        (code, _, stderr) = RunGame(["--headless", "--data-dir", DataDir, "--frames", "1"], "loud");
        Assert.Equal(0, code);
        Assert.Contains($"{GameLogging.LevelVariable}='loud' is not a log level", stderr);
    }

    [Fact]
    public void The_file_rolls_at_its_size_and_only_the_newest_few_are_kept()
    {
        string folder = Path.Combine(Dir, "rolling");
        // Disposed at the closing brace, before the folder is listed, so sizes and contents are
        // read once logging has ended.
        using (var logging = GameLogging.Create(folder, fileBytes: 4000, filesKept: 3))
        {
            var log = logging.CreateLogger("Test");
            // The message texts alone come to nearly 22,000 characters against 3 x 4000 bytes
            // kept, so the early lines have to be dropped.
            for (int i = 0; i < 400; i++) log.LogWarning("line {Number} of the log, long enough to fill a file quickly", i);
        }
        var files = Directory.GetFiles(folder).Select(f => new FileInfo(f)).ToList();
        Assert.Equal(3, files.Count);
        // The cap is looked at before each line: a file may end one line past it.
        Assert.All(files, f => Assert.True(f.Length <= 4000 + 200, $"{f.Name} holds {f.Length} bytes"));
        // The newest lines are the ones kept.
        Assert.Contains(files, f => File.ReadAllText(f.FullName).Contains("line 399 of the log"));
    }

    private (int code, string stdout, string stderr) RunGame(string[] args, string? level)
    {
        var start = new ProcessStartInfo("dotnet", ["Formshift.dll", .. args])
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["XDG_STATE_HOME"] = Path.Combine(Dir, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Dir, "cache");
        // Null removes the variable, so a level set in the shell that runs the tests cannot reach
        // the game.
        if (level != null) start.Environment[GameLogging.LevelVariable] = level;
        else start.Environment.Remove(GameLogging.LevelVariable);
        using var p = Process.Start(start)!;
        // Both pipes are read from the start: a child that fills an unread pipe blocks and would
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Killing the whole tree closes the pipes, which lets the two reads finish; the -1
            // then fails the caller with this text as its message.
            p.Kill(entireProcessTree: true);
            return (-1, stdout.Result, "did not end within 2 minutes\n" + stderr.Result);
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
