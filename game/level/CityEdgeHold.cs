using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// Brings whichever form the player is in to rest before the perimeter: the pace toward the wall is
/// eased off over the last stretch, so the robot, the car and the drone all stop short of it instead
/// of slamming into it. Over the wall the sky's edge is invisible: a drone that met it at full speed
/// tumbled and spun away. The wall itself still stands behind, for anything thrown at it.
/// </summary>
public sealed class CityEdgeHold : Behaviour
{
    /// <summary>Half the width of the walled city, from its centre to the outer face of the wall.</summary>
    public float HalfSize = 120f;
    /// <summary>How far inside <see cref="HalfSize"/> every form comes to rest (the wall is 2 thick).</summary>
    public float StopShort = 5f;
    /// <summary>Outward speed allowed per unit of room left to the stop: the approach eases off this fast.</summary>
    public float Ease = 1.5f;

    /// <summary>The line, on either axis, that no form is let past.</summary>
    public float Limit => HalfSize - StopShort;

    protected override void FixedUpdate()
    {
        var form = PlayerLocator.Find();
        if (form == null) return;
        var body = form.GameObject.GetComponent<Rigidbody>();
        if (body == null || !body.IsAlive || body.IsKinematic) return;
        var p = body.Position;
        var v = body.Velocity;
        float vx = Held(p.X, v.X), vz = Held(p.Z, v.Z);
        if (vx != v.X || vz != v.Z) body.Velocity = new Vector3(vx, v.Y, vz);
    }

    /// <summary>The velocity along one axis, with the outward part cut to what the room left allows.</summary>
    private float Held(float at, float velocity)
    {
        float side = MathF.Sign(at);
        // Past the line the allowance turns inward, so a form still pushing outward (the drone's
        // thrust acts after this step's check) settles on the line instead of creeping on.
        float allowed = (Limit - MathF.Abs(at)) * Ease;
        return velocity * side > allowed ? allowed * side : velocity;
    }
}
