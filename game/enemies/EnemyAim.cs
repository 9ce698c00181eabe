using System.Numerics;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>Which way an enemy gun launches a shot: at the player's body, wherever the gun's facing points.</summary>
internal static class EnemyAim
{
    /// <summary>
    /// The unit direction from <paramref name="from"/> to the player's body; <paramref name="fallback"/>
    /// (the gun's facing) when there is no player. Guns turn to the player's origin, which for a car
    /// or a drone is not where its body is, so a shell sent along the facing flies past or into the road.
    /// </summary>
    public static Vector3 Towards(Vector3 from, Vector3 fallback)
    {
        if (PlayerLocator.AimPoint() is not { } aim) return fallback;
        var to = aim - from;
        float len = to.Length();
        return len > 1e-4f ? to / len : fallback;
    }
}
