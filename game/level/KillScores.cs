using System.Globalization;
using Formshift.Game.Scenes;

namespace Formshift.Game.Level;

/// <summary>
/// What each kind of kill adds to the kill score, in one table: a soldier, a drone or an AI-driven
/// enemy 50, a traffic car 20, an enemy car or a boss 1. The panels count kills as score ÷ 50.
/// </summary>
public static class KillScores
{
    /// <summary>A soldier's kill score: one kill on the panels, and the unit of every level's target.</summary>
    public const int PerKill = 50;

    /// <summary>The kill score of one kill of <paramref name="what"/>.</summary>
    public static int For(KillKind what) => what switch
    {
        KillKind.Soldier or KillKind.Drone or KillKind.AiEnemy => PerKill,
        KillKind.TrafficCar => 20,
        KillKind.Car or KillKind.Boss => 1,
        _ => throw new ArgumentOutOfRangeException(nameof(what), what, "a kind of kill with no score"),
    };

    /// <summary>The popup a kill of <paramref name="what"/> raises: "+50", "+20", "+1".</summary>
    public static string PopupFor(KillKind what) => Popups[(int)what];

    // Made once: a kill's popup is shown many times a minute.
    private static readonly string[] Popups = MakePopups();

    private static string[] MakePopups()
    {
        var kinds = Enum.GetValues<KillKind>();
        var texts = new string[kinds.Length];
        foreach (var k in kinds) texts[(int)k] = "+" + For(k).ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>Kills a kill score stands for.</summary>
    public static int KillsOf(int score) => score / PerKill;

    /// <summary>The kill score that completes a level tuned as <paramref name="tuning"/>.</summary>
    public static int TargetOf(LevelTuning tuning) => tuning.TargetKills * PerKill;
}
