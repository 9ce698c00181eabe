using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Formshift.Engine;

// Pooled copies (shots by the hundred a second) leave their simulation body and shape parked
// between lives instead of building new ones each time: a body is a dozen objects in the simulation.
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _parked = new();

    /// <summary>Bodies parked for pooled copies: still in the simulation's lists, shapeless and static.</summary>
    internal int ParkedBodyCount => _parked.Count;

    /// <summary>True for an object in a copy of a pooled template, whose body will be wanted again.</summary>
    private static bool InPooledCopy(Component c)
    {
        var t = c.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject.PoolEntry != null;
    }

    /// <summary>Keeps a leaving body for its next life when its copy is pooled; false when it should go.</summary>
    private bool Park(Rigidbody rb, JBody body)
    {
        if (!InPooledCopy(rb)) return false;
        StripShapes(body);
        body.MotionType = MotionType.Static;
        body.Tag = null;
        rb.SpareBody = body;
        rb.ParkedSlot = _parked.Count;
        _parked.Add(rb);
        return true;
    }

    /// <summary>The body this rigidbody parked in its last life, taken out of the car park; null if none.</summary>
    private JBody? Unpark(Rigidbody rb)
    {
        var body = rb.SpareBody;
        if (body == null) return null;
        rb.SpareBody = null;
        int i = rb.ParkedSlot, last = _parked.Count - 1;
        if ((uint)i > (uint)last || _parked[i] != rb || !body.IsValid) return null;
        _parked[i] = _parked[last];
        _parked[i].ParkedSlot = i;
        _parked.RemoveAt(last);
        rb.ParkedSlot = -1;
        body.ClearContactCache();
        return body;
    }

    /// <summary>A collider's shape from its last life when it fits again unchanged, else a new one.</summary>
    private static ColliderShape ShapeFor(Collider c, Jitter2.Collision.Shapes.RigidBodyShape local, JVector offset, JMatrix rotation)
    {
        var spare = c.SpareShape;
        c.SpareShape = null;
        if (spare != null && spare.RigidBody == null && spare.OriginalShape == local && Near(spare.Translation, offset) && Near(spare.Transformation, rotation))
            return spare;
        return new ColliderShape(c, local, offset, rotation);
    }

    // The shape's place on its body is worked out from world poses, so it carries round-off from life to life.
    private const float ShapeTolerance = 1e-5f;

    private static bool Near(JVector a, JVector b) =>
        MathF.Abs(a.X - b.X) < ShapeTolerance && MathF.Abs(a.Y - b.Y) < ShapeTolerance && MathF.Abs(a.Z - b.Z) < ShapeTolerance;

    private static bool Near(in JMatrix a, in JMatrix b) =>
        Near(new JVector(a.M11, a.M12, a.M13), new JVector(b.M11, b.M12, b.M13)) &&
        Near(new JVector(a.M21, a.M22, a.M23), new JVector(b.M21, b.M22, b.M23)) &&
        Near(new JVector(a.M31, a.M32, a.M33), new JVector(b.M31, b.M32, b.M33));

    /// <summary>The scenes that pooled these copies are gone: their parked bodies leave the simulation.</summary>
    private void ClearParked()
    {
        foreach (var rb in _parked)
        {
            if (rb.SpareBody is { IsValid: true } body) World.Remove(body);
            rb.SpareBody = null;
            rb.ParkedSlot = -1;
        }
        _parked.Clear();
    }
}
