using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Formshift.Engine;

/// <summary>
/// Puts its object under physics: gravity, forces, contacts. The object's colliders (and those of
/// children without a body of their own) move with it. Forces and torques are in world space unless
/// the method says "relative"; force-mode forces apply over the next fixed step.
/// </summary>
public sealed class Rigidbody : Component, ISimulationMember, IPoseListener
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private bool _continuous;
    private Vector3 _velocity, _angularVelocity;

    internal JBody? Body;
    /// <summary>The simulation body parked between lives of a pooled copy (see PhysicsWorld.Parking).</summary>
    [KeptAcrossLives] internal JBody? SpareBody;
    [KeptAcrossLives] internal int ParkedSlot = -1;
    internal bool Registered;
    internal bool Pending;
    internal int Slot = -1;
    internal PhysicsWorld? World;
    bool ISimulationMember.Registered => Registered;
    bool ISimulationMember.Pending { get => Pending; set => Pending = value; }
    int ISimulationMember.Slot { get => Slot; set => Slot = value; }
    PhysicsWorld? ISimulationMember.World { get => World; set => World = value; }
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    /// <summary>The transform's world version when the simulation last took or wrote its pose (-1: never).</summary>
    internal int SyncedVersion = -1;
    /// <summary>Pairs of its colliders set aside asleep (see PhysicsWorld.Resting).</summary>
    internal int RestingPairs;
    /// <summary>The last push that looked at it (a body is looked at once a push however it was listed).</summary>
    internal int PushStamp, ListedStamp;

    void IPoseListener.PoseChanged(Transform t) => World?.Enlist(this);
    internal Vector3 KinematicTarget;
    /// <summary>A kinematic body whose last push left it still at its target; cleared by any change of motion.</summary>
    internal bool KinematicSettled;
    internal Quaternion KinematicTargetRotation = Quaternion.Identity;
    internal Vector3 ForceAccum, TorqueAccum;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotateTarget, HadRotateTarget;
    internal Quaternion RotateTarget;
    // The colliders moving with this body, in the order they joined. An array and a count, not a list:
    // most bodies carry one collider, and a shot's body is made many times a second.
    [KeptAcrossLives] internal Collider[] Colliders = Array.Empty<Collider>();
    internal int ColliderCount;

    internal void AddAttached(Collider c)
    {
        if (ColliderCount == Colliders.Length) Array.Resize(ref Colliders, Math.Max(1, ColliderCount * 2));
        Colliders[ColliderCount++] = c;
    }

    internal void RemoveAttached(Collider c)
    {
        int i = Array.IndexOf(Colliders, c, 0, ColliderCount);
        if (i < 0) return;
        ColliderCount--;
        Array.Copy(Colliders, i + 1, Colliders, i, ColliderCount - i);
        Colliders[ColliderCount] = null!;
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value)) return;
            _mass = MathF.Max(1e-4f, value);
            World?.UpdateMass(this);
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); World?.UpdateDamping(this); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); World?.UpdateDamping(this); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (value && Body != null && !Body.IsActive) Body.SetActivationState(true);
        }
    }

    /// <summary>A kinematic body is moved by code (transform or <see cref="MovePosition"/>) and pushes others; forces do nothing.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.UpdateMotionType(this);
        }
    }

    /// <summary>Keeps the body upright: contacts and torques never turn it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; World?.UpdateMotionType(this); }
    }

    /// <summary>Sweeps fast bodies so they do not tunnel through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Body != null) Body.EnableCcd = value; }
    }

    public Vector3 Velocity
    {
        get => Body != null ? PhysicsWorld.ToNumerics(Body.Velocity) : _velocity;
        set
        {
            if (!Finite(value)) return;
            _velocity = value;
            if (Body != null && !_isKinematic) Body.Velocity = PhysicsWorld.ToJitter(value);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? PhysicsWorld.ToNumerics(Body.AngularVelocity) : _angularVelocity;
        set
        {
            if (!Finite(value)) return;
            _angularVelocity = value;
            if (Body != null && !_isKinematic) Body.AngularVelocity = PhysicsWorld.ToJitter(value);
        }
    }

    /// <summary>The body's position in the simulation (the transform follows it after each step).</summary>
    public Vector3 Position => Body != null ? PhysicsWorld.ToNumerics(Body.Position) : Transform.Position;
    public Quaternion Rotation => Body != null ? PhysicsWorld.ToNumerics(Body.Orientation) : Transform.Rotation;

    public bool IsSleeping => Body != null && !Body.IsActive;

    internal override void DropKept()
    {
        base.DropKept();
        SpareBody = null;
        ParkedSlot = -1;
        // The array is shared with the original after a member-wise copy; the copy grows its own.
        Colliders = Array.Empty<Collider>();
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Body = null;
        Registered = false;
        Pending = false;
        Slot = -1;
        World = null;
        ForceAccum = TorqueAccum = Vector3.Zero;
        HasMoveTarget = HasRotateTarget = false;
        KinematicSettled = false;
        SyncedVersion = -1;
        RestingPairs = 0;
        ColliderCount = 0;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of().AddBody(this);
    protected internal override void OnDisable() => World?.RemoveBody(this);
    protected internal override void OnDestroy() => World?.RemoveBody(this);

    // ---------------------------------------------------------------- forces

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !Finite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccum += force; break;
            case ForceMode.Acceleration: ForceAccum += force * _mass; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        Wake();
        World?.Enlist(this); // a body woken now joins the simulation's awake ones only in its next step
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || _freezeRotation || !Finite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueAccum += torque; break;
            case ForceMode.Acceleration: TorqueAccum += World?.InertiaTimes(this, torque) ?? torque * _mass; break;
            case ForceMode.Impulse: AngularVelocity += World?.InverseInertiaTimes(this, torque) ?? torque / _mass; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        Wake();
        World?.Enlist(this);
    }

    /// <summary>A torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force at a world point: pushes the body and turns it about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: pushes the body away from it with <paramref name="force"/>
    /// falling off linearly to nothing at <paramref name="radius"/> (0 = no fall-off, any distance).
    /// <paramref name="upwardsModifier"/> lowers the blast's centre for the direction, so the push lifts.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 centre = Position;
        float distance = Vector3.Distance(centre, position);
        float scale = 1f;
        if (radius > 0f)
        {
            if (distance > radius) return;
            scale = 1f - distance / radius;
        }
        Vector3 from = position - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = centre - from;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (force * scale), mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next fixed step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body == null || !_isKinematic)
        {
            Transform.Position = position;
            return;
        }
        HasMoveTarget = true;
        MoveTarget = position;
        World?.Enlist(this);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body == null || !_isKinematic)
        {
            Transform.Rotation = rotation;
            return;
        }
        HasRotateTarget = true;
        RotateTarget = rotation;
        World?.Enlist(this);
    }

    public void WakeUp() => Wake();

    public void Sleep() => Body?.SetActivationState(false);

    private void Wake()
    {
        if (Body != null && !Body.IsActive) Body.SetActivationState(true);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal float DampingFactor(float drag) => Math.Clamp(drag * GameClock.FixedStep, 0f, 1f);
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;
}
