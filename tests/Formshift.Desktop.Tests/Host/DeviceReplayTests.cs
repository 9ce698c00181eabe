using System.Numerics;
using Formshift.Desktop.Input;
using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Desktop.Tests.Host;

/// <summary>
/// A level played on the keyboard and mouse, read as the window reads them at the start of each frame,
/// with frames of uneven length, replays exactly: the device's input is noted where it enters, not what
/// the game makes of it.
/// </summary>
public sealed class DeviceReplayTests
{
    /// <summary>The window's devices, played from a list of readings, one a frame.</summary>
    private sealed class ScriptedDevices(UiSystem ui, Func<int, DeviceFrame> reading) : IInputBackend
    {
        private readonly DeviceMapper _mapper = new(ui);
        private int _frame;
        public bool IsDevice => true;
        public void Poll(InputState input) => _mapper.Apply(reading(_frame++), input);
    }

    private static DeviceFrame Reading(int frame)
    {
        var f = new DeviceFrame { FrameSeconds = 1 / 50f };
        // Tab picks the start message's OK and Enter, held over two frames, presses it: the press goes
        // through the focus, which presses the pointer in turn (noted once, as the focus press).
        if (frame == 38) f.TabPressed = true;
        if (frame is 40 or 41) f.Keys.Add("Return");
        if (frame > 60) f.Keys.Add("W");
        if (frame > 90) f.Keys.Add("T");
        if (frame is > 120 and < 150) { f.RightButton = true; f.MouseDelta = new Vector2(6, 1); }
        f.Mouse = new Vector2(640, 360);
        return f;
    }

    [Fact]
    public void A_level_played_on_the_devices_with_uneven_frames_replays_to_the_same_state_and_so_does_its_checkpoint()
    {
        Replay? recorded = null, checkpoint = null;
        using (var rt = new Runtime(new RuntimeOptions { Seed = 99 }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Prefs.SetInt(ProgressKeys.ModeNo, 1);
            rt.Prefs.SetInt(ProgressKeys.LevelNo(1), 1);
            var recorder = new LevelRecorder(rt, GameBuild.Version, s => s == SceneNames.MissionGamePlay, new LevelReplayProbe()) { CheckEveryFrames = 1, CheckpointEveryFrames = 100 };
            recorder.Finished += r => recorded = r;
            recorder.Checkpointed += r => checkpoint ??= r;
            rt.GetOrAddSystem(static _ => new InputState()).Backends.Add(new ScriptedDevices(UiSystem.Of(rt), Reading));
            rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
            for (int i = 0; i < 400; i++) rt.Step(i % 3 == 0 ? 1 / 45.0 : 1 / 70.0);
            Assert.True(UImanager.instance!.machineActive, "the recording never got to firing");
            recorder.Finish();
        }
        Assert.NotNull(recorded);
        Assert.Contains(recorded.Inputs, e => e.Kind == InputEventKind.Key && e.Name == "T");

        Assert.NotNull(checkpoint);
        Assert.Equal(100, checkpoint.Frames.Count);
        PlaysAsRecorded(recorded);
        PlaysAsRecorded(checkpoint);   // what a run that died after it would leave
    }

    private static void PlaysAsRecorded(Replay recorded)
    {
        var replay = ReplayFile.FromBytes(ReplayFile.ToBytes(recorded), "device replay", GameBuild.Version);
        string scratch = Path.Combine(Path.GetTempPath(), "formshift-device-replay", Guid.NewGuid().ToString("N"));
        try
        {
            ReplayPlayer.PrepareDataFolder(replay, scratch);
            using var again = new Runtime(new RuntimeOptions { Seed = replay.Seed, DataDir = scratch });
            GameScenes.RegisterAll(again.Scenes);
            var player = new ReplayPlayer(again, replay, new LevelReplayProbe());
            player.Begin();
            var outcome = player.PlayToEnd();
            Assert.True(outcome.Matched, outcome.Message);
        }
        finally { Directory.Delete(scratch, recursive: true); }
    }
}
