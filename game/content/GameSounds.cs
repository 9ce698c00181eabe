using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// The game's sounds, synthesised from code the first time any is asked for (no sound files ship
/// with the game). Names: "explosion", "explosion2", "explosion3", "shot", "machinegun", "laser",
/// "pickup", "coin", "click", "transform", "hitmarker", "hurt", "warning", "heal", "magic", "lightning", "enginehum", "music_menu",
/// "music_gameplay". The same name always gives the same samples.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<Dictionary<string, AudioClip>> Library = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static IEnumerable<string> Names => Library.Value.Keys;

    /// <summary>Synthesises every clip now, so the first explosion does not stall a frame.</summary>
    public static void Preload() => _ = Library.Value;

    private static Task? _preloading;

    /// <summary>
    /// Synthesises every clip on a worker thread (once), so start-up does not wait for the music; a
    /// clip asked for before it is done waits for it.
    /// </summary>
    public static Task PreloadInBackground()
    {
        lock (Library) return _preloading ??= Task.Run(Preload);
    }

    public static AudioClip Get(string name) =>
        Library.Value.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No sound named \"{name}\".");

    public static AudioClip? Find(string name) => Library.Value.GetValueOrDefault(name);

    private static Dictionary<string, AudioClip> Build()
    {
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        void Add(string name, float[] s) => d[name] = new AudioClip(name, s);
        Add("explosion", AudioSynth.Explosion(1.6f, 55f, 1));
        Add("explosion2", AudioSynth.Explosion(1.2f, 75f, 2));
        Add("explosion3", AudioSynth.Explosion(2.0f, 40f, 3));
        Add("shot", AudioSynth.Shot(0.25f, 4));
        Add("machinegun", AudioSynth.Shot(0.09f, 5));
        Add("laser", AudioSynth.Sweep(0.3f, 1800f, 300f, 0.5f));
        Add("pickup", AudioSynth.Arpeggio([660f, 880f, 1320f], 0.07f, 0.45f));
        Add("coin", AudioSynth.Arpeggio([988f, 1319f], 0.08f, 0.4f));
        Add("click", AudioSynth.Click());
        Add("transform", AudioSynth.Transform());
        Add("heal", AudioSynth.Arpeggio([523f, 659f, 784f, 1047f], 0.12f, 0.35f));
        Add("magic", AudioSynth.Sweep(0.9f, 300f, 1500f, 0.35f, vibrato: 9f));
        Add("lightning", AudioSynth.Explosion(0.7f, 900f, 6, crackle: true));
        Add("slash", AudioSynth.Sweep(0.35f, 2400f, 500f, 0.45f));
        Add("ice", AudioSynth.Explosion(0.8f, 1400f, 9, crackle: true));
        Add("water", AudioSynth.Explosion(2.5f, 120f, 11));
        Add("enginehum", AudioSynth.EngineHum());
        // The fight's feedback: a kill's tick, the robot being hit, the low-power beep.
        Add("hitmarker", AudioSynth.Sweep(0.07f, 2400f, 1700f, 0.45f));
        Add("hurt", AudioSynth.Sweep(0.2f, 320f, 110f, 0.55f));
        Add("warning", AudioSynth.Arpeggio([880f, 660f], 0.11f, 0.35f));
        Add("music_menu", AudioSynth.Music(96f, [0, 5, 3, 4], 7));
        Add("music_gameplay", AudioSynth.Music(132f, [0, 0, 5, 4], 8));
        return d;
    }
}
