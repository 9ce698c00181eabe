using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>The push a gun gives a projectile through its rigid body.</summary>
internal static class Launch
{
    /// <summary>Adds <paramref name="force"/> to the shot's rigid body as a plain force (felt over the next physics step).</summary>
    public static void Push(GameObject shot, Vector3 force) => shot.GetComponent<Rigidbody>()?.AddForce(force);

    /// <summary>Frees a shot held still in its template (a missile on its rail) to fly.</summary>
    public static void Release(GameObject shot)
    {
        var body = shot.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
    }
}
