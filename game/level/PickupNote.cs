using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// A short HUD line shown where the eye is for <see cref="Seconds"/> of play: what a pickup gave
/// ("+45 s", "+200 COINS", "POWER FULL"), or that a drone wave is coming. A second line replaces
/// the first and starts the time again.
/// </summary>
public sealed class PickupNote : TimedHudLine
{
    public PickupNote() : base(1.6f) { }

    /// <summary>Shows the words of a key for the note's time.</summary>
    public void Show(string key) => ShowLine(key);
}
