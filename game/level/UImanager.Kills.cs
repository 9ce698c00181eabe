using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

// The one place the kill score rises and the player is hit: each records its event where it happens.
public partial class UImanager
{
    /// <summary>
    /// Something the player fought fell at <paramref name="at"/>: the level's session scores it (from
    /// the one table of kill scores) and records the kill for the frame.
    /// </summary>
    public static void ScoreKill(KillKind what, Vector3 at) => LevelSession.Running.Kill(what, at);

    /// <summary>
    /// <paramref name="fallen"/> died: scored where it stands, and credited to the weapon and form
    /// of the player's last strike on it (<see cref="KillCredits"/>).
    /// </summary>
    public static void ScoreKill(KillKind what, GameObject fallen) =>
        LevelSession.Running.Kill(what, fallen.Transform.Position, KillCredits.Take(fallen));

    /// <summary>Lowers the player's power; below 0 the player dies. Exactly 0 is still alive.</summary>
    public void Damage(float demageVlaue) => Damage(demageVlaue, null, "");

    /// <summary>
    /// A hit of <paramref name="amount"/> power by <paramref name="what"/>, fired from
    /// <paramref name="from"/> (null for harm with no shooter): recorded, then taken off the power.
    /// </summary>
    public void Damage(float amount, Vector3? from, string what)
    {
        // One death per level: shots still in flight do not replay the failure, and a level
        // already won is not lost to them.
        bool died = Session.Hit(amount, from, what);
        ShowPower();
        if (died) ShowDeath();
    }
}
