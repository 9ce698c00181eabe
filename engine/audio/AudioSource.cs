namespace Formshift.Engine;

/// <summary>
/// Plays sounds from its object: one clip at a time with <see cref="Play"/> (optionally looping), and
/// any number of overlapping <see cref="PlayOneShot"/> sounds. Playback runs on real time, so sounds
/// finish while the game is paused; the listener's pause holds them.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake;
    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (menu clicks on a paused game).</summary>
    public bool IgnoreListenerPause;
    /// <summary>Music, heard at <see cref="AudioListener.MusicVolume"/>; every other source is an effect, heard at <see cref="AudioListener.EffectsVolume"/>.</summary>
    public bool IsMusic;

    /// <summary>What the source's channel lets through, times the master volume.</summary>
    internal float ChannelGain => AudioListener.Volume * (IsMusic ? AudioListener.MusicVolume : AudioListener.EffectsVolume);

    internal double Position;   // in samples of Clip
    internal bool Playing;
    internal int PlayingIndex = -1;
    internal int OneShots;

    /// <summary>True while the main clip plays (not counting one-shots).</summary>
    public bool IsPlaying => Playing;

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get => Clip == null ? 0f : (float)(Position / Clip.SampleRate);
        set { if (Clip != null) Position = Math.Clamp(value * Clip.SampleRate, 0, Clip.Samples.Length); }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Position = 0;
        Playing = false;
        PlayingIndex = -1;
        OneShots = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it plays already).</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Position = 0;
        Playing = true;
        AudioSystem.Of().StartSource(this);
    }

    /// <summary>Plays <paramref name="clip"/> over whatever this source is playing; it cannot be stopped alone.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        AudioSystem.Of().StartOneShot(this, clip, volumeScale);
    }

    /// <summary>Stops the main clip and this source's one-shots.</summary>
    public void Stop()
    {
        if (Runtime.Current is not { } rt) return;
        var sys = rt.GetSystem<AudioSystem>();
        Playing = false;
        Position = 0;
        sys?.StopSource(this);
    }

    /// <summary>Plays a clip once at a point in the world from a temporary object.</summary>
    public static void PlayClipAtPoint(AudioClip clip, System.Numerics.Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var src = go.AddComponent<AudioSource>();
        src.PlayOneShot(clip, volume);
        GameObject.Destroy(go, clip.Length + 0.1f);
    }
}

/// <summary>
/// The ears of the game: every source is heard at <see cref="Volume"/> times its channel's volume
/// (music or effects), and <see cref="Pause"/> holds all of them (except those that ignore it) where they are.
/// </summary>
public sealed class AudioListener : Behaviour
{
    // Each run hears at its own volumes; with no run there is nothing to hear.
    private static ListenerState L => Runtime.Current?.Listener ?? throw new InvalidOperationException("No Runtime is running.");

    /// <summary>The music channel, 0..1 (0 is music off).</summary>
    public static float MusicVolume
    {
        get => L.Music;
        set => L.Music = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The effects channel (every source that is not music), 0..1 (0 is sound off).</summary>
    public static float EffectsVolume
    {
        get => L.Effects;
        set => L.Effects = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => L.Volume;
        set => L.Volume = Math.Clamp(value, 0f, 1f);
    }

    public static bool Pause
    {
        get => L.Pause;
        set => L.Pause = value;
    }
}

/// <summary>One run's listener: master and channel volumes, and the pause.</summary>
internal sealed class ListenerState
{
    public float Volume = 1f, Music = 1f, Effects = 1f;
    public bool Pause;
}

/// <summary>The window's sound output. It pulls mixed samples from the game once per frame.</summary>
public interface IAudioBackend
{
    /// <summary>False when the machine has no audio device: the game then runs silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Output samples per second the backend asks the mixer for.</summary>
    int SampleRate { get; }

    /// <summary>Called on the main thread at the end of each frame: fill whatever the device has room for with <see cref="AudioSystem.Mix"/>.</summary>
    void Pump(AudioSystem audio);
}
