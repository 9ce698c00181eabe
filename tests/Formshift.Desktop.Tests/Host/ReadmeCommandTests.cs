/*
 * Checks that the README agrees with what the repository does. One test runs each example line as
 * a child process and wants exit 0, one compares the test command with the CI script, and one
 * looks up the CI's packages in the README's text. CodeBlockAfter supplies the lines of a README
 * section and RepoRoot finds the folder that the README and .ci/run are read from. xunit makes a
 * new instance for each test, so the constructor and Dispose give every test its own scratch
 * folder.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Formshift.Desktop.Tests.Host;

/// <summary>
/// The README's commands, as a newcomer types them: each example script runs through the desktop
/// program itself, in a data folder of its own, with the shipped services, and exits 0.
/// </summary>
public sealed class ReadmeCommandTests : IDisposable
{
    /// <summary>
    /// An example line must start with exactly this text, trailing space included; what follows is
    /// passed to the built program as its arguments.
    /// </summary>
    private const string RunPrefix = "dotnet run --project desktop -c Release -- ";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "formshift-readme", Guid.NewGuid().ToString("N"));

    public ReadmeCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An IOException, such as a file still in use, is ignored so that tidying up cannot fail a
        // test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_example_script_in_the_README_exits_0_from_the_command_line_as_written()
    {
        var lines = CodeBlockAfter("### Example scripts");
        string? data = null;
        int runs = 0;
        foreach (string line in lines)
        {
            // No shell is involved: this line is recognised by its exact text and stands for
            // making a folder. The runs after it share that folder until the next such line, so
            // the first uses data0 and, after one run, the next is data1.
            if (line == "d=$(mktemp -d)")
            {
                data = Path.Combine(_dir, "data" + runs);   // a fresh data folder
                Directory.CreateDirectory(data);
                continue;
            }
            Assert.True(line.StartsWith(RunPrefix, StringComparison.Ordinal), $"the README's example line is not a run of the game: {line}");
            Assert.True(data != null, $"{line} runs before any data folder is made");
            // Split at spaces only, as no shell reads the quotes. The token "$d" is matched with
            // its quotes on and replaced by the folder's path.
            string[] args = line[RunPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(a => a == "\"$d\"" ? data! : a).ToArray();
            var (code, stdout, stderr) = RunProgram(args);
            Assert.True(code == 0, $"{line}\nexit {code}\n{stderr}\n{Tail(stdout)}");
            // Exit 0 is not enough: the output must also say that the script's expectations were
            // checked.
            Assert.Contains("every expectation held", stdout);
            runs++;
        }
        // Without this, a block that only makes folders would pass with nothing run.
        Assert.True(runs > 0, "the README's example block runs no script");
    }

    [Fact]
    public void The_CI_script_runs_the_README_test_command()
    {
        // Single wants exactly one such line here and exactly one line in the "Test it" block, so
        // a second command in either place fails the test.
        string test = CodeBlockAfter("## Run it").Single(l => l.StartsWith("dotnet test", StringComparison.Ordinal));
        Assert.Equal(test, CodeBlockAfter("## Test it").Single());
        var ci = File.ReadAllLines(Path.Combine(RepoRoot(), ".ci", "run"));
        // Compares whole lines, so an indented or extended command in .ci/run does not count.
        Assert.Contains(test, ci);
    }

    [Fact]
    public void The_README_names_every_package_the_CI_installs()
    {
        string ci = File.ReadAllText(Path.Combine(RepoRoot(), ".ci", "run"));
        var packages = new List<string>();
        // Takes the names between the brackets of each need_pkgs+=( ) and drops entries with a $,
        // which are shell variables and not package names.
        foreach (Match m in Regex.Matches(ci, @"need_pkgs\+=\(([^)]*)\)"))
            packages.AddRange(m.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(p => !p.Contains('$')));
        foreach (Match m in Regex.Matches(ci, @"for p in ([^;]*);"))
            packages.AddRange(m.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Fails if neither pattern finds a name, as after a rewrite of the script; the loop below
        // would otherwise check nothing.
        Assert.NotEmpty(packages);
        // The pattern wants the name after "apt-get install" or a backquote on the same line. Its
        // lookarounds refuse a name inside a longer one: xvfb is not found in xvfb-run.
        string readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        // Named in the install line or in a `code` span beside it (the test display, the font).
        foreach (string p in packages)
            Assert.True(Regex.IsMatch(readme, $@"(apt-get install|`)[^`\n]*(?<![\w-]){Regex.Escape(p)}(?![\w-])"),
                $".ci/run installs {p}, which the README does not name");
    }

    /// <summary>The desktop program as built beside the tests (the same build the README's command makes), with the shipped data folder.</summary>
    private (int code, string stdout, string stderr) RunProgram(string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Formshift.dll");
        // Uses the dotnet host named by the environment when there is one; unset or empty falls
        // back to the one on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            // Relative paths in the README's lines are meant from the repository's root.
            WorkingDirectory = RepoRoot(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The start-up profile and the log go to scratch folders, not the user's.
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(_dir, "state");
        using var p = Process.Start(start)!;
        // Read both pipes while the program runs, or a full one would block it.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, stdout.Result, "did not end within 3 minutes\n" + stderr.Result);
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Keeps the last 2000 characters, where a failed run's final lines are.
    /// </summary>
    private static string Tail(string s) => s.Length > 2000 ? s[^2000..] : s;

    /// <summary>The lines of the first fenced code block after <paramref name="heading"/>.</summary>
    private static List<string> CodeBlockAfter(string heading)
    {
        // Line ends are made alike first, because the heading and the fences are compared as whole
        // lines.
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md")).Replace("\r\n", "\n").Split('\n');
        int at = Array.IndexOf(readme, heading);
        Assert.True(at >= 0, $"README.md has no '{heading}'");
        // Only a bare fence opens a block; one with a language after it is passed over. A missing
        // fence gives -1, and the check below refuses it.
        int open = Array.IndexOf(readme, "```", at);
        int close = Array.IndexOf(readme, "```", open + 1);
        Assert.True(open > at && close > open, $"README.md has no code block after '{heading}'");
        return readme[(open + 1)..close].Where(l => l.Trim().Length > 0).ToList();
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries towards the drive's root; Parent is null there, which ends
        // the loop in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Formshift.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Formshift.sln not found above " + AppContext.BaseDirectory);
    }
}
