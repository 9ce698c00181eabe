using System.Globalization;

namespace Formshift.Engine.Replays;

/// <summary>How a replay went: played as recorded, or the frame where the level went another way.</summary>
public sealed record ReplayOutcome(bool Matched, int Frame, double Seconds, string Message)
{
    public const int ExitDiffers = 6;
    public int ExitCode => Matched ? 0 : ExitDiffers;
}

/// <summary>
/// Plays a recorded level again in a fresh run: puts the run where the recording started (progress and
/// data files in a scratch folder, clock, random numbers, held keys, window size), loads the level and
/// feeds every frame its recorded time and input. The level's state is checked against the recording at
/// every check it kept and when it ends; the first difference stops the replay.
/// </summary>
public sealed class ReplayPlayer : IRuntimeSystem
{
    private readonly Runtime _rt;
    private readonly Replay _replay;
    private readonly IReplayProbe _probe;
    private readonly InputState _input;
    private readonly UiSystem _ui;
    private int _next;       // the next recorded frame to play
    private int _closed;     // frames played to their end
    private int _check;      // the next recorded check
    private int _answer;     // the next recorded service answer
    private System.Numerics.Vector2 _screen;
    private bool _left;

    public ReplayPlayer(Runtime rt, Replay replay, IReplayProbe probe)
    {
        _rt = rt;
        _replay = replay;
        _probe = probe;
        _input = rt.GetOrAddSystem(static _ => new InputState());
        _ui = UiSystem.Of(rt);
        // The devices' part of each frame comes in where the devices were read.
        _input.Backends.Add(new PolledInputs(this));
        // The services' answers come from the recording, on the frames that took them.
        var answers = ServiceAnswers.Of(rt);
        answers.Source = NextAnswer;
        answers.AnsweredBeforeLevel = replay.RemoteAnsweredBefore;
        answers.HeldAtRunStart = replay.RemoteHeldAtRunStart;
        rt.AddSystem(this);
    }

    private int _polling = -1;   // the frame whose device input is due at the next poll

    private sealed class PolledInputs(ReplayPlayer player) : IInputBackend
    {
        public bool IsDevice => false;
        public void Poll(InputState input) => player.ApplyPolled();
    }

    private void ApplyPolled()
    {
        if (_polling < 0) return;
        var frame = _replay.Frames[_polling];
        _polling = -1;
        foreach (var e in _replay.InputsOf(frame))
        {
            if (!e.Polled) continue;
            if (e.Kind == InputEventKind.ScreenSize) _screen = e.At;
            e.Apply(_input, _ui, _rt.Focus);
        }
    }

    /// <summary>The recorded answer due by the frame being played, handed over once.</summary>
    private RemoteAnswer? NextAnswer()
    {
        if (_answer >= _replay.Answers.Count || _replay.Answers[_answer].Frame > _next - 1) return null;
        return _replay.Answers[_answer++].Answer;
    }

    public Replay Replay => _replay;
    public ReplayOutcome? Outcome { get; private set; }
    public int FramesPlayed => _next;
    public bool Done => Outcome != null;

    /// <summary>
    /// Writes the progress and data files the level started with into <paramref name="dataDir"/> (an
    /// empty scratch folder: a replay never touches the player's own), before the run is made on it.
    /// </summary>
    public static void PrepareDataFolder(Replay replay, string dataDir)
    {
        DataFiles.CreateFolder(dataDir, dataDir);
        foreach (var f in replay.Files)
        {
            // Names come from the file: only plain names inside the scratch folder are written.
            if (DataPaths.Inside(dataDir, f.Name) is not { } path || Path.GetFileName(path) != f.Name) continue;
            DataFiles.Write(dataDir, path, f.Bytes);
        }
    }

    /// <summary>Puts the run where the recording started and loads the level.</summary>
    public void Begin()
    {
        // The ads pace as the recorded run's did when the level began (the network starts with the level here).
        if (_replay.AdsPacing is { } pacing)
        {
            _rt.MakeCurrent();
            Services.ServiceHub.Current.Ads.Pacing = pacing;
        }
        _rt.Clock.Restore(_replay.Clock);
        _rt.Random.Restore(_replay.Seed, _replay.Draws);
        _input.RestoreHeld(_replay.HeldKeys, _replay.Axes);
        _screen = _replay.ScreenSize;
        _ui.ScreenSize = _screen;
        _rt.Scenes.Changing += OnSceneChanging;
        _rt.Scenes.LoadNow(_replay.Scene);
        if (_replay.Frames.Count == 0) End();
    }

    /// <summary>Plays the next recorded frame; false once the replay is over.</summary>
    public bool StepFrame()
    {
        if (Done) return false;
        if (_next >= _replay.Frames.Count) { End(); return false; }
        var frame = _replay.Frames[_next];
        // What a script or test did between frames, first; then the frame, with its devices' input.
        foreach (var e in _replay.InputsOf(frame))
        {
            if (e.Polled) continue;
            if (e.Kind == InputEventKind.ScreenSize) _screen = e.At;
            e.Apply(_input, _ui, _rt.Focus);
        }
        // The window lays the UI out for its own size between frames; the level saw the recorded one.
        _ui.ScreenSize = _screen;
        _polling = _next++;
        _rt.Step(frame.Seconds);
        _polling = -1;
        if (!Done && _next >= _replay.Frames.Count) End();
        return !Done;
    }

    /// <summary>Plays every frame (headless).</summary>
    public ReplayOutcome PlayToEnd()
    {
        while (StepFrame()) { }
        return Outcome!;
    }

    private void OnSceneChanging(Scene? old, string next)
    {
        if (_left || old == null || old.Name != _replay.Scene || Done) return;
        _left = true;
        if (_rt.Clock.InFrame) CloseFrame();
        End();
    }

    void IRuntimeSystem.OnFrameDone()
    {
        if (_left || Done) return;
        CloseFrame();
    }

    private void CloseFrame()
    {
        _closed++;
        if (_check >= _replay.Checks.Count || _replay.Checks[_check].Frame != _closed) return;
        var expected = _replay.Checks[_check++];
        ulong hash = _probe.Hash();
        if (hash != expected.Hash)
            Outcome = new ReplayOutcome(false, _closed, SecondsTo(_closed),
                $"the level went another way by frame {_closed} ({Seconds(_closed)} s in): {Replay.Describe(_probe.Figures())}");
    }

    private void End()
    {
        if (Done) return;
        var figures = _probe.Figures();
        string now = Replay.Describe(figures), then = Replay.Describe(_replay.EndFigures);
        if (_closed != _replay.Frames.Count)
            Outcome = new ReplayOutcome(false, _closed, SecondsTo(_closed), $"the level ended after {_closed} frames; the recording has {_replay.Frames.Count}");
        else if (now != then || _probe.Hash() != _replay.EndHash)
            Outcome = new ReplayOutcome(false, _closed, SecondsTo(_closed), $"the level ended on {now}; the recording ended on {then}");
        else
            Outcome = new ReplayOutcome(true, _closed, SecondsTo(_closed), $"{_replay.Label} played as recorded: {now} after {Seconds(_closed)} s ({_closed} frames)");
    }

    private double SecondsTo(int frames)
    {
        double t = 0;
        for (int i = 0; i < frames && i < _replay.Frames.Count; i++) t += _replay.Frames[i].Seconds;
        return t;
    }

    private string Seconds(int frames) => SecondsTo(frames).ToString("0.0", CultureInfo.InvariantCulture);
}
