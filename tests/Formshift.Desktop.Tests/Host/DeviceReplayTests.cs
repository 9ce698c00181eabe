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
    /// <summary>The window's devices, played from a list of readings, one a frame; the window's size is read first, as the window does.</summary>
    private sealed class ScriptedDevices(UiSystem ui, Func<int, DeviceFrame> reading, Func<int, Vector2?>? size = null) : IInputBackend
    {
        private readonly DeviceMapper _mapper = new(ui);
        private int _frame;
        public bool IsDevice => true;
        public void Poll(InputState input)
        {
            if (size?.Invoke(_frame) is { } s) ui.ScreenSize = s;
            _mapper.Apply(reading(_frame++), input);
        }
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

    /// <summary>What each case adds to the level once it has started, and how to tell the recording holds it.</summary>
    public static TheoryData<string> Kinds => new() { "key repeat", "wheel", "pad axes", "window resizes" };

    private static DeviceFrame WithKind(string kind, int frame)
    {
        var f = Reading(frame);
        if (frame <= 60) return f;
        switch (kind)
        {
            case "key repeat":
                // The key's own repeats while it is held: a press edge every third frame, as the window's queue gives them.
                // (W is held from here on in every case.)
                if (frame % 3 == 0) f.Edges.Add(DeviceEdge.KeyDown("W"));
                break;
            case "wheel":
                if (frame % 25 == 0) f.Scroll = frame % 50 == 0 ? 1f : -1f;
                break;
            case "pad axes":
                f.HasPad = true;
                f.LeftStick = new Vector2(0.2f + 0.3f * MathF.Sin(frame * 0.05f), -0.9f);
                f.RightStick = new Vector2(0.7f * MathF.Cos(frame * 0.03f), 0.15f);
                break;
        }
        return f;
    }

    private static Vector2? SizeFor(string kind, int frame) =>
        kind != "window resizes" ? null : frame < 100 ? new Vector2(1280, 720) : frame < 220 ? new Vector2(1024, 600) : new Vector2(2560, 1080);

    private static bool Holds(string kind, Replay r) => kind switch
    {
        // The repeats of a held key are one press to the level: held, and not let go between its repeats.
        "key repeat" => r.Inputs.Count(e => e.Kind == InputEventKind.Key && e.Name == "W") == 1,
        "wheel" => r.Inputs.Any(e => e.Kind == InputEventKind.Axis && e.Name == "Mouse ScrollWheel" && e.Value != 0),
        "pad axes" => r.Inputs.Any(e => e.Kind == InputEventKind.Axis && e.Name == "Mouse X" && e.Value != 0)
            && r.Inputs.Any(e => e.Kind == InputEventKind.Axis && e.Name == "Horizontal" && e.Value is > 0 and < 1),
        _ => r.Inputs.Count(e => e.Kind == InputEventKind.ScreenSize && e.Polled) >= 2,
    };

    [Theory, MemberData(nameof(Kinds))]
    public void A_level_with_each_kind_of_device_input_replays_to_the_same_state(string kind)
    {
        Replay? recorded = null;
        using (var rt = new Runtime(new RuntimeOptions { Seed = 5 }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Prefs.SetInt(ProgressKeys.ModeNo, 1);
            rt.Prefs.SetInt(ProgressKeys.LevelNo(1), 1);
            var recorder = new LevelRecorder(rt, GameBuild.Version, s => s == SceneNames.MissionGamePlay, new LevelReplayProbe()) { CheckEveryFrames = 1 };
            recorder.Finished += r => recorded = r;
            rt.GetOrAddSystem(static _ => new InputState()).Backends.Add(new ScriptedDevices(UiSystem.Of(rt), f => WithKind(kind, f), f => SizeFor(kind, f)));
            rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
            for (int i = 0; i < 300; i++) rt.Step(i % 4 == 0 ? 1 / 40.0 : 1 / 65.0);
            recorder.Finish();
        }
        Assert.NotNull(recorded);
        Assert.True(Holds(kind, recorded), $"the recording holds no {kind}");
        PlaysAsRecorded(recorded);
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
