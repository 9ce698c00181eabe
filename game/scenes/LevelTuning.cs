using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Scenes;

/// <summary>
/// How hard one level is: how many soldiers hold the city, how fast they run and which kinds come,
/// and what the start message teaches. Level 1 is a lesson (a few slow riflemen and troopers, a small
/// target, the controls spelt out); each level after it brings more soldiers, a little faster, the
/// heavy gunners and marksmen, and asks for more kills, so a player who only holds FIRE stops
/// winning and has to move, turn and use cover.
/// </summary>
public readonly record struct LevelTuning(int Soldiers, float SpeedScale, bool HeavyKinds, int TargetKills, string Tip)
{
    /// <summary>Soldiers on the map at the hardest levels (also the spawner's slots there).</summary>
    public const int MaxSoldiers = 48;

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
        int soldiers = Math.Min(MaxSoldiers, 12 + 5 * n);
        float speed = MathF.Min(1.15f, 0.34f + 0.08f * n);
        // A share of the city's soldiers that grows with the level, never all of them: quickly over the
        // first ten levels (by level 10 the gun alone, held still, runs out of power first), then
        // steadily to 47 of the 48 at level 30.
        int kills = 8 + (int)MathF.Round(0.8f * (n - 1) + 16f * MathF.Sqrt((n - 1) / 29f));
        string tip = n == 1 ? FirstLevelTip : GameText.Words(Tips[(n - 2) % Tips.Length]);
        return new LevelTuning(soldiers, speed, HeavyKinds: n >= 3, kills, tip);
    }
}
