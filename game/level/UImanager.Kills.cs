using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

// The one place the kill score rises and the player is hit: each records its event where it happens.
public partial class UImanager
{
    /// <summary>The kill score each kind of enemy brings.</summary>
    public static int PointsFor(KillKind what) => what switch
    {
        KillKind.Car or KillKind.Boss => 1,
        KillKind.TrafficCar => 20,
        _ => ScorePerKill,
    };

    /// <summary>
    /// Something the player fought fell at <paramref name="at"/>: its score joins the kill score (which
    /// saturates rather than wraps) and the kill joins the frame's events.
    /// </summary>
    public static void ScoreKill(KillKind what, Vector3 at)
    {
        int points = PointsFor(what);
        targetacheved = Coins.Add(targetacheved, points);
        CombatLog.Current?.Add(new KillEvent(what, points, at));
    }

    /// <summary>Lowers the player's power; below 0 the player dies. Exactly 0 is still alive.</summary>
    public void Damage(float demageVlaue) => Damage(demageVlaue, null, "");

    /// <summary>
    /// A hit of <paramref name="amount"/> power by <paramref name="what"/>, fired from
    /// <paramref name="from"/> (null for harm with no shooter): recorded, then taken off the power.
    /// </summary>
    public void Damage(float amount, Vector3? from, string what)
    {
        CombatLog.Current?.Add(new HitEvent(amount, from, what));
        TakePower(amount);
    }
}
