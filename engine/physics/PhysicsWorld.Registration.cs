using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Formshift.Engine;

// Colliders and bodies joining and leaving the simulation, and the body settings pushed into it.
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c) => Enqueue(c, _pendingColliders);

    internal void RemoveCollider(Collider c)
    {
        Unqueue(c, _pendingColliders);
        if (!c.Registered) return;
        DetachCollider(c);
        SwapRemove(_colliders, c);
    }

    private void DetachCollider(Collider c)
    {
        ColliderLeaving(c);
        if (c.OwnsBody) StopListening(c);
        if (c.OwnsBody && !c.IsTrigger) SceneryVersion++;
        var body = c.Body;
        if (body != null && body.IsValid && c.Shape != null)
        {
            if (c.OwnsBody) RemoveJitterBody(body);
            else
            {
                body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                if (c.Attached != null) UpdateMass(c.Attached);
                if (InPooledCopy(c)) c.SpareShape = c.Shape as ColliderShape;
            }
        }
        c.Attached?.RemoveAttached(c);
        c.Attached = null;
        c.Body = null;
        c.Shape = null;
        c.OwnsBody = false;
        c.Registered = false;
    }

    /// <summary>Takes a collider out and queues it to come back with its current settings.</summary>
    internal void Refresh(Collider c)
    {
        RemoveCollider(c);
        if (c.IsActiveAndEnabled) AddCollider(c);
    }

    /// <summary>Changes whenever a static, solid collider joins or leaves (navigation re-bakes from this).</summary>
    public int SceneryVersion { get; private set; }

    internal void AddBody(Rigidbody rb) => Enqueue(rb, _pendingBodies);

    internal void RemoveBody(Rigidbody rb)
    {
        Unqueue(rb, _pendingBodies);
        if (!rb.Registered) return;
        // Its colliders fall back to static scenery (or a parent's body) if they stay enabled.
        for (int i = rb.ColliderCount - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            DetachCollider(c);
            SwapRemove(_colliders, c);
            if (c.IsActiveAndEnabled && c.EnabledCalled) AddCollider(c);
        }
        Array.Clear(rb.Colliders, 0, rb.ColliderCount);
        rb.ColliderCount = 0;
        if (rb.Body != null && rb.Body.IsValid && !Park(rb, rb.Body)) RemoveJitterBody(rb.Body);
        rb.Body = null;
        rb.Registered = false;
        StopListening(rb);
        SwapRemove(_bodies, rb);
    }

    private void RemoveJitterBody(JBody body)
    {
        StripShapes(body);
        World.Remove(body);
    }

    /// <summary>
    /// Takes every shape off a body, last first. The simulation's own ClearShapes builds a new set of
    /// shape ids on each call, and shots by the hundred a second leave through here.
    /// </summary>
    private static void StripShapes(JBody body)
    {
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--)
            body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Queues a collider or body to join at the next flush (once: a queued or joined one stays as it is).</summary>
    private void Enqueue<T>(T member, List<T> pending) where T : class, ISimulationMember
    {
        if (member.Registered || member.Pending) return;
        member.World = this;
        member.Pending = true;
        pending.Add(member);
    }

    private static void Unqueue<T>(T member, List<T> pending) where T : class, ISimulationMember
    {
        if (!member.Pending) return;
        member.Pending = false;
        pending.Remove(member);
    }

    // Registered colliders and bodies know their slot, so leaving is constant time (a thousand shots a second come and go).
    private static void SwapRemove<T>(List<T> list, T item) where T : class, ISimulationMember
    {
        int i = item.Slot;
        if ((uint)i >= (uint)list.Count || list[i] != item) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].Slot = i;
        list.RemoveAt(last);
        item.Slot = -1;
    }

    /// <summary>Brings newly enabled bodies and colliders into the simulation (before a step or a query).</summary>
    internal void Flush()
    {
        if (_pendingBodies.Count == 0 && _pendingColliders.Count == 0) return;
        // Objects placed at a broken (not finite) pose wait until code puts them somewhere real.
        int waitingBodies = 0, waitingColliders = 0;
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            if (!rb.IsAlive || !rb.GameObject.ActiveInHierarchy) { rb.Pending = false; continue; }
            if (!rb.Transform.HasFinitePose) { _pendingBodies[waitingBodies++] = rb; continue; }
            rb.Pending = false;
            CreateBody(rb);
        }
        _pendingBodies.RemoveRange(waitingBodies, _pendingBodies.Count - waitingBodies);
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            if (!c.IsActiveAndEnabled) { c.Pending = false; continue; }
            if (!c.Transform.HasFinitePose) { _pendingColliders[waitingColliders++] = c; continue; }
            c.Pending = false;
            AttachCollider(c);
        }
        _pendingColliders.RemoveRange(waitingColliders, _pendingColliders.Count - waitingColliders);
        ReservePairs();
    }

    /// <summary>
    /// Room for the touching pairs the bodies in the world will make (a pile of boxes keeps about two
    /// for each), taken as they join, so a scene's first steps, where every crate lands on another at
    /// once, do not also regrow the pair tables step after step.
    /// </summary>
    private void ReservePairs()
    {
        int want = _bodies.Count * 2;
        if (want <= _pairList.Capacity) return;
        want = Math.Max(want, _pairList.Capacity * 2);
        _pairList.Capacity = want;
        _pairs.EnsureCapacity(want);
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = Unpark(rb) ?? World.CreateRigidBody();
        body.Tag = rb;
        body.Position = ToJitter(t.Position);
        body.Orientation = ToJitter(t.Rotation);
        body.AffectedByGravity = false;
        body.EnableCcd = rb.ContinuousCollision;
        rb.Body = body;
        rb.Registered = true;
        rb.KinematicSettled = false;
        rb.WrittenPosition = rb.KinematicTarget = t.Position;
        rb.WrittenRotation = rb.KinematicTargetRotation = t.Rotation;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        ListenTo(rb);
        UpdateMotionType(rb);
        UpdateDamping(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = ToJitter(rb.StoredVelocity);
            body.AngularVelocity = ToJitter(rb.StoredAngularVelocity);
        }

        // Colliders already standing as scenery under this body now move with it.
        var list = _bodyColliderScratch;
        list.Clear();
        rb.GameObject.GetComponentsInChildren(list);
        foreach (var c in list)
        {
            if (!c.Registered || c.Attached == rb) continue;
            if (c.GetComponentInParent<Rigidbody>() != rb) continue;
            DetachCollider(c);
            SwapRemove(_colliders, c);
            AttachCollider(c);
        }
        list.Clear();
        UpdateMass(rb);
    }

    // Attaching colliders never creates a body, so one list serves every CreateBody.
    private readonly List<Collider> _bodyColliderScratch = new();

    private void AttachCollider(Collider c)
    {
        var ct = c.Transform;
        Vector3 scale = ct.LossyScale;
        var local = c.CreateLocalShape(scale, out Quaternion shapeRot);
        Rigidbody? rb = FindRegisteredBody(ct);
        JBody body;
        Vector3 offset;
        Quaternion rel;
        if (rb != null && rb.Body != null)
        {
            body = rb.Body;
            var bt = rb.Transform;
            Quaternion inv = Quaternion.Inverse(bt.Rotation);
            Vector3 worldCentre = ct.Position + Vector3.Transform(c.Center * scale, ct.Rotation);
            offset = Vector3.Transform(worldCentre - bt.Position, inv);
            rel = Quaternion.Normalize(inv * ct.Rotation * shapeRot);
            c.OwnsBody = false;
            c.Attached = rb;
            rb.AddAttached(c);
        }
        else
        {
            body = World.CreateRigidBody();
            body.Tag = c;
            body.Position = ToJitter(ct.Position);
            body.Orientation = ToJitter(ct.Rotation);
            body.MotionType = MotionType.Static;
            offset = c.Center * scale;
            rel = shapeRot;
            c.OwnsBody = true;
            c.Attached = null;
            if (!c.IsTrigger) SceneryVersion++;
            c.StaticPosition = ct.Position;
            c.StaticRotation = ct.Rotation;
        }
        var shape = c.OwnsBody ? new ColliderShape(c, local, ToJitter(offset), JMatrix.CreateFromQuaternion(ToJitter(rel)))
            : ShapeFor(c, local, ToJitter(offset), JMatrix.CreateFromQuaternion(ToJitter(rel)));
        body.AddShape(shape, c.OwnsBody ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        body.Friction = MathF.Max(0f, c.Friction);
        body.Restitution = Math.Clamp(c.Bounciness, 0f, 1f);
        c.Shape = shape;
        c.Body = body;
        c.Id = ++_nextId;
        c.Registered = true;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        if (c.OwnsBody) ListenTo(c);
        ListTrigger(c);
        if (!c.IsTrigger) MayHaveMoved(body); // may have joined inside a still trigger
        if (rb != null) UpdateMass(rb);
    }

    private static Rigidbody? FindRegisteredBody(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var rb = p.GameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.Registered ? rb : null;
        }
        return null;
    }

    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null || !body.IsValid) return;
        if (body.MotionType == MotionType.Dynamic) body.SetMassInertia(rb.Mass);
    }

    internal void UpdateDamping(Rigidbody rb)
    {
        if (rb.Body == null) return;
        rb.Body.Damping = (rb.DampingFactor(rb.Drag), rb.DampingFactor(rb.AngularDrag));
    }

    internal void UpdateMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        var motion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        bool changed = body.MotionType != motion;
        body.MotionType = motion;
        if (changed) Reinsert(body);
        rb.KinematicSettled = false;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.KinematicTarget = ToNumerics(body.Position);
            rb.KinematicTargetRotation = ToNumerics(body.Orientation);
        }
        else
        {
            // Leaving kinematic: the next step starts from the transform.
            rb.WrittenPosition = ToNumerics(body.Position);
            rb.WrittenRotation = ToNumerics(body.Orientation);
            rb.SyncedVersion = -1;
            Enlist(rb);
            UpdateMass(rb);
        }
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.SetActivationState(true);
    }

    internal Vector3 InverseInertiaTimes(Rigidbody rb, Vector3 v)
    {
        if (rb.Body == null) return v / rb.Mass;
        var m = rb.Body.Data.InverseInertiaWorld;
        return ToNumerics(JVector.Transform(ToJitter(v), m));
    }

    internal Vector3 InertiaTimes(Rigidbody rb, Vector3 v)
    {
        if (rb.Body == null) return v * rb.Mass;
        // Invert the world inverse-inertia by probing it along the axes.
        var inv = rb.Body.Data.InverseInertiaWorld;
        Vector3 cx = ToNumerics(JVector.Transform(new JVector(1, 0, 0), inv));
        Vector3 cy = ToNumerics(JVector.Transform(new JVector(0, 1, 0), inv));
        Vector3 cz = ToNumerics(JVector.Transform(new JVector(0, 0, 1), inv));
        var m = new Matrix4x4(cx.X, cx.Y, cx.Z, 0, cy.X, cy.Y, cy.Z, 0, cz.X, cz.Y, cz.Z, 0, 0, 0, 0, 1);
        return Matrix4x4.Invert(m, out var inertia) ? Vector3.Transform(v, inertia) : v * rb.Mass;
    }
}
