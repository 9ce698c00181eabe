/*
 * Checks what carries over from one launch to the next by starting several runtimes, one after
 * another, on the same data folder. Launch plays a script from the first scene and can hand the
 * runtime to a callback before disposing it. One test plays a first run and a returning run, the
 * other stops by hand in the story and then launches again. The folder belongs to a single test
 * instance and is deleted in Dispose.
 */
using Formshift.Engine;
using Formshift.Engine.Scripting;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Scenarios;

/// <summary>The game from launch, headless: two runs of the same data folder, like two launches.</summary>
public sealed class FirstRunScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives every test an empty
    /// folder of its own.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "formshift-scenarios", Guid.NewGuid().ToString("N"));

    // The shipped services, as a player's first launch meets them: the scripts close each ad themselves.
    public FirstRunScenarioTests() => Directory.CreateDirectory(_dataDir);

    public void Dispose()
    {
        // A file still in use or a refused delete leaves the folder behind without failing the
        // test. Other exceptions still surface.
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The callback runs after the script ends but before the runtime is disposed, while the
    /// scene's objects can still be looked up.
    /// </summary>
    private ScenarioResult Launch(string script, Action<Runtime>? after = null)
    {
        using var rt = new Runtime(new RuntimeOptions { DataDir = _dataDir, Seed = 12345 });
        GameScenes.RegisterAll(rt.Scenes);
        var result = new ScenarioRunner(ScenarioScript.Load(ScenarioHarness.ScriptPath(script)), rt).RunHeadless(GameScenes.FirstScene);
        after?.Invoke(rt);
        return result;
    }

    /// <summary>
    /// A missing camera or audio source reads as no music, the same as a disabled source.
    /// </summary>
    private static bool MusicPlays() => GameObject.FindWithTag("MainCamera")?.GetComponent<AudioSource>()?.Enabled ?? false;

    [Fact]
    public void A_fresh_install_sees_the_story_once_and_a_second_launch_keeps_its_robot_and_music_choice()
    {
        // Starts as true so that the later check for false fails if the callback never ran.
        bool musicAfterFirst = true;
        var first = Launch("first_run.txt", _ => musicAfterFirst = MusicPlays());
        Assert.True(first.Passed, first.ToString());
        Assert.False(musicAfterFirst);

        bool musicAfterSecond = true;
        string? sceneAfterSplash = null;
        var second = Launch("returning_run.txt", rt =>
        {
            musicAfterSecond = MusicPlays();
            sceneAfterSplash = rt.Scenes.ActiveScene?.Name;
        });
        Assert.True(second.Passed, second.ToString());
        Assert.Equal(SceneNames.MainMenu, sceneAfterSplash);
        Assert.False(musicAfterSecond);
    }

    [Fact]
    public void A_run_that_ends_during_the_story_goes_straight_to_the_menu_next_time()
    {
        // The block disposes this runtime before Launch opens the same folder again.
        using (var rt = new Runtime(new RuntimeOptions { DataDir = _dataDir }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(SceneNames.Splash);
            // Gives up after 300 steps, or five seconds of game time. If the story was not reached
            // by then, the pref check below decides the result.
            for (int i = 0; i < 60 * 5 && rt.Scenes.ActiveScene?.Name != SceneNames.CutScene; i++)
            {
                rt.Step(1.0 / 60);
                // The pattern matches only once SwitchScene has a load under way. Allowing
                // activation lets that load finish and bring in the next scene.
                if (GameObject.FindFirstObjectByType<Formshift.Game.Flow.SwitchScene>() is { operation: { } op }) op.AllowSceneActivation = true;
            }
            Assert.Equal(1, rt.Prefs.GetInt(ProgressKeys.FirstTimeInGame));
        }
        var again = Launch("returning_run_to_menu.txt");
        Assert.True(again.Passed, again.ToString());
    }
}
