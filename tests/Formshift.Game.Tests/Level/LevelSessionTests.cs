/*
 * Checks that level state lives in the current LevelSession and run state in its own run, although
 * game code reaches both through static names. OpenLevel stores a mode and level, then builds the
 * gameplay scene, which begins the session from those stored values. The tests follow that state
 * through a reload, across two runs on two threads, and with no run at all. The last one checks
 * the score table that the targets rest on.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Run;
using Formshift.Game.Scenes;
using Formshift.Game.Services;

namespace Formshift.Game.Tests.Level;

/// <summary>The level's state belongs to the level's session, and the run's to its own run.</summary>
public sealed class LevelSessionTests
{
    /// <summary>
    /// Mode and level must be stored before LoadNow, because the build reads them when it begins
    /// the session.
    /// </summary>
    private static Runtime OpenLevel(int mode, int level)
    {
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        rt.Prefs.SetInt(ProgressKeys.ModeNo, mode);
        rt.Prefs.SetInt(ProgressKeys.LevelNo(mode), level);
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60);
        return rt;
    }

    [Fact]
    public void The_gameplay_build_starts_a_session_for_the_stored_level_with_its_target_from_the_tuning()
    {
        using var rt = OpenLevel(1, 3);
        var session = LevelSession.Current!;
        Assert.Equal(new PlayedLevel(GameMode.MISSION, 3, 0), session.Level);
        Assert.Equal(LevelTuning.For(3).TargetKills * KillScores.PerKill, session.Target);
        Assert.Equal(LevelOutcome.Playing, session.Outcome);

        // Written through the static names and read back from the session, which shows that the
        // statics keep no copy of their own.
        UImanager.targetacheved = 150;
        UImanager.PlayerDie = true;
        Assert.Equal((150, true), (session.Score, session.PlayerDead));

        // The next level is a new session: nothing of the last one carries over.
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60);
        Assert.NotSame(session, LevelSession.Current);
        Assert.Equal((0, false), (UImanager.targetacheved, UImanager.PlayerDie));
    }

    [Fact]
    public async Task Two_runs_stepped_on_two_threads_never_see_each_others_level_mode_or_bindings()
    {
        // Makes both threads wait for each other, so the runs truly overlap instead of passing one
        // after the other.
        using var start = new Barrier(2);
        string? Play(int mode, int level, int score)
        {
            using var rt = OpenLevel(mode, level);
            start.SignalAndWait();
            KeyBindings.Use(KeyRebinding.Apply(KeyBindings.Defaults, KeyRebinding.Propose(KeyBindings.Defaults, KeyBindings.Fire, false, mode == 0 ? "J" : "K"), swap: true)!);
            for (int i = 0; i < 120; i++)
            {
                // The scores run from 1000 to 1119 in one run and from 7000 to 7119 in the other,
                // so a value leaking across can't pass for the right one.
                UImanager.targetacheved = score + i;
                UImanager.LevelSceneCounter = score;
                RewardedData.RewardedIndex = mode + 1;
                rt.Step(1.0 / 60);
                // Meets in frames 0, 20, 40, 60, 80 and 100, after the writes and before the
                // checks, when both runs have just set their values.
                if (i % 20 == 0) start.SignalAndWait();
                if (UImanager.targetacheved != score + i) return $"score {UImanager.targetacheved} in frame {i}";
                if (LevelSession.Current!.Level.LevelNo != level) return "level " + LevelSession.Current.Level.LevelNo;
                if (UImanager.LevelSceneCounter != score || RewardedData.RewardedIndex != mode + 1) return "run state of the other run";
                if (LevelSelection.RescueGamePlay != (mode == 0) || LevelSelection.SurvivalGamePlay != (mode == 2)) return "mode flags of the other run";
                if (KeyBindings.Of(KeyBindings.Fire).Keys[0] != (mode == 0 ? "J" : "K")) return "bindings of the other run";
            }
            return null;
        }

        // LongRunning asks for a dedicated thread, which suits work that blocks at the barrier.
        var a = Task.Factory.StartNew(() => Play(0, 2, 1000), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play(2, 5, 7000), TaskCreationOptions.LongRunning);
        Assert.All(await Task.WhenAll(a, b), Assert.Null);
    }

    [Fact]
    public void With_no_run_the_names_read_their_start_values_and_writing_them_says_why_it_cannot()
    {
        Assert.Null(GameRun.Current);
        Assert.Equal(0, UImanager.targetacheved);
        Assert.False(LevelSelection.MissionGamePlay);
        // Reads without a run fall back to start values, but a write has nowhere to go and must
        // throw rather than be lost.
        var e = Assert.Throws<InvalidOperationException>(() => UImanager.leveltime = 3f);
        Assert.Contains("No Runtime", e.Message);
    }

    [Fact]
    public void Every_kind_of_kill_has_its_score_and_its_popup_from_the_one_table_and_the_targets_follow_it()
    {
        foreach (var kind in Enum.GetValues<KillKind>())
            Assert.Equal("+" + KillScores.For(kind), KillScores.PopupFor(kind));
        Assert.Equal((50, 20, 1), (KillScores.For(KillKind.Drone), KillScores.For(KillKind.TrafficCar), KillScores.For(KillKind.Boss)));
        var table = MissionGamePlayData.LevelScore();
        // The table is indexed by level number, so its last level sits at LevelCount; there 94
        // kills of 50 make 4700.
        Assert.Equal((1100, 1100, 94 * 50), (table[0], table[1], table[MissionGamePlayData.LevelCount]));
    }
}
