namespace Formshift.Engine;

/// <summary>A named motion a clip player can play: its length and whether it repeats.</summary>
public sealed record AnimationClip(string Name, float Length = 1f, bool Loop = true);

/// <summary>
/// A clip player: plays named clips ("Idle", "Run", "Shoot", "Death"...) one at a time. Models pose
/// themselves from the clip that plays. Playing a clip the player does not have is logged once and
/// changes nothing.
/// </summary>
public sealed class Animation : Behaviour
{
    public List<AnimationClip> Clips = new()
    {
        new("Idle"), new("Run", 0.7f), new("Shoot", 0.5f), new("Death", 1.2f, Loop: false),
    };
    /// <summary>The clip played when the object wakes, or null.</summary>
    public string? PlayAutomatically = "Idle";

    private AnimationClip? _current;
    private AnimationClip? _last;
    private float _time;
    private HashSet<string>? _warned;

    public string? CurrentClip => _current?.Name;
    /// <summary>The clip playing now or, once a clip that does not loop has ended, that clip (a dead soldier stays down).</summary>
    public string? LastClip => _last?.Name;
    public float ClipTime => _time;

    /// <summary>True while a clip plays; a clip that does not loop stops at its end.</summary>
    public bool IsPlaying => _current != null;

    public bool IsPlayingClip(string name) => _current != null && _current.Name == name;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Clips = new List<AnimationClip>(Clips);
        _current = _last = null;
        _time = 0f;
        _warned = null;
    }

    protected internal override void Start()
    {
        if (_current == null && PlayAutomatically != null) Play(PlayAutomatically);
    }

    /// <summary>Plays the named clip from its start, unless it is already playing; false when there is no such clip.</summary>
    public bool Play(string clip)
    {
        var c = Find(clip);
        if (c == null)
        {
            if ((_warned ??= new HashSet<string>()).Add(clip))
                Application.Logger("Animation").LogUnknownClip(GameObject.Name, clip);
            return false;
        }
        if (ReferenceEquals(c, _current)) return true;
        _current = _last = c;
        _time = 0f;
        return true;
    }

    /// <summary>Plays the clip from its start even if it is playing already.</summary>
    public bool Rewind(string clip)
    {
        _current = null;
        return Play(clip);
    }

    public void Stop()
    {
        _current = _last = null;
        _time = 0f;
    }

    public void AddClip(AnimationClip clip)
    {
        Clips.RemoveAll(c => c.Name == clip.Name);
        Clips.Add(clip);
    }

    private AnimationClip? Find(string name)
    {
        foreach (var c in Clips) if (c.Name == name) return c;
        return null;
    }

    protected internal override void Update()
    {
        if (_current == null) return;
        _time += Time.DeltaTime;
        if (!_current.Loop && _time >= _current.Length) { _time = _current.Length; _current = null; }
    }
}

internal static class AnimationLog
{
    private static readonly Action<Microsoft.Extensions.Logging.ILogger, string, string, Exception?> UnknownClip =
        Microsoft.Extensions.Logging.LoggerMessage.Define<string, string>(Microsoft.Extensions.Logging.LogLevel.Warning,
            new Microsoft.Extensions.Logging.EventId(1, "UnknownClip"), "{Object} has no animation clip \"{Clip}\"");

    public static void LogUnknownClip(this Microsoft.Extensions.Logging.ILogger log, string obj, string clip) => UnknownClip(log, obj, clip, null);
}
