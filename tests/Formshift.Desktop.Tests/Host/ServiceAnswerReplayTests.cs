using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Engine.Services;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Services;

namespace Formshift.Desktop.Tests.Host;

/// <summary>
/// The remote configuration's answer is part of a level's recording: a server that answers late, in the
/// middle of the level and whenever the machine gets to it, is answered in the replay on the same frame
/// with the same switches, and the replay never asks the server itself.
/// </summary>
public sealed class ServiceAnswerReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "formshift-answer-replay", Guid.NewGuid().ToString("N"));
    private const int AnswerAfterFrame = 150, LevelFrames = 400;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A level whose server is a pipe nobody writes to until the level is well under way.</summary>
    private Replay RecordWithLateAnswer()
    {
        if (!OperatingSystem.IsLinux()) throw new SkipException("needs a named pipe");
        string data = Path.Combine(_dir, "data"), server = Path.Combine(_dir, "server.pipe");
        Directory.CreateDirectory(data);
        System.Diagnostics.Process.Start("mkfifo", server)!.WaitForExit();
        File.WriteAllText(Path.Combine(data, "services.json"),
            $$"""{ "RemoteConfig": { "ServerFile": "{{server}}", "FetchDelaySeconds": 0.5, "TimeoutSeconds": 120 } }""");
        Replay? recorded = null;
        using (var rt = new Runtime(new RuntimeOptions { Seed = 7, DataDir = data }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Prefs.SetInt(ProgressKeys.ModeNo, 1);
            rt.Prefs.SetInt(ProgressKeys.LevelNo(1), 1);
            var recorder = new LevelRecorder(rt, GameBuild.Version, s => s == SceneNames.MissionGamePlay, new LevelReplayProbe()) { CheckEveryFrames = 1 };
            recorder.Finished += r => recorded = r;
            rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
            Task? answering = null;
            for (int i = 0; i < LevelFrames; i++)
            {
                if (i == AnswerAfterFrame)
                    answering = Task.Run(() => File.WriteAllText(server, """{ "Banner_Gameplay": true, "Rec_OnPause": true, "Int_Restart": true }"""));
                rt.Step(1 / 60.0);
            }
            Assert.True(answering!.Wait(TimeSpan.FromSeconds(30)), "the fake server never answered");
            // Taken in the level, after it was sent: a few frames on from sending, wherever the machine got to it.
            for (int i = 0; i < 120 && RemoteConfigManager.instance is { Banner_GamePlay: false }; i++) rt.Step(1 / 60.0);
            Assert.True(RemoteConfigManager.instance!.Banner_GamePlay, "the answer was never taken");
            recorder.Finish();
        }
        return ReplayFile.FromBytes(ReplayFile.ToBytes(recorded!), "late answer", GameBuild.Version);
    }

    private ReplayOutcome Play(Replay replay)
    {
        string scratch = Path.Combine(_dir, "scratch", Guid.NewGuid().ToString("N"));
        ReplayPlayer.PrepareDataFolder(replay, scratch);
        using var again = new Runtime(new RuntimeOptions { Seed = replay.Seed, DataDir = scratch });
        GameScenes.RegisterAll(again.Scenes);
        var player = new ReplayPlayer(again, replay, new LevelReplayProbe());
        player.Begin();
        return player.PlayToEnd();
    }

    [Fact]
    public void The_ads_pace_in_a_replay_as_the_recorded_run_did_when_the_level_began()
    {
        // A new player's quiet minutes, partly gone on the menus, and a fill draw or two: none of it is the level's own.
        Replay? recorded = null;
        AdsPacing atStart;
        using (var rt = new Runtime(new RuntimeOptions { Seed = 3, DataDir = Path.Combine(_dir, "data") }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Prefs.SetInt(ProgressKeys.FirstTimeInGame, 1);   // the story has been told: the level starts no quiet minutes of its own
            var ads = ServiceHub.Current.Ads;
            ads.BeginFirstRun();
            rt.RunFrames(90);
            atStart = ads.Pacing;
            Assert.InRange(atStart.QuietLeft, 1, ads.Settings.FirstRunQuietSeconds - 1);
            var recorder = new LevelRecorder(rt, GameBuild.Version, s => s == SceneNames.MissionGamePlay, new LevelReplayProbe());
            recorder.Finished += r => recorded = r;
            rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
            rt.RunFrames(30);
            recorder.Finish();
        }
        var replay = ReplayFile.FromBytes(ReplayFile.ToBytes(recorded!), "paced", GameBuild.Version);
        Assert.Equal(atStart, replay.AdsPacing);

        string scratch = Path.Combine(_dir, "scratch");
        ReplayPlayer.PrepareDataFolder(replay, scratch);
        using var again = new Runtime(new RuntimeOptions { Seed = replay.Seed, DataDir = scratch });
        GameScenes.RegisterAll(again.Scenes);
        new ReplayPlayer(again, replay, new LevelReplayProbe()).Begin();
        Assert.Equal(atStart, ServiceHub.Current.Ads.Pacing);
    }

    [SkippableFact]
    public void A_late_answer_taken_mid_level_is_taken_on_the_same_frame_in_the_replay_and_without_it_the_replay_parts_there()
    {
        var replay = RecordWithLateAnswer();
        var answer = Assert.Single(replay.Answers);
        Assert.Equal(RemoteAnswerKind.Values, answer.Answer.Kind);
        Assert.InRange(answer.Frame, AnswerAfterFrame, replay.Frames.Count - 1);

        var outcome = Play(replay);
        Assert.True(outcome.Matched, outcome.Message);

        // The same recording without its answer: the switches differ from the frame after the one that
        // took it (its notice is handled at the next frame's start), the first check is at the end of that one.
        replay.Answers.Clear();
        var parted = Play(replay);
        Assert.False(parted.Matched);
        Assert.Equal(answer.Frame + 2, parted.Frame);
    }
}
