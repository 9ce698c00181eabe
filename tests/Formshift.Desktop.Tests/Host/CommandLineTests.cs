/*
 * Runs whole command lines through Program.Run in this process and judges each by its exit code,
 * stdout and stderr, which the inherited Run returns together. Scripts are written by the
 * inherited Script to one fixed name in the test's own folder, so a second call in a test would
 * overwrite the first. Some tests change environment variables, which belong to the whole process;
 * they put them back in a finally block, and the collection keeps other tests from running
 * meanwhile.
 */
using Formshift.Game.Tests.Scenarios;

namespace Formshift.Desktop.Tests.Host;

/// <summary>The game's command line run in-process, headless, on the fixture scenes.</summary>
[Collection(DesktopProcess.Name)]
public sealed class CommandLineTests() : CommandLineRun("formshift-cli")
{
    [Fact]
    public void A_script_whose_expectations_all_hold_exits_0_and_keeps_its_prefs_in_the_data_folder()
    {
        string data = Path.Combine(Dir, "data");
        string script = Script($"scene {ScenarioFixture.Menu}\npref int earning 7\ntap \"PLAY\"\nexpect text \"PLAYING\"\nframes 1\n");
        var (code, stdout, stderr) = Run("--headless", "--script", script, "--data-dir", data);
        // Assert.True with stderr as its message shows why a run failed, where comparing the codes
        // would show only two numbers.
        Assert.True(code == 0, stderr);
        Assert.Contains("every expectation held", stdout);
        Assert.Contains("\"earning\"", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void A_failed_expectation_exits_non_zero_naming_the_file_line_and_what_was_seen()
    {
        // The wait puts the expectation on the second line, so the ":2:" below proves that the
        // message counts lines from 1 and names the failing one.
        string script = Script("wait 0.1\nexpect text \"MISSION COMPLETE!\"\n");
        var (code, _, stderr) = Run("--headless", "--script", script, "--scene", ScenarioFixture.Menu, "--data-dir", DataDir);
        Assert.Equal(Program.ExitScriptFailed, code);
        Assert.Contains($"{script}:2: expect text \"MISSION COMPLETE!\": saw texts \"PLAY\"", stderr);
    }

    [Fact]
    public void An_unknown_command_is_a_clear_error_before_anything_runs()
    {
        // The first command is valid and the second is not. Empty stdout and the usage code show
        // that the whole script is checked before its first line is played.
        string script = Script("wait 1\nexplode everything\n");
        var (code, stdout, stderr) = Run("--headless", "--script", script, "--scene", ScenarioFixture.Menu, "--data-dir", DataDir);
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains($"{script}:2: unknown command 'explode'", stderr);
        Assert.Equal("", stdout);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--scene", "Nowhere" }, "no scene named 'Nowhere'")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--headless", "--after", "2" }, "--after goes with --screenshot")]
    [InlineData(new[] { "--headless", "--frames", "lots" }, "lots")]
    [InlineData(new[] { "--headless", "--script", "/no/such/script.scenario" }, "cannot read script")]
    public void Bad_options_are_refused_with_a_message(string[] args, string message)
    {
        // The data folder is added to each case here, so that no case falls back on the folder of
        // the user who runs the tests.
        var (code, _, stderr) = Run([.. args, "--data-dir", DataDir]);
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains(message, stderr);
    }

    [Fact]
    public void A_frame_count_that_is_not_a_number_is_refused_in_plain_words_and_help_lists_the_scenes()
    {
        var (code, _, stderr) = Run("--headless", "--frames", "abc", "--data-dir", DataDir);
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains("--frames needs a whole number, not 'abc'", stderr);
        Assert.DoesNotContain("System.Nullable", stderr);

        // Help is asked for without a data folder or scene and must still exit with 0. The names
        // come from the game's own table, so a scene added there has to show up in the help as
        // well.
        var (helpCode, help, _) = Run("--help");
        Assert.Equal(0, helpCode);
        foreach (var def in Formshift.Game.Scenes.GameScenes.Table) Assert.Contains(def.Name, help);
    }

    [Fact]
    public void Headless_frames_run_the_start_scene_for_that_many_frames()
    {
        var (code, stdout, stderr) = Run("--headless", "--scene", ScenarioFixture.Menu, "--frames", "5", "--data-dir", DataDir);
        Assert.True(code == 0, stderr);
        Assert.Contains("Ran 5 frames.", stdout);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_naming_headless_and_xvfb_run()
    {
        // The two variables checked here matter on Linux; elsewhere the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Setting a variable to null removes it. Both have to go, since either one could point
            // to a display on the machine running the tests.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            // There is no --headless here, so the run has to try for a window and fail.
            var (code, stdout, stderr) = Run("--scene", ScenarioFixture.Menu, "--data-dir", DataDir);
            Assert.NotEqual(0, code);
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var line = Assert.Single(lines);
            Assert.Contains("--headless", line);
            Assert.Contains("xvfb-run", line);
            Assert.Equal("", stdout);
        }
        finally
        {
            // A variable that was not set was read as null, so writing the old value back removes
            // it again.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void The_data_folder_defaults_to_the_users_data_home()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // With the variable set, the game's folder goes straight under it: /tmp/xdg-home gives
            // /tmp/xdg-home/formshift.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-home");
            Assert.Equal(Path.Combine("/tmp/xdg-home", "formshift"), Program.DefaultDataDir());
            // With it removed, the default falls back to .local/share. Only the end of the path is
            // compared, as the part before it depends on the account.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            if (OperatingSystem.IsLinux())
                Assert.EndsWith(Path.Combine(".local", "share", "formshift"), Program.DefaultDataDir());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg); }
    }
}
