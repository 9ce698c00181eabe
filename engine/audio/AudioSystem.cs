namespace Formshift.Engine;

/// <summary>
/// Keeps what every source plays and mixes it. With a backend the device's demand advances playback;
/// headless, playback advances with real frame time, so "is it still playing" reads the same either way.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private struct OneShot
    {
        public AudioSource Source;
        public AudioClip Clip;
        public double Position;
        public float Volume;
    }

    private readonly Runtime _rt;
    private readonly List<AudioSource> _playing = new();
    private readonly List<OneShot> _oneShots = new();

    private AudioSystem(Runtime rt) => _rt = rt;

    public IAudioBackend? Backend { get; set; }

    /// <summary>True while the window is in the background: everything holds, as with the listener's pause.</summary>
    public bool FocusPaused => !_rt.Focus.HasFocus;

    public int PlayingSourceCount => _playing.Count;
    public int OneShotCount => _oneShots.Count;

    public static AudioSystem Of() => Of(Runtime.Current ?? throw new InvalidOperationException("No Runtime is running."));

    public static AudioSystem Of(Runtime rt) => rt.GetOrAddSystem(static rt => new AudioSystem(rt));

    internal void StartSource(AudioSource s)
    {
        if (s.PlayingIndex >= 0) return;
        s.PlayingIndex = _playing.Count;
        _playing.Add(s);
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float volume)
    {
        _oneShots.Add(new OneShot { Source = s, Clip = clip, Volume = volume });
        s.OneShots++;
    }

    internal void StopSource(AudioSource s)
    {
        RemovePlaying(s);
        if (s.OneShots == 0) return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_oneShots[i].Source, s)) RemoveOneShotAt(i);
    }

    private void RemovePlaying(AudioSource s)
    {
        int i = s.PlayingIndex;
        if (i < 0) return;
        int last = _playing.Count - 1;
        if (i != last) { _playing[i] = _playing[last]; _playing[i].PlayingIndex = i; }
        _playing.RemoveAt(last);
        s.PlayingIndex = -1;
    }

    private void RemoveOneShotAt(int i)
    {
        _oneShots[i].Source.OneShots--;
        int last = _oneShots.Count - 1;
        _oneShots[i] = _oneShots[last];
        _oneShots.RemoveAt(last);
    }

    private bool Held(AudioSource s) => (AudioListener.Pause && !s.IgnoreListenerPause) || FocusPaused;

    /// <summary>True when some source is audible somewhere in the mix (not muted, not held, volume above 0).</summary>
    public bool AnythingAudible
    {
        get
        {
            foreach (var s in _playing) if (!s.Mute && s.Volume * s.ChannelGain > 0f && !Held(s)) return true;
            foreach (var o in _oneShots) if (!o.Source.Mute && o.Source.Volume * o.Volume * o.Source.ChannelGain > 0f && !Held(o.Source)) return true;
            return false;
        }
    }

    void IRuntimeSystem.OnAfterUpdate()
    {
        if (Backend is { IsAvailable: true }) return;
        // Headless (or silent): time moves playback on.
        Advance(Time.UnscaledDeltaTime);
    }

    void IRuntimeSystem.OnLateFrame()
    {
        if (Backend is { IsAvailable: true } b) b.Pump(this);
    }

    private void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (Held(s)) continue;
            var clip = s.Clip;
            if (clip == null || clip.Samples.Length == 0) { Finish(s); continue; }
            s.Position += seconds * clip.SampleRate * Math.Max(0.01f, s.Pitch);
            if (s.Position >= clip.Samples.Length)
            {
                if (s.Loop) s.Position %= clip.Samples.Length;
                else Finish(s);
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            if (Held(o.Source)) continue;
            o.Position += seconds * o.Clip.SampleRate * Math.Max(0.01f, o.Source.Pitch);
            if (o.Position >= o.Clip.Samples.Length) RemoveOneShotAt(i);
            else _oneShots[i] = o;
        }
    }

    private void Finish(AudioSource s)
    {
        s.Playing = false;
        s.Position = 0;
        RemovePlaying(s);
    }

    /// <summary>
    /// Mixes the next <paramref name="output"/>.Length mono samples at <paramref name="sampleRate"/> into
    /// <paramref name="output"/> (overwriting it) and moves playback on by that much. Held sources stay
    /// where they are; muted ones move on silently, as a muted radio keeps playing.
    /// </summary>
    public void Mix(Span<float> output, int sampleRate)
    {
        output.Clear();
        if (output.Length == 0) return;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (Held(s)) continue;
            var clip = s.Clip;
            if (clip == null || clip.Samples.Length == 0) { Finish(s); continue; }
            float gain = s.Mute ? 0f : s.Volume * s.ChannelGain;
            double step = clip.SampleRate / (double)sampleRate * Math.Max(0.01f, s.Pitch);
            bool ended = MixInto(output, clip.Samples, ref s.Position, step, gain, s.Loop);
            if (ended) Finish(s);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            if (Held(o.Source)) continue;
            float gain = o.Source.Mute ? 0f : o.Source.Volume * o.Volume * o.Source.ChannelGain;
            double step = o.Clip.SampleRate / (double)sampleRate * Math.Max(0.01f, o.Source.Pitch);
            if (MixInto(output, o.Clip.Samples, ref o.Position, step, gain, loop: false)) RemoveOneShotAt(i);
            else _oneShots[i] = o;
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private static bool MixInto(Span<float> output, float[] samples, ref double pos, double step, float gain, bool loop)
    {
        int n = samples.Length;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= n)
            {
                if (!loop) return true;
                pos %= n;
            }
            int a = (int)pos;
            float frac = (float)(pos - a);
            int b = a + 1 < n ? a + 1 : (loop ? 0 : a);
            output[i] += (samples[a] + (samples[b] - samples[a]) * frac) * gain;
            pos += step;
        }
        if (pos >= n && !loop) return true;
        return false;
    }

    void IRuntimeSystem.OnSceneUnloaded(Scene scene)
    {
        // Sources of the unloaded scene were destroyed and stopped themselves; drop anything left by a dead object.
        for (int i = _playing.Count - 1; i >= 0; i--)
            if (!_playing[i].IsAlive) Finish(_playing[i]);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!_oneShots[i].Source.IsAlive) RemoveOneShotAt(i);
    }
}
