/*
 * Exercises the preference store both directly, as a Preferences built on a path, and through the
 * static PlayerPrefs of a running Runtime. It covers typed reads, persistence from one run to the
 * next, starting from an unreadable file, and a separate writer process killed while it saves.
 * Tests that span runs reuse one temporary folder and dispose the first run before starting the
 * next, since disposal also writes pending changes. Checks of what reached the disk open a fresh
 * Preferences or a new run, so no value in memory can answer for the file.
 */
using System.Diagnostics;
using Formshift.Engine;

namespace Formshift.Engine.Tests;

public class PreferencesTests
{
    [Fact]
    public void Each_key_holds_one_kind_and_other_kinds_read_the_default()
    {
        var p = new Preferences(null);
        p.SetInt("earning", 1412);
        Assert.Equal(1412, p.GetInt("earning"));
        Assert.Equal(0f, p.GetFloat("earning"));
        Assert.Equal(7.5f, p.GetFloat("earning", 7.5f));
        Assert.Equal("", p.GetString("earning"));
        Assert.True(p.HasKey("earning"));
        Assert.False(p.HasKey("Earning")); // keys are case-sensitive

        p.SetFloat("earning", 2.5f); // a write of another kind replaces the value
        Assert.Equal(0, p.GetInt("earning"));
        Assert.Equal(2.5f, p.GetFloat("earning"));
    }

    [Fact]
    public void Values_survive_into_a_new_run_on_the_same_data_folder()
    {
        string dir = TestKit.TempDir();
        using (var rt = TestKit.NewRun(dir))
        {
            PlayerPrefs.SetInt("LevelUnlockNo1", 3);
            PlayerPrefs.SetFloat("Volume", 0.35f);
            PlayerPrefs.SetString("MusicOn", "Off \"quoted\" ünïcode");
            rt.Step(TestKit.Frame); // saved at the end of the frame that changed it
        }
        using (var rt = TestKit.NewRun(dir))
        {
            Assert.Equal(3, PlayerPrefs.GetInt("LevelUnlockNo1"));
            Assert.Equal(0.35f, PlayerPrefs.GetFloat("Volume"));
            Assert.Equal("Off \"quoted\" ünïcode", PlayerPrefs.GetString("MusicOn"));
            PlayerPrefs.SetInt("earning", 5); // no frame: saved when the run ends
        }
        using (TestKit.NewRun(dir)) Assert.Equal(5, PlayerPrefs.GetInt("earning"));
    }

    /// <summary>
    /// Being valid JSON is not enough: the last case parses, but its root is an array and not an
    /// object, so it is set aside like the others.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"earning\":{\"int\":12")]      // truncated
    [InlineData("\u0000\u0000\u0000\u0000")]                                 // zeroed blocks after a power cut
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_file_is_moved_aside_and_the_game_starts_from_defaults(string content)
    {
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        File.WriteAllText(path, content);
        var logs = new ListLogger();
        // Built directly and not through TestKit.NewRun so the test's own logger is in place while
        // the file is loaded; the set-aside path must then appear in exactly one log line.
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir, LoggerFactory = logs.Factory });

        Assert.Equal(0, PlayerPrefs.GetInt("earning"));
        Assert.NotNull(rt.Prefs.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(rt.Prefs.SetAsidePath!));
        Assert.Single(logs.Lines, l => l.Contains(rt.Prefs.SetAsidePath!));

        PlayerPrefs.SetInt("earning", 9);
        rt.Step(TestKit.Frame);
        // Read through a separate store, so the 9 has to come from the file: setting the bad file
        // aside must leave the normal name usable for saving.
        Assert.Equal(9, new Preferences(path).GetInt("earning"));
    }

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_file_or_the_new_one()
    {
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        string writer = WriterPath();
        var rng = new RandomSource(42);
        // All 25 rounds use the same file, so the generation read after one kill is the floor for
        // the next.
        int lastGeneration = 0;

        for (int round = 0; round < 25; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", $"\"{writer}\" \"{path}\"")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Waiting for this line keeps the child's start-up time out of the random delay;
            // otherwise many kills could land before any saving begins.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(rng.Range(1, 120));
            child.Kill();
            child.WaitForExit();

            var prefs = new Preferences(path);
            Assert.Null(prefs.SetAsidePath); // never a broken file
            int g = prefs.GetInt("generation");
            Assert.True(g >= lastGeneration, $"round {round}: generation went back from {lastGeneration} to {g}");
            string payload = prefs.GetString("payload");
            // The generation number stands at both ends of the payload. For generation 12 it must
            // start with "12:" and end with ":12", so a mix of two saves fails at one end. At
            // generation 0 no save has finished and there is no payload to check.
            if (g > 0) Assert.True(payload.StartsWith(g + ":") && payload.EndsWith(":" + g), $"round {round}: torn payload");
            lastGeneration = g;
        }
        // Without this the test would pass even if every round had read generation 0.
        Assert.True(lastGeneration > 0, "the writer never completed a save");
    }

    private static string WriterPath()
    {
        // tests/Formshift.Engine.Tests/bin/<config>/net10.0 -> tests/Formshift.PrefsWriter/bin/<config>/net10.0
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The writer is taken from the same configuration and framework as the running tests. From
        // bin/Release/net10.0 the names are "net10.0" and "Release", and four parents up is the
        // tests folder.
        string tfm = here.Name, config = here.Parent!.Name;
        var tests = here.Parent!.Parent!.Parent!.Parent!;
        string path = Path.Combine(tests.FullName, "Formshift.PrefsWriter", "bin", config, tfm, "Formshift.PrefsWriter.dll");
        Assert.True(File.Exists(path), "writer not built at " + path);
        return path;
    }
}
