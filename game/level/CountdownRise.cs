using System.Globalization;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// Says beside the countdown when it rises and why ("+45 s  TIME PICKUP"), for a few seconds of
/// play: a countdown that jumps up, even past 10:00, with nothing to say why, reads as a fault.
/// The thing that adds the time tells it, at the moment it does.
/// </summary>
public sealed class CountdownRise : TimedHudLine
{
    public CountdownRise() : base(3f) { }

    /// <summary>The countdown has just risen by <paramref name="seconds"/> because of <paramref name="why"/>.</summary>
    /// <param name="why">The key of the words that say why.</param>
    public void Rose(float seconds, string why) =>
        ShowLine("countdown_rose", seconds.ToString("0", CultureInfo.InvariantCulture), new TextKey(why));

    /// <summary>The scene's note, when it has one.</summary>
    public static CountdownRise? InScene() => GameObject.FindFirstObjectByType<CountdownRise>();
}
