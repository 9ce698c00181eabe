using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Formshift.Engine;

/// <summary>
/// A physical shape on an object. With a <see cref="Rigidbody"/> on the object or a parent it moves
/// with that body; without one it is static scenery. Triggers detect overlaps but never push.
/// Sizes and the centre are read when the collider enters the physics world (on enable).
/// </summary>
public abstract class Collider : Behaviour, ISimulationMember, IPoseListener
{
    private bool _isTrigger;

    /// <summary>Detects overlaps (trigger callbacks) instead of colliding; may be switched at any time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Re-entering the world makes the simulation drop or pick up its contacts at once.
            if (Registered) World?.Refresh(this);
        }
    }
    /// <summary>Centre of the shape in the object's own frame.</summary>
    public Vector3 Center;
    public float Friction = 0.4f;
    /// <summary>0 = no bounce, 1 = fully elastic.</summary>
    public float Bounciness;

    internal RigidBodyShape? Shape;
    internal JBody? Body;
    internal bool OwnsBody;
    /// <summary>Where it stands in the world's list of triggers to test for overlaps (-1: not there).</summary>
    internal int TriggerSlot = -1;
    /// <summary>How it stood when the overlap pass last looked, to tell a still trigger (see PhysicsWorld.StillTriggers).</summary>
    internal bool TriggerStamped, TriggerGridded;
    internal RigidBodyShape? TriggerShapeSeen;
    internal int TriggerLayerSeen, TriggerStillStep = -1, TriggerTestMark;
    internal JVector TriggerBoxMin, TriggerBoxMax;
    internal JQuaternion TriggerOrientation;
    internal (int X0, int Z0, int X1, int Z1) TriggerCells;
    /// <summary>The contact callbacks its object listens for, as of a component version of the run.</summary>
    internal int ReceiverMaskCache, ReceiverVersion;
    internal bool ReceiverVersionValid;
    internal bool Registered;
    internal bool Pending;
    internal int Id;
    internal int Slot = -1;
    internal Rigidbody? Attached;
    internal Vector3 StaticPosition;
    internal Quaternion StaticRotation;
    /// <summary>The transform's world version when the simulation last took or wrote its pose (-1: never).</summary>
    internal int SyncedVersion = -1;
    internal PhysicsWorld? World;
    /// <summary>Its pairs set aside asleep (see PhysicsWorld.Resting).</summary>
    internal int RestingPairs;

    void IPoseListener.PoseChanged(Transform t) => World?.EnlistScenery(this);
    bool ISimulationMember.Registered => Registered;
    bool ISimulationMember.Pending { get => Pending; set => Pending = value; }
    int ISimulationMember.Slot { get => Slot; set => Slot = value; }
    PhysicsWorld? ISimulationMember.World { get => World; set => World = value; }

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => Registered ? Attached : GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the shape (from its current pose).</summary>
    public Bounds Bounds
    {
        get
        {
            World?.Flush();
            if (Shape != null && Body != null && Body.IsValid)
            {
                var box = Shape.WorldBoundingBox;
                return Bounds.FromMinMax(PhysicsWorld.ToNumerics(box.Min), PhysicsWorld.ToNumerics(box.Max));
            }
            return ComputeBounds();
        }
    }

    /// <summary>The shape this collider had in its last life as a pooled copy, reused when it fits.</summary>
    [KeptAcrossLives] internal ColliderShape? SpareShape;

    internal override void DropKept()
    {
        base.DropKept();
        SpareShape = null;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Shape = null;
        Body = null;
        OwnsBody = false;
        Registered = false;
        Pending = false;
        Id = 0;
        Slot = -1;
        ReceiverVersionValid = false;
        Attached = null;
        World = null;
        SyncedVersion = -1;
        RestingPairs = 0;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of().AddCollider(this);
    protected internal override void OnDisable() => World?.RemoveCollider(this);
    protected internal override void OnDestroy() => World?.RemoveCollider(this);

    /// <summary>The shape in the collider's own frame, scaled, before the centre offset.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale, out Quaternion localRotation);

    /// <summary>Bounds from the transform alone, for colliders not (yet) in the world.</summary>
    internal abstract Bounds ComputeBounds();

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    internal static float Positive(float v) => MathF.Max(1e-3f, MathF.Abs(v));
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in the object's own frame.</summary>
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        Vector3 s = Abs(Size * scale);
        return LocalShapes.Box(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }

    internal override Bounds ComputeBounds()
    {
        var t = Transform;
        Vector3 half = Abs(Size * t.LossyScale) * 0.5f;
        Vector3 c = t.TransformPoint(Center);
        var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
        Vector3 e = new(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(c, e * 2f);
    }
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal float WorldRadius(Vector3 scale) =>
        Positive(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        return LocalShapes.Sphere(WorldRadius(scale));
    }

    internal override Bounds ComputeBounds()
    {
        float r = WorldRadius(Transform.LossyScale);
        return new Bounds(Transform.TransformPoint(Center), new Vector3(2f * r));
    }
}

/// <summary>A capsule along one of the object's axes: a cylinder with round caps, <see cref="Height"/> end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction = 1;

    internal void WorldSize(Vector3 scale, out float radius, out float height)
    {
        Vector3 s = Abs(scale);
        float along = Direction == 0 ? s.X : Direction == 2 ? s.Z : s.Y;
        float across = Direction == 0 ? MathF.Max(s.Y, s.Z) : Direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        radius = Positive(Radius * across);
        height = MathF.Max(2f * radius, Height * along);
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Quaternion localRotation)
    {
        WorldSize(scale, out float r, out float h);
        localRotation = Direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        float length = h - 2f * r;
        return length < 1e-3f ? LocalShapes.Sphere(r) : LocalShapes.Capsule(r, length);
    }

    internal override Bounds ComputeBounds()
    {
        var t = Transform;
        WorldSize(t.LossyScale, out float r, out float h);
        Vector3 axis = Direction == 0 ? Vector3.UnitX : Direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 a = t.TransformDirection(axis) * (h * 0.5f - r);
        Vector3 c = t.TransformPoint(Center);
        Vector3 e = Vector3.Abs(a) + new Vector3(r);
        return new Bounds(c, e * 2f);
    }
}

/// <summary>
/// An ellipsoid filling a box of <see cref="Size"/>: the collider of a round shape drawn stretched
/// (a rock is a sphere scaled per axis), so it touches where the surface is drawn, not at a box corner.
/// </summary>
public sealed class EllipsoidCollider : Collider
{
    /// <summary>Full diameters along the object's own axes.</summary>
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        Vector3 s = Abs(Size * scale);
        return LocalShapes.Ellipsoid(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }

    internal override Bounds ComputeBounds()
    {
        var t = Transform;
        Vector3 half = Abs(Size * t.LossyScale) * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
        // The support of an ellipsoid along each world axis: the length of that row of R * diag(half).
        Vector3 e = new(
            Length(m.M11 * half.X, m.M21 * half.Y, m.M31 * half.Z),
            Length(m.M12 * half.X, m.M22 * half.Y, m.M32 * half.Z),
            Length(m.M13 * half.X, m.M23 * half.Y, m.M33 * half.Z));
        return new Bounds(t.TransformPoint(Center), e * 2f);
    }

    private static float Length(float a, float b, float c) => MathF.Sqrt(a * a + b * b + c * c);
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 Center { get; }
    public Vector3 Size { get; }
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public override string ToString() => $"Bounds(center {Center}, size {Size})";
}

/// <summary>
/// Local shapes shared by every collider of the same size. A shape here is only geometry: each
/// collider wraps it in a shape of its own that carries its offset and joins the world, so rounds
/// fired by the hundred all reuse one sphere. Sizes past the cap (a city of odd boxes) are not kept.
/// </summary>
internal static class LocalShapes
{
    private const int Cap = 4096;
    private readonly record struct Key(int Kind, float A, float B, float C);
    private static readonly Dictionary<Key, RigidBodyShape> Cache = new();
    private static readonly Lock Gate = new();

    public static RigidBodyShape Box(float x, float y, float z) => Get(new Key(0, x, y, z));
    public static RigidBodyShape Sphere(float r) => Get(new Key(1, r, 0f, 0f));
    public static RigidBodyShape Capsule(float r, float length) => Get(new Key(2, r, length, 0f));
    /// <summary>A unit sphere stretched to these full diameters.</summary>
    public static RigidBodyShape Ellipsoid(float x, float y, float z) => Get(new Key(3, x, y, z));

    private static RigidBodyShape Get(Key k)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(k, out var shape)) return shape;
            shape = k.Kind switch
            {
                0 => new BoxShape(k.A, k.B, k.C),
                1 => new SphereShape(k.A),
                2 => new CapsuleShape(k.A, k.B),
                _ => new TransformedShape(new SphereShape(1f), JMatrix.CreateScale(k.A / 2f, k.B / 2f, k.C / 2f)),
            };
            if (Cache.Count < Cap) Cache[k] = shape;
            return shape;
        }
    }
}
