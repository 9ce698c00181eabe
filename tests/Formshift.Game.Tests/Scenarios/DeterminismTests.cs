/*
 * Checks that a seed and the same input give the same game, by comparing the text of two end
 * states. StateAfterWin does this for a scripted win. HandPlayedLevel does it for a level driven
 * frame by frame, which can be replayed after another level, in turn with one on the same thread,
 * or while others run on other threads. Because game code reaches its state through statics, a
 * HandPlayedLevel makes its own runtime current before it plays or reports.
 */
using System.Globalization;
using System.Text;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Scenarios;

public class DeterminismTests
{
    /// <summary>What a finished run leaves behind, written out so two runs can be compared line by line.</summary>
    private static string StateAfterWin(int seed)
    {
        using var h = new ScenarioHarness(seed);
        var result = h.Run("mission_level1_win.txt");
        Assert.True(result.Passed, result.ToString());
        var sb = new StringBuilder();
        sb.Append("frames=").Append(h.Rt.Clock.FrameCount).Append('\n');
        sb.Append("score=").Append(UImanager.targetacheved).Append('\n');
        // The round-trip format keeps the full value, so even a tiny drift in time shows. The
        // invariant culture keeps the machine's settings out of the text.
        sb.Append("time=").Append(UImanager.leveltime.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        var player = GameObject.FindWithTag("Player");
        if (player != null) sb.Append("player=").Append(player.Transform.Position.ToString("F4", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(h.Rt.Prefs.DebugDump());
        return sb.ToString();
    }

    [Fact]
    public void A_seeded_level_played_by_the_same_script_ends_in_the_same_state_every_time()
    {
        string first = StateAfterWin(12345);
        string second = StateAfterWin(12345);
        Assert.Equal(first, second);
    }

    /// <summary>
    /// A level of the gameplay scene played by hand, frame by frame: the start message closed, FIRE held
    /// and the robot walking and turning, so soldiers, rounds, blasts and refills all happen.
    /// </summary>
    private sealed class HandPlayedLevel : IDisposable
    {
        /// <summary>
        /// A new directory per level keeps levels running side by side from sharing saved prefs.
        /// </summary>
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "formshift-determinism", Guid.NewGuid().ToString("N"));
        private readonly Runtime _rt;
        /// <summary>
        /// Counts on across calls to Play, so 40 calls of 30 frames steer exactly like one call of
        /// 1200.
        /// </summary>
        private int _frame;

        public HandPlayedLevel(GameMode mode, int level, int seed)
        {
            Directory.CreateDirectory(_dir);
            _rt = new Runtime(new RuntimeOptions { DataDir = _dir, Seed = seed });
            int m = (int)mode;
            // Mode and level must be stored before the scene loads. The two frames after loading
            // come before the start message is closed and FIRE is pressed, which stays held from
            // then on.
            _rt.Prefs.SetInt(ProgressKeys.ModeNo, m);
            _rt.Prefs.SetInt(ProgressKeys.LevelNo(m), level);
            LevelSelection.SetModeFlag(m);
            GameScenes.RegisterAll(_rt.Scenes);
            _rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
            _rt.RunFrames(2);
            LevelHandler.instance!.messagedialogOk();
            UImanager.instance!.MachineGunFireDown();
        }

        public void Play(int frames)
        {
            for (int i = 0; i < frames; i++, _frame++)
            {
                // Another level may have run on this thread since the last frame. Without this,
                // the input below would go to that level's runtime.
                _rt.MakeCurrent();
                Input.State.SetAxis("Vertical", 1f);
                // Turns one way at 0.6 for frames 0 to 119, the other way at -0.4 for 120 to 239,
                // and so on, so the robot wanders instead of circling.
                Input.State.SetAxis("Mouse X", (_frame / 120) % 2 == 0 ? 0.6f : -0.4f);
                _rt.Step(1.0 / 60.0);
            }
        }

        /// <summary>Everything a replay must repeat: the clock, the score, power, the robot and every enemy where it stands.</summary>
        public string State()
        {
            _rt.MakeCurrent();
            var sb = new StringBuilder();
            var hud = UImanager.instance!;
            sb.Append(CultureInfo.InvariantCulture, $"frames={_rt.Clock.FrameCount} score={UImanager.targetacheved} power={hud.power:R} time={UImanager.leveltime:R}\n");
            sb.Append(CultureInfo.InvariantCulture, $"robot={LevelHandler.instance!.ActiveForm?.Transform.Position.ToString("R", CultureInfo.InvariantCulture)}\n");
            var enemies = new List<GameObject>();
            // Enemies are written in the order found, so a replay has to repeat that order as well
            // as their positions.
            GameObject.FindGameObjectsWithTag("Enemy", enemies);
            foreach (var e in enemies)
                sb.Append(CultureInfo.InvariantCulture, $"{e.Name} {e.ActiveInHierarchy} {e.Transform.Position.ToString("R", CultureInfo.InvariantCulture)}\n");
            // The next number from the run's generator exposes a run that drew more or fewer
            // numbers even if nothing else differs. Drawing it moves the generator on, so calling
            // State changes the run it reports.
            sb.Append(CultureInfo.InvariantCulture, $"dice={_rt.Random.Range(0, int.MaxValue)}\n");
            return sb.ToString();
        }

        public void Dispose()
        {
            _rt.Dispose();
            // The runtime is disposed first so that it is done with its files. A directory that
            // still cannot be deleted is left behind, as that says nothing about the replay.
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Twenty seconds at 60 frames a second, 1200 frames.
    /// </summary>
    private const int Frames = 20 * 60;

    private static string PlayedAlone(GameMode mode, int level, int seed)
    {
        using var l = new HandPlayedLevel(mode, level, seed);
        l.Play(Frames);
        return l.State();
    }

    [Fact]
    public async Task A_seed_plays_the_same_level_alone_after_another_and_beside_others_in_one_process()
    {
        // The reference the later runs are held to. The different level played next must give
        // different text, which shows that the state can tell runs apart.
        string alone = PlayedAlone(GameMode.MISSION, 5, 7);

        // After another level in the same process.
        Assert.NotEqual(alone, PlayedAlone(GameMode.SURVIVAL, 3, 11));
        Assert.Equal(alone, PlayedAlone(GameMode.MISSION, 5, 7));

        // Beside another, the two stepped in turn on one thread.
        using (var a = new HandPlayedLevel(GameMode.MISSION, 5, 7))
        using (var other = new HandPlayedLevel(GameMode.RESCUE, 10, 3))
        {
            // Forty turns of 30 frames bring both levels to 1200, the same length as the
            // reference.
            for (int i = 0; i < Frames; i += 30)
            {
                a.Play(30);
                other.Play(30);
            }
            Assert.Equal(alone, a.State());
        }

        // Beside others played at the same time on other threads.
        var others = Enumerable.Range(0, 3).Select(i => Task.Run(() => PlayedAlone(GameMode.MISSION, 10 + 10 * i, i))).ToArray();
        // Runs on this thread while the three tasks started above play levels 10, 20 and 30.
        string meanwhile = PlayedAlone(GameMode.MISSION, 5, 7);
        // Waiting for the others brings any failure of theirs into this test and lets them clean
        // up before it ends.
        await Task.WhenAll(others);
        Assert.Equal(alone, meanwhile);
    }
}
