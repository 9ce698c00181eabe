/*
 * Builds sounds as mono sample arrays at the default clip rate, in the form an AudioClip takes. A
 * generator allocates its whole array, then fills it sample by sample from sine or saw oscillators
 * and, in some, noise, shaped by envelopes that are functions of the time t in seconds. No state
 * outlives a call: noise comes from a Noise local seeded by the caller or by a constant.
 * Generators whose layers can add up past full scale finish with Soft, which keeps samples within
 * -1..1.
 */
namespace Formshift.Engine;

/// <summary>
/// Sounds synthesised from code: explosions, shots, sweeps, arpeggios, clicks, a transformation
/// whine, an engine hum and looping music. Every generator is deterministic: the same arguments
/// always give the same samples.
/// </summary>
public static class AudioSynth
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Xorshift generator held as a mutable struct. Keep it in one local per sound, since a copy
    /// would repeat the same sequence from where it was taken.
    /// </summary>
    private struct Noise(uint seed)
    {
        /// <summary>
        /// The added 1 gives seed 0 a nonzero state; xorshift can never leave zero, so the noise
        /// would be constant.
        /// </summary>
        private uint _s = seed * 2654435761u + 1u;

        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            // Keeps the top 24 bits, which a float holds exactly, and scales them to -1
            // (inclusive) up to 1 (exclusive).
            return (_s >> 8) * (2f / 16777216f) - 1f;
        }
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Low-passed noise with a thump of falling pitch and a long tail.</summary>
    public static float[] Explosion(float seconds, float thumpHz, uint seed, bool crackle = false)
    {
        var s = Buffer(seconds);
        var n = new Noise(seed);
        float lp = 0f, lp2 = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The second factor is a 2.5 ms fade-in (t * 400 reaches 1 there), so the sound does
            // not start with a step.
            float env = MathF.Exp(-t * (crackle ? 6f : 3.2f)) * MathF.Min(1f, t * 400f);
            // Filter coefficient: smaller is duller. Without crackle it falls from 0.38 towards
            // 0.08, so the blast darkens as it fades.
            float cut = crackle ? 0.6f : 0.08f + 0.3f * MathF.Exp(-t * 8f);
            float w = n.Next();
            lp += (w - lp) * cut;
            lp2 += (lp - lp2) * cut;
            // Phase is summed per sample because the pitch moves, from three times thumpHz down
            // towards thumpHz; multiplying the current pitch by t would bend the sweep.
            phase += TwoPi * thumpHz * (1f + 2f * MathF.Exp(-t * 12f)) / Rate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t * 7f);
            float v = lp2 * 1.6f + thump * 0.7f;
            // Noise spans -1..1, so passing 0.97 happens on about 1.5% of samples. Each test draws
            // from the same generator, so crackle also changes the noise that follows.
            if (crackle && n.Next() > 0.97f) v += n.Next();
            s[i] = Soft(v * env);
        }
        return s;
    }

    /// <summary>A sharp crack of noise with a short body.</summary>
    public static float[] Shot(float seconds, uint seed)
    {
        var s = Buffer(seconds);
        var n = new Noise(seed);
        float lp = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Longer shots decay more slowly: 0.25 s gives a rate of 30 per second, 0.5 s gives
            // 15. The floor of 0.1 caps the rate at 300 and avoids dividing by zero.
            float env = MathF.Exp(-t * 30f / MathF.Max(0.1f, seconds * 4f));
            lp += (n.Next() - lp) * 0.35f;
            phase += TwoPi * 140f * (1f + 3f * MathF.Exp(-t * 60f)) / Rate;
            s[i] = Soft((lp * 1.2f + MathF.Sin(phase) * 0.5f * MathF.Exp(-t * 40f)) * env);
        }
        return s;
    }

    public static float[] Sweep(float seconds, float fromHz, float toHz, float volume, float vibrato = 0f)
    {
        var s = Buffer(seconds);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, k = t / seconds;
            float hz = fromHz + (toHz - fromHz) * k;
            // Vibrato is a rate in Hz; the depth is fixed at 3% either way.
            if (vibrato > 0f) hz *= 1f + 0.03f * MathF.Sin(TwoPi * vibrato * t);
            phase += TwoPi * hz / Rate;
            // Rises over 5 ms, then falls in a straight line to reach zero as k nears 1, so the
            // end does not click.
            float env = MathF.Min(1f, t * 200f) * (1f - k);
            s[i] = (MathF.Sin(phase) * 0.7f + MathF.Sin(phase * 2f) * 0.2f) * env * volume;
        }
        return s;
    }

    /// <summary>Bright notes one after another (pickups, coins, healing).</summary>
    public static float[] Arpeggio(float[] hz, float noteSeconds, float volume)
    {
        // The extra 0.25 s lets the last note ring out: three notes of 0.1 s make 0.55 s.
        float total = noteSeconds * hz.Length + 0.25f;
        var s = Buffer(total);
        for (int k = 0; k < hz.Length; k++)
        {
            int start = (int)(k * noteSeconds * Rate);
            // Each note runs to the end of the buffer, not just its own slot, so notes overlap and
            // must be added.
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                float env = MathF.Min(1f, t * 300f) * MathF.Exp(-t * 9f);
                float ph = TwoPi * hz[k] * t;
                s[i] += (MathF.Sin(ph) + 0.3f * MathF.Sin(ph * 2f)) * env * volume;
            }
        }
        // Clipping waits until all notes are summed, because it is the overlap that can exceed
        // full scale.
        for (int i = 0; i < s.Length; i++) s[i] = Soft(s[i]);
        return s;
    }

    public static float[] Click()
    {
        var s = Buffer(0.05f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // By the end of the 0.05 s the decay is down to about 0.0025, so the cut-off is
            // inaudible.
            s[i] = MathF.Sin(TwoPi * 1500f * t) * MathF.Exp(-t * 120f) * 0.6f;
        }
        return s;
    }

    /// <summary>A mechanical whirr rising in pitch with clanks at the start and end.</summary>
    public static float[] Transform()
    {
        const float seconds = 1.2f;
        var s = Buffer(seconds);
        var n = new Noise(9);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, k = t / seconds;
            phase += TwoPi * (120f + 500f * k * k) / Rate;
            // The fraction of a cycle, mapped to -1..1, turns the running phase into a sawtooth.
            float saw = (phase / TwoPi % 1f) * 2f - 1f;
            // The half sine is zero at both ends, leaving those moments to the clanks.
            float whirr = saw * 0.3f * MathF.Sin(MathF.PI * k);
            float clank = 0f;
            if (t < 0.08f) clank = n.Next() * MathF.Exp(-t * 50f);
            float te = t - (seconds - 0.2f);
            if (te > 0f) clank += MathF.Sin(TwoPi * 320f * te) * MathF.Exp(-te * 25f) * 0.8f;
            s[i] = Soft(whirr + clank * 0.7f);
        }
        return s;
    }

    /// <summary>A steady loop: its length is a whole number of cycles of every partial, so it repeats without a click.</summary>
    public static float[] EngineHum()
    {
        // Over 2 s the 30, 60 and 90 Hz partials make 60, 120 and 180 cycles and the 2 Hz wobble
        // makes 4. Keep these whole when changing a frequency or the length.
        const int cycles = 60; // 2 s at 30 Hz
        var s = Buffer(cycles / 30f);
        var n = new Noise(11);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float ph = TwoPi * 30f * t;
            lp += (n.Next() - lp) * 0.05f;
            float v = MathF.Sin(ph) * 0.45f + MathF.Sin(ph * 2f) * 0.25f + MathF.Sin(ph * 3f) * 0.12f;
            s[i] = (v * (0.85f + 0.15f * MathF.Sin(TwoPi * 2f * t)) + lp * 0.2f) * 0.6f;
        }
        return s;
    }

    /// <summary>
    /// A loop of four bars (one chord each, as scale degrees of A minor): bass, an arpeggio and a
    /// soft beat. A whole number of beats long, so it loops seamlessly.
    /// </summary>
    public static float[] Music(float bpm, int[] chords, uint seed)
    {
        float beat = 60f / bpm;
        // The progression plays twice: four chords make eight bars, or 16 s at 120 bpm.
        int beatsPerBar = 4, bars = chords.Length * 2;
        int total = (int)(beat * beatsPerBar * bars * Rate);
        var s = new float[total];
        int[] scale = [0, 2, 3, 5, 7, 8, 10];
        float Note(int semitonesFromA) => 220f * MathF.Pow(2f, semitonesFromA / 12f);
        var n = new Noise(seed);
        // One step is an eighth note, so a bar holds eight steps.
        int stepSamples = (int)(beat / 2f * Rate);
        int steps = total / stepSamples;
        for (int st = 0; st < steps; st++)
        {
            int bar = st / (beatsPerBar * 2);
            int deg = chords[bar % chords.Length];
            int root = scale[deg % 7];
            // Stacks every second scale note, adding an octave where the degree wraps past 7.
            // Degree 5 gives 8, 12 and 15 semitones above A.
            int[] triad = [root, scale[(deg + 2) % 7] + ((deg + 2) >= 7 ? 12 : 0), scale[(deg + 4) % 7] + ((deg + 4) >= 7 ? 12 : 0)];
            // Eight steps do not divide by three, so the pattern starts each new bar on a
            // different chord note from the last.
            float arpHz = Note(triad[st % 3] + 12);
            float bassHz = Note(root - 24);
            int start = st * stepSamples;
            for (int i = 0; i < stepSamples && start + i < total; i++)
            {
                float t = i / (float)Rate;
                float arp = MathF.Sin(TwoPi * arpHz * t) * MathF.Exp(-t * 6f) * 0.16f;
                float bass = (st % 2 == 0 ? 1f : 0.6f) * MathF.Sin(TwoPi * bassHz * t) * MathF.Min(1f, t * 80f) * MathF.Exp(-t * 2f) * 0.3f;
                // Falls on every fourth step, which is every second beat; the hat takes the odd
                // steps between beats.
                float kick = st % 4 == 0 ? MathF.Sin(TwoPi * (50f + 90f * MathF.Exp(-t * 30f)) * t) * MathF.Exp(-t * 14f) * 0.35f : 0f;
                float hat = st % 2 == 1 ? n.Next() * MathF.Exp(-t * 70f) * 0.06f : 0f;
                s[start + i] += arp + bass + kick + hat;
            }
        }
        for (int i = 0; i < total; i++) s[i] = Soft(s[i]);
        return s;
    }

    /// <summary>Soft clipping: loud mixes round off instead of cracking.</summary>
    public static float Soft(float v) => MathF.Tanh(v);
}
