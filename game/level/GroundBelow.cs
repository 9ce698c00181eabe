using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// The ground under a form, where its special attacks strike: under the drone in the sky or the car
/// on the road the blast and its fire go off on the street, where the enemies are, not in the air.
/// </summary>
public static class GroundBelow
{
    /// <summary>Farthest a form can be above the ground it strikes (the drone's ceiling and some).</summary>
    public const float Reach = 120f;

    /// <summary>The first solid surface (of <paramref name="layers"/>) straight below <paramref name="point"/>; the ground plane when there is none.</summary>
    public static Vector3 Under(Vector3 point, int layers)
    {
        var origin = point + new Vector3(0f, 0.5f, 0f);
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, Reach, layers, hitTriggers: false)) return hit.Point;
        return point with { Y = 0f };
    }

    /// <summary>A yaw-only rotation with the form's heading: effects laid out along the street, not tilted with the drone.</summary>
    public static Quaternion Heading(Transform form)
    {
        var flat = MathX.Flat(form.Forward);
        return flat.LengthSquared() < 1e-6f ? Quaternion.Identity : MathX.LookRotation(Vector3.Normalize(flat));
    }
}
