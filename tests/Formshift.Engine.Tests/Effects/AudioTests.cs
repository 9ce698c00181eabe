/*
 * Tests audio playback and mixing without a sound card. Constant-level clips at 1000 samples per
 * second make every mixed value a plain product of levels and volumes, and every position a sample
 * count over 1000. Some tests step frames and let playback follow real time, others call Mix
 * directly, and the backend tests plug in a fake device that pulls samples once a frame. In each
 * case the act of advancing is what moves a source towards its end.
 */
namespace Formshift.Engine.Tests.Effects;

public class AudioTests
{
    /// <summary>A clip of <paramref name="seconds"/> at a constant level, so mixes are easy to read.</summary>
    private static AudioClip Tone(float seconds, float level = 0.5f, int rate = 1000)
    {
        // The sample count sets the clip's length: 0.5 s at 1000 per second gives 500 samples.
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, level);
        return new AudioClip("tone", s, rate);
    }

    /// <summary>
    /// Builds a loaded scene with one speaker, configured as the component is added. The caller
    /// disposes the runtime.
    /// </summary>
    private static (Runtime rt, AudioSource src) Source(Action<AudioSource>? configure = null)
    {
        AudioSource src = null!;
        var rt = TestKit.WithScene(_ => src = new GameObject("Speaker").AddComponent<AudioSource>(s => configure?.Invoke(s)));
        return (rt, src);
    }

    [Fact]
    public void Headless_playback_runs_on_real_time_and_a_clip_ends_unless_it_loops()
    {
        var (rt, src) = Source(s => s.Clip = Tone(0.5f));
        using var _ = rt;
        Time.TimeScale = 0f; // a paused game still finishes its sounds
        src.Play();
        Assert.True(src.IsPlaying);
        rt.RunSeconds(0.4);
        Assert.True(src.IsPlaying);
        // The total is now 0.6 s, past the 0.5 s clip; at 0.4 s it still had to be playing.
        rt.RunSeconds(0.2);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        rt.RunSeconds(2);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void The_listener_pause_and_a_lost_focus_hold_playback_where_it_is()
    {
        var (rt, src) = Source(s => s.Clip = Tone(0.5f));
        using var _ = rt;
        var focus = new List<bool>();
        AppLifecycle.FocusChanged += focus.Add;

        src.Play();
        AudioListener.Pause = true;
        // One second is twice the clip's length, so the sound could not survive it if the pause
        // let playback advance.
        rt.RunSeconds(1);
        Assert.True(src.IsPlaying);
        AudioListener.Pause = false;

        AppLifecycle.ReportFocus(false);
        // The same focus state is reported twice, but FocusChanged must fire only on a change, so
        // the list ends up with a single false.
        AppLifecycle.ReportFocus(false);
        rt.RunSeconds(1);
        Assert.True(src.IsPlaying);
        AppLifecycle.ReportFocus(true);
        rt.RunSeconds(0.6);
        Assert.False(src.IsPlaying);
        Assert.Equal([false, true], focus);
    }

    [Fact]
    public void The_mix_scales_by_source_and_master_volume_and_mute_silences_without_stopping()
    {
        var (rt, src) = Source(s => { s.Clip = Tone(1f, 0.5f); s.Volume = 0.5f; });
        using var _ = rt;
        var audio = AudioSystem.Of(rt);
        var buf = new float[100];

        src.Play();
        src.PlayOneShot(Tone(0.05f, 0.4f)); // 50 samples, scaled by the source volume too
        audio.Mix(buf, 1000);
        // Sample 10 holds both sounds: 0.5 × 0.5 from the clip plus 0.4 × 0.5 from the one-shot.
        // By sample 80 the 50-sample one-shot has ended and only 0.25 is left.
        Assert.Equal(0.25f + 0.2f, buf[10], 3);
        Assert.Equal(0.25f, buf[80], 3);
        Assert.Equal(0, audio.OneShotCount);

        AudioListener.Volume = 0.5f;
        audio.Mix(buf, 1000);
        // Clip level, source volume and master volume multiply: 0.5 × 0.5 × 0.5 = 0.125.
        Assert.Equal(0.125f, buf[0], 3);

        src.Mute = true;
        audio.Mix(buf, 1000);
        Assert.All(buf, v => Assert.Equal(0f, v));
        Assert.True(src.IsPlaying);
        // Three mixes of 100 samples make 0.3 s, so the muted one moved playback on as well.
        Assert.Equal(0.3f, src.Time, 3);
    }

    [Fact]
    public void Music_and_effects_each_follow_their_own_channel_under_the_master_volume()
    {
        var (rt, effect) = Source(s => s.Clip = Tone(1f, 0.5f));
        using var _ = rt;
        var music = new GameObject("Music").AddComponent<AudioSource>(s => { s.Clip = Tone(1f, 0.25f); s.IsMusic = true; });
        var audio = AudioSystem.Of(rt);
        var buf = new float[10];
        effect.Play();
        music.Play();

        AudioListener.EffectsVolume = 0f;                 // sound off: the music alone
        audio.Mix(buf, 1000);
        Assert.Equal(0.25f, buf[0], 3);
        AudioListener.EffectsVolume = 1f;
        AudioListener.MusicVolume = 0f;                   // music off: the effects alone
        audio.Mix(buf, 1000);
        Assert.Equal(0.5f, buf[0], 3);
        AudioListener.Volume = 0.5f;                      // the master scales what is left
        audio.Mix(buf, 1000);
        Assert.Equal(0.25f, buf[0], 3);
        AudioListener.EffectsVolume = 0f;
        // The master is still at 0.5, but both channels are at zero, so neither playing source can
        // be heard.
        Assert.False(audio.AnythingAudible);
    }

    [Fact]
    public void Switching_a_source_off_stops_it_and_its_one_shots()
    {
        var (rt, src) = Source(s => s.Clip = Tone(2f));
        using var _ = rt;
        src.Play();
        src.PlayOneShot(Tone(2f));
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        // Disabling must drop the two-second one-shot too, not just the main clip.
        Assert.Equal((0, 0), (AudioSystem.Of(rt).PlayingSourceCount, AudioSystem.Of(rt).OneShotCount));

        src.Play(); // a disabled source stays quiet
        Assert.False(src.IsPlaying);
    }
}

public class AudioBackendTests
{
    /// <summary>A device that asks for a fixed number of samples each frame, as a sound card would.</summary>
    private sealed class FakeDevice(int samplesPerFrame) : IAudioBackend
    {
        public bool IsAvailable => true;
        public int SampleRate => 1000;
        public int Pulled;
        public float Peak;
        private readonly float[] _buf = new float[samplesPerFrame];

        /// <summary>
        /// Called once per frame. Mix both fills the buffer and moves the sources on by its length,
        /// so the buffer size decides how fast playback runs.
        /// </summary>
        public void Pump(AudioSystem audio)
        {
            audio.Mix(_buf, SampleRate);
            Pulled += _buf.Length;
            foreach (var v in _buf) Peak = MathF.Max(Peak, v);
        }
    }

    [Fact]
    public void With_a_device_playback_moves_on_by_what_the_device_takes_not_by_frame_time()
    {
        AudioSource src = null!;
        using var rt = TestKit.WithScene(_ => src = new GameObject("Speaker").AddComponent<AudioSource>());
        var device = new FakeDevice(samplesPerFrame: 10);
        AudioSystem.Of(rt).Backend = device;
        var clip = new AudioClip("beep", Enumerable.Repeat(0.5f, 300).ToArray(), 1000); // 0.3 s
        src.Clip = clip;
        src.Play();

        rt.RunFrames(20); // a third of a second of frames, but only 200 samples taken
        Assert.True(src.IsPlaying);
        Assert.Equal(0.2f, src.Time, 3);
        Assert.Equal(0.5f, device.Peak, 3);

        // 31 frames take 310 samples, just more than the clip's 300.
        rt.RunFrames(11);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void A_sound_started_while_the_window_is_in_the_background_waits_for_it_to_come_back()
    {
        using var rt = TestKit.NewRun();
        AppLifecycle.ReportFocus(false); // before the sound system even exists
        AudioSource src = null!;
        // The clip is 500 samples of silence, since only its 0.5 s length matters here.
        rt.Scenes.Register("T", _ => src = new GameObject("Speaker").AddComponent<AudioSource>(s => s.Clip = new AudioClip("c", new float[500], 1000)));
        rt.Scenes.LoadNow("T");
        src.Play();
        // The wait is longer than the clip, so it would have ended by now had the background state
        // been missed.
        rt.RunSeconds(1);
        Assert.True(src.IsPlaying);
        AppLifecycle.ReportFocus(true);
        rt.RunSeconds(0.6);
        Assert.False(src.IsPlaying);
    }
}
