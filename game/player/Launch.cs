using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>The one push a gun gives a projectile as it leaves the muzzle.</summary>
internal static class Launch
{
    /// <summary>Adds <paramref name="force"/> to the shot's rigid body, once, as a plain force.</summary>
    public static void Push(GameObject shot, Vector3 force)
    {
        _ = shot; _ = force; // through the shot's rigid body when physics lands
    }

    /// <summary>Frees a shot held still in its template (a missile on its rail) to fly.</summary>
    public static void Release(GameObject shot) => _ = shot;

    /// <summary>Continuous thrust, added every frame.</summary>
    public static void Thrust(GameObject shot, Vector3 force) => Push(shot, force);
}
