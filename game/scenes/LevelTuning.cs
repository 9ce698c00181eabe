using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Scenes;

/// <summary>
/// How hard one level is: how many soldiers hold the streets round the player when it opens, how
/// fast they run and which kinds come, the waves that join them while it is played, how wide the
/// shoulder gun looks for targets, the kill target, and what the start message teaches. Level 1 is a
/// lesson (slow riflemen and troopers, a gun that finds them on every side, the controls spelt out)
/// that a player who only stands and holds FIRE still wins in a minute or two; each level after it
/// brings more soldiers, a little faster, the heavy gunners and marksmen, bigger waves, a gun that
/// only covers the front, and asks for more kills, so from about level 5 holding FIRE is not enough
/// and a won level takes a few minutes of fighting.
/// </summary>
/// <param name="Soldiers">Soldiers placed when the level opens (the level spawner's slots).</param>
/// <param name="GunCone">Full angle in front of the robot that the shoulder gun locks on into.</param>
/// <param name="Waves">Waves of reinforcements held back, woken one every <paramref name="WaveEvery"/> seconds of play.</param>
/// <param name="WaveSoldiers">Soldiers in each wave.</param>
public readonly record struct LevelTuning(int Soldiers, float SpeedScale, bool HeavyKinds, int TargetKills, string Tip,
    float GunCone = LevelTuning.FullGunCone, int Waves = 0, int WaveSoldiers = 0, float WaveEvery = 20f)
{
    /// <summary>The shoulder gun's cone from level <see cref="ConeNarrowsBy"/> on: the front and a little of either side.</summary>
    public const float FullGunCone = 160f;
    /// <summary>The shoulder gun's cone on the first level: all round.</summary>
    public const float FirstGunCone = 360f;
    public const int ConeNarrowsBy = 4;

    /// <summary>Soldiers placed when a level opens, at most (also the level spawner's slots).</summary>
    public const int MaxSoldiers = 25;

    /// <summary>The first level's lesson, in the keys of the table of bindings.</summary>
    public static string FirstLevelTip => GameText.Words("tip_first_keys",
        KeyBindings.Of(KeyBindings.Move).KeysText, KeyBindings.Of(KeyBindings.Fire).KeysText, KeyBindings.Of(KeyBindings.Help).KeysText);

    /// <summary>The first level's lesson for a gamepad player, from the same table.</summary>
    public static string FirstLevelPadTip => GameText.Words("tip_first_pad",
        KeyBindings.Of(KeyBindings.Move).PadText, KeyBindings.Of(KeyBindings.Look).PadText,
        KeyBindings.Of(KeyBindings.Fire).PadText, KeyBindings.Of(KeyBindings.Help).PadText);

    /// <summary>The tip of level <paramref name="level"/> in the words of <paramref name="device"/> (only the first level's names keys).</summary>
    public static string TipFor(int level, InputDevice device) =>
        Math.Max(1, level) == 1 && device == InputDevice.Gamepad ? FirstLevelPadTip : For(level).Tip;

    // The later levels' tips, by key, in turn.
    private static readonly string[] Tips = ["tip_keep_moving", "tip_turn", "tip_cover", "tip_marksmen", "tip_heavy"];

    /// <summary>The tuning of level <paramref name="level"/> (level 0, reached by wrapping, plays as level 1).</summary>
    public static LevelTuning For(int level)
    {
        int n = Math.Max(1, level);
        int soldiers = Math.Min(MaxSoldiers, 10 + n / 2);
        float speed = MathF.Min(1.0f, 0.34f + 0.04f * n);
        // The target grows steadily with the level; the waves bring the soldiers that make it up, so
        // a level's length is set by how often they come: about a minute and a half at level 1, two
        // and a half at level 10, three at level 30.
        int kills = 22 + (int)MathF.Round(2.5f * (n - 1));
        string tip = n == 1 ? FirstLevelTip : GameText.Words(Tips[(n - 2) % Tips.Length]);
        // On the first levels the gun finds soldiers behind the robot too: standing still and holding
        // FIRE wins the lesson. By level 4 it covers the front, and the player has to turn.
        float cone = n >= ConeNarrowsBy ? FullGunCone : FirstGunCone + (FullGunCone - FirstGunCone) * (n - 1) / (ConeNarrowsBy - 1);
        // Four soldiers a wave through the first five levels, then one more every fourth level.
        int waveSize = n <= 5 ? 4 : 4 + n / 4;
        float every = 20f + 0.3f * n;
        // Enough waves that a player who kills everything in reach always has the target in reach, with some to spare.
        int waves = Math.Max(0, (int)MathF.Ceiling((kills * 1.4f + 4 - soldiers) / waveSize));
        return new LevelTuning(soldiers, speed, HeavyKinds: n >= 3, kills, tip, cone, waves, waveSize, every);
    }
}
