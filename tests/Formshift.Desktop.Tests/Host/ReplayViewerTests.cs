using Formshift.Desktop.Replays;
using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;

namespace Formshift.Desktop.Tests.Host;

/// <summary>The viewer's jumps land on the frame asked for: back in a fresh run played on to it, in the state the recording had there.</summary>
[Collection(DesktopProcess.Name)]
public sealed class ReplayViewerTests
{
    private static readonly Lazy<Replay> Recorded = new(Record);

    /// <summary>Ten seconds of a level with the start message closed and the robot walking, its state checked every frame.</summary>
    private static Replay Record()
    {
        Replay? recorded = null;
        using var rt = new Runtime(new RuntimeOptions { Seed = 11 });
        GameScenes.RegisterAll(rt.Scenes);
        rt.Prefs.SetInt(ProgressKeys.ModeNo, 1);
        rt.Prefs.SetInt(ProgressKeys.LevelNo(1), 1);
        var recorder = new LevelRecorder(rt, GameBuild.Version, s => s == SceneNames.MissionGamePlay, new LevelReplayProbe()) { CheckEveryFrames = 1 };
        recorder.Finished += r => recorded = r;
        rt.GetOrAddSystem(static _ => new InputState()).Backends.Add(new Keyboard(UiSystem.Of(rt)));
        rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        rt.RunFrames(600);
        recorder.Finish();
        return ReplayFile.FromBytes(ReplayFile.ToBytes(recorded!), "viewer", GameBuild.Version);
    }

    /// <summary>Tab picks the start message's OK, Enter presses it, then W walks.</summary>
    private sealed class Keyboard(UiSystem ui) : IInputBackend
    {
        private readonly Input.DeviceMapper _mapper = new(ui);
        private readonly Input.DeviceFrame _f = new();
        private int _frame;
        public bool IsDevice => true;
        public void Poll(InputState input)
        {
            _f.Clear();
            _f.TabPressed = _frame == 38;
            if (_frame is 40 or 41) _f.Keys.Add("Return");
            if (_frame > 60) _f.Keys.Add("W");
            _frame++;
            _mapper.Apply(_f, input);
        }
    }

    public static TheoryData<int, KeyboardKey, int> Jumps => new()
    {
        { 480, KeyboardKey.Left, 180 },    // 8 s in, 5 s back: 3 s in
        { 200, KeyboardKey.Left, 0 },      // less than 5 s in: the start
        { 420, KeyboardKey.Home, 0 },
    };

    [Theory, MemberData(nameof(Jumps))]
    public void A_jump_back_plays_a_fresh_run_on_to_the_frame_asked_for_in_the_recorded_state(int from, KeyboardKey key, int expected)
    {
        var replay = Recorded.Value;
        int target;
        using (var first = ReplaySession.Open(replay, NullLoggerFactory.Instance, out var refusal) ?? throw new InvalidOperationException(refusal))
        {
            var viewer = new ReplayViewer(first.Player);
            Assert.True(viewer.FastForward(from));
            Assert.False(viewer.Press(key), "a jump back ends this run");
            target = viewer.SeekTo ?? throw new InvalidOperationException("no jump back was asked for");
        }
        Assert.Equal(expected, target);

        using var again = ReplaySession.Open(replay, NullLoggerFactory.Instance, out _)!;
        var watching = new ReplayViewer(again.Player);
        Assert.True(watching.FastForward(target));
        Assert.Equal(target, again.Player.FramesPlayed);
        Assert.Null(again.Player.Outcome);   // every check on the way held
        if (target > 0) Assert.Equal(replay.Checks.Single(c => c.Frame == target).Hash, new LevelReplayProbe().Hash());
    }

    [Fact]
    public void A_jump_on_lands_5_s_later_in_the_same_run()
    {
        using var session = ReplaySession.Open(Recorded.Value, NullLoggerFactory.Instance, out _)!;
        var viewer = new ReplayViewer(session.Player);
        viewer.FastForward(60);
        Assert.True(viewer.Press(KeyboardKey.Right));
        Assert.Null(viewer.SeekTo);
        Assert.Equal(360, session.Player.FramesPlayed);
    }
}
