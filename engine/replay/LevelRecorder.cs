using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Formshift.Engine.Replays;

/// <summary>
/// Records every level the run plays, from the moment its scene loads until it is left (another scene,
/// a restart, the end of the run): where the run stood, every frame's time and outside input, and a
/// state check every <see cref="CheckEveryFrames"/> frames. Each finished level is handed to
/// <see cref="Finished"/> (the rotating set in the data folder, a <c>--record</c> file).
/// </summary>
public sealed class LevelRecorder : IRuntimeSystem
{
    /// <summary>Two seconds at 60 frames a second.</summary>
    public const int DefaultCheckEveryFrames = 120;
    /// <summary>Data-folder files a level may read, kept with it; the progress itself is taken from the store.</summary>
    private const long MaxKeptFileBytes = 256 * 1024;

    private readonly Runtime _rt;
    private readonly string _gameVersion;
    private readonly Func<string, bool> _isLevel;
    private readonly IReplayProbe _probe;
    private readonly InputJournal _journal;
    private readonly ServiceAnswers _answers;
    private readonly InputState _input;
    private readonly UiSystem _ui;
    private int _frameFirst;
    private readonly ILogger _log;
    private Replay? _current;
    private bool _skipThisFrame;
    // The level's name is read once its scene is built: while it loads, the level being left still answers.
    private bool _labelPending;
    private DateTime _startedUtc;

    public LevelRecorder(Runtime rt, string gameVersion, Func<string, bool> isLevel, IReplayProbe probe)
    {
        _rt = rt;
        _gameVersion = gameVersion;
        _isLevel = isLevel;
        _probe = probe;
        _log = rt.Logging.CreateLogger("Replay");
        _input = rt.GetOrAddSystem(static _ => new InputState());
        _ui = UiSystem.Of(rt);
        _journal = new InputJournal(rt.Clock, _input);
        _answers = ServiceAnswers.Of(rt);
        _input.Journal = _journal;
        _ui.Journal = _journal;
        rt.Focus.Journal = _journal;
        rt.Scenes.Changing += OnSceneChanging;
        rt.AddSystem(this);
    }

    public int CheckEveryFrames { get; init; } = DefaultCheckEveryFrames;

    /// <summary>Frames between two copies of the level so far (<see cref="Checkpointed"/>): a crash loses at most this much.</summary>
    public int CheckpointEveryFrames { get; init; } = 1800;

    /// <summary>The level so far, every <see cref="CheckpointEveryFrames"/> frames, to keep in case the run ends without a goodbye.</summary>
    public event Action<Replay>? Checkpointed;

    /// <summary>A level has been played to its end (or the run's); the replay is whole.</summary>
    public event Action<Replay>? Finished;

    public bool Recording => _current != null;

    /// <summary>The level being played, as far as it has gone (the bug report takes it), or null.</summary>
    public Replay? SoFar()
    {
        if (_current is not { } c) return null;
        TakeLabel();
        return new Replay
        {
            GameVersion = c.GameVersion,
            Scene = c.Scene,
            Label = c.Label,
            Seed = c.Seed,
            Draws = c.Draws,
            Clock = c.Clock,
            ScreenSize = c.ScreenSize,
            HeldKeys = c.HeldKeys,
            Axes = c.Axes,
            Files = c.Files,
            Frames = new List<ReplayFrame>(c.Frames),
            Inputs = new List<InputEvent>(c.Inputs),
            Checks = new List<StateCheck>(c.Checks),
            Answers = new List<RecordedAnswer>(c.Answers),
            RemoteAnsweredBefore = c.RemoteAnsweredBefore,
            AdsPacing = c.AdsPacing,
            RemoteHeldAtRunStart = c.RemoteHeldAtRunStart,
            EndFigures = _probe.Figures(),
            EndHash = _probe.Hash(),
            Summary = Summarise(),
        };
    }

    /// <summary>Ends the level being recorded (the run is ending) and hands it on.</summary>
    public void Finish()
    {
        if (_current is not { } r) return;
        TakeLabel();
        _current = null;
        _journal.Sink = null;
        _answers.Sink = null;
        r.EndFigures = _probe.Figures();
        r.EndHash = _probe.Hash();
        r.Summary = Summarise();
        _log.LogInformation("Recorded {Level}: {Frames} frames, {Figures}", r.Label, r.Frames.Count, Replay.Describe(r.EndFigures));
        Finished?.Invoke(r);
    }

    private void OnSceneChanging(Scene? old, string next)
    {
        if (_current != null)
        {
            // Leaving the level at the end of this frame: the frame is its last.
            if (_rt.Clock.InFrame) CloseFrame();
            Finish();
        }
        if (_isLevel(next)) Begin(next);
    }

    private void Begin(string scene)
    {
        // The stores as they stand in memory (a change may not be on disk yet); the rest as found on disk.
        var files = new List<ReplayDataFile>
        {
            new(Preferences.FileName, _rt.Prefs.ExportBytes()),
            new(Runtime.SettingsFileName, _rt.Settings.ExportBytes()),
        };
        KeepDataFiles(files);
        var axes = new List<KeyValuePair<string, float>>();
        foreach (var a in _input.Axes) if (a.Value != 0f) axes.Add(a);
        _current = new Replay
        {
            GameVersion = _gameVersion,
            Scene = scene,
            Label = "",
            Seed = _rt.Random.Seed,
            Draws = _rt.Random.Draws,
            Clock = _rt.Clock.Capture(),
            ScreenSize = _ui.ScreenSize,
            HeldKeys = new List<string>(_input.HeldKeys),
            Axes = axes,
            Files = files,
            RemoteAnsweredBefore = _answers.RemoteAnswered,
            AdsPacing = _rt.GetSystem<Services.ServiceHub>()?.Ads.Pacing,
            RemoteHeldAtRunStart = _answers.HeldAtRunStart,
        };
        _startedUtc = _rt.WallClock().ToUniversalTime();
        _frameFirst = 0;
        _labelPending = true;
        // A level loaded at the end of a frame starts with the next one.
        _skipThisFrame = _rt.Clock.InFrame;
        _journal.Sink = Note;
        _answers.Sink = NoteAnswer;
    }

    private void KeepDataFiles(List<ReplayDataFile> into)
    {
        // The data folder's files and the cache's (the held remote configuration): a replay plays them from one folder.
        KeepFilesOf(_rt.DataDir, into);
        if (_rt.CacheDir != _rt.DataDir) KeepFilesOf(_rt.CacheDir, into);
    }

    private static void KeepFilesOf(string? dir, List<ReplayDataFile> into)
    {
        if (dir == null) return;
        foreach (var path in DataFiles.Files(dir, dir, "*.json"))
        {
            var name = Path.GetFileName(path);
            if (name is Preferences.FileName or Runtime.SettingsFileName || into.Exists(f => f.Name == name)) continue;
            // Regular files only: a pipe under a .json name would stop the level from starting.
            var read = StoredFiles.Read(path, MaxKeptFileBytes);
            if (read.Ok) into.Add(new ReplayDataFile(name, read.Bytes));
        }
    }

    /// <summary>The level as it stands, dated from when it began.</summary>
    private ReplaySummary Summarise() => _probe.Summary() with { RecordedUtc = _startedUtc };

    private void Note(InputEvent e) => _current?.Inputs.Add(e);

    // Taken inside the frame being recorded: the frame's number is the count closed so far.
    private void NoteAnswer(RemoteAnswer a) => _current?.Answers.Add(new RecordedAnswer(_current.Frames.Count, a));

    private void TakeLabel()
    {
        if (!_labelPending || _current == null) return;
        _labelPending = false;
        _current.Label = _probe.Label();
    }

    void IRuntimeSystem.OnFrameDone()
    {
        if (_current == null) return;
        TakeLabel();
        if (_skipThisFrame)
        {
            _skipThisFrame = false;
            // Input noted while the level was being loaded belongs to no frame of it.
            _current.Inputs.Clear();
            _frameFirst = 0;
            return;
        }
        CloseFrame();
    }

    private void CloseFrame()
    {
        var r = _current!;
        r.Frames.Add(new ReplayFrame(_rt.Clock.StepSeconds, _frameFirst, r.Inputs.Count - _frameFirst));
        _frameFirst = r.Inputs.Count;
        if (r.Frames.Count % CheckEveryFrames == 0) r.Checks.Add(new StateCheck(r.Frames.Count, _probe.Hash()));
        if (Checkpointed != null && r.Frames.Count % CheckpointEveryFrames == 0 && SoFar() is { } soFar) Checkpointed(soFar);
    }
}
