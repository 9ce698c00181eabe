using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Formshift.Engine;

/// <summary>A collider's shape inside the simulation; knows the collider it belongs to.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;

    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Owner = owner;
    }
}

/// <summary>
/// The physics of one run, over a Jitter2 world. Colliders and bodies join on enable and leave on
/// disable or destroy. Each fixed step: transforms moved by code are pushed into the simulation, the
/// world steps, bodies write their poses back, and contact and trigger callbacks go out on the main
/// thread in a stable order (by the pair's registration order).
/// </summary>
public sealed class PhysicsWorld : IRuntimeSystem, IDisposable, IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>Contacts closer than this count as touching (the simulation also reports near misses).</summary>
    private const float ContactSlop = 0.02f;

    internal readonly World World;
    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingBodies = new();
    private readonly uint[] _layerCollides = new uint[32];
    private int _nextId;
    private int _step;

    // Touching pairs, kept from step to step.
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairList = new();
    private readonly Stack<ContactPair> _pairPool = new();

    // Scratch for queries; the world is only touched from the main thread.
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Collider> _overlapScratch = new();
    private readonly List<Component> _receivers = new();
    private readonly SphereShape _probeSphere = new(1f);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _queryMask;
    private bool _queryTriggers;
    private Transform? _queryIgnoreRoot;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        World = new World
        {
            BroadPhaseFilter = this,
            NarrowPhaseFilter = this,
            SubstepCount = 2,
        };
        // Gravity is applied here with the other forces, so it takes effect in the very step it is
        // asked for (settings written into the simulation otherwise lag a step behind).
        World.Gravity = JVector.Zero;
        Array.Fill(_layerCollides, uint.MaxValue);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
    }

    /// <summary>The running game's physics world (created on first use).</summary>
    public static PhysicsWorld Of()
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
        return rt.GetOrAddSystem(static r => new PhysicsWorld(r));
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Bodies in the simulation, scenery included (one per static collider).</summary>
    public int SimulatedBodyCount => World.RigidBodies.Count - 1; // the world's own null body
    public int ColliderCount => _colliders.Count;
    public int RigidbodyCount => _bodies.Count;
    public int TouchingPairCount => _pairList.Count;

    // ---------------------------------------------------------------- layers

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (GetIgnoreLayerCollision(a, b) == ignore) return;
        // The pair filter runs every step; contacts already made are dropped and sleepers woken
        // so the new rule holds from the next step on.
        SetLayerPair(a, b, ignore);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int layer = c.GameObject.Layer & 31;
            if ((layer != a && layer != b) || c.Body is not { IsValid: true } body) continue;
            body.ClearContactCache();
            if (body.MotionType != MotionType.Static) body.SetActivationState(true);
        }
    }

    private void SetLayerPair(int a, int b, bool ignore)
    {
        if (ignore)
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
        else
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerCollides[a] & (1u << b)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    private bool LayersCollide(Collider a, Collider b)
    {
        int la = a.GameObject.Layer & 31, lb = b.GameObject.Layer & 31;
        return (_layerCollides[la] & (1u << lb)) != 0;
    }

    // ---------------------------------------------------------------- registration

    internal void AddCollider(Collider c)
    {
        if (c.Registered || c.Pending) return;
        c.World = this;
        c.Pending = true;
        _pendingColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Pending)
        {
            c.Pending = false;
            _pendingColliders.Remove(c);
        }
        if (!c.Registered) return;
        DetachCollider(c);
        SwapRemove(_colliders, c);
    }

    private void DetachCollider(Collider c)
    {
        if (c.OwnsBody && !c.IsTrigger) SceneryVersion++;
        var body = c.Body;
        if (body != null && body.IsValid && c.Shape != null)
        {
            if (c.OwnsBody) RemoveJitterBody(body);
            else
            {
                body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                if (c.Attached != null) UpdateMass(c.Attached);
            }
        }
        c.Attached?.Colliders.Remove(c);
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

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Registered || rb.Pending) return;
        rb.World = this;
        rb.Pending = true;
        _pendingBodies.Add(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Pending)
        {
            rb.Pending = false;
            _pendingBodies.Remove(rb);
        }
        if (!rb.Registered) return;
        // Its colliders fall back to static scenery (or a parent's body) if they stay enabled.
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            DetachCollider(c);
            SwapRemove(_colliders, c);
            if (c.IsActiveAndEnabled && c.EnabledCalled) AddCollider(c);
        }
        rb.Colliders.Clear();
        if (rb.Body != null && rb.Body.IsValid) RemoveJitterBody(rb.Body);
        rb.Body = null;
        rb.Registered = false;
        SwapRemove(_bodies, rb);
    }

    private void RemoveJitterBody(JBody body)
    {
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        World.Remove(body);
    }

    // Registered colliders and bodies know their slot, so leaving is constant time (a thousand shots a second come and go).
    private static void SwapRemove(List<Collider> list, Collider item)
    {
        int i = item.Slot;
        if ((uint)i >= (uint)list.Count || list[i] != item) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].Slot = i;
        list.RemoveAt(last);
        item.Slot = -1;
    }

    private static void SwapRemove(List<Rigidbody> list, Rigidbody item)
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
            if (!float.IsFinite(PoseFingerprint(rb.Transform))) { _pendingBodies[waitingBodies++] = rb; continue; }
            rb.Pending = false;
            CreateBody(rb);
        }
        _pendingBodies.RemoveRange(waitingBodies, _pendingBodies.Count - waitingBodies);
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            if (!c.IsActiveAndEnabled) { c.Pending = false; continue; }
            if (!float.IsFinite(PoseFingerprint(c.Transform))) { _pendingColliders[waitingColliders++] = c; continue; }
            c.Pending = false;
            AttachCollider(c);
        }
        _pendingColliders.RemoveRange(waitingColliders, _pendingColliders.Count - waitingColliders);
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = World.CreateRigidBody();
        body.Tag = rb;
        body.Position = ToJitter(t.Position);
        body.Orientation = ToJitter(t.Rotation);
        body.AffectedByGravity = false;
        body.EnableCcd = rb.ContinuousCollision;
        rb.Body = body;
        rb.Registered = true;
        rb.WrittenPosition = rb.KinematicTarget = t.Position;
        rb.WrittenRotation = rb.KinematicTargetRotation = t.Rotation;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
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
            rb.Colliders.Add(c);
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
        var shape = new ColliderShape(c, local, ToJitter(offset), JMatrix.CreateFromQuaternion(ToJitter(rel)));
        body.AddShape(shape, c.OwnsBody ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        body.Friction = MathF.Max(0f, c.Friction);
        body.Restitution = Math.Clamp(c.Bounciness, 0f, 1f);
        c.Shape = shape;
        c.Body = body;
        c.Id = ++_nextId;
        c.Registered = true;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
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
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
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
            rb.PoseFingerprint = float.NaN;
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

    // ---------------------------------------------------------------- the step

    void IRuntimeSystem.OnFixedStep(float dt) => Step(dt);

    /// <summary>One simulation step, then the contact callbacks.</summary>
    public void Step(float dt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        StepWork(dt);
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        StepCount++;
    }

    /// <summary>Time spent in <see cref="Step"/> so far, for benchmarks.</summary>
    internal long StepTicks;
    internal long StepCount;

    private void StepWork(float dt)
    {
        try
        {
            Flush();
            PushTransforms(dt);
            _step++;
            World.Step(dt, false);
            PullTransforms();
            FindTriggerOverlaps();
        }
        catch (Exception ex) when (ex is not GameCallbackException)
        {
            // A broken pose or setting must not stop the game: report it and carry on next step.
            _runtime.ReportException(ex, "Physics step");
            return;
        }
        UpdatePairs();
    }

    internal void PushTransforms(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            float print = PoseFingerprint(t);
            if (!float.IsFinite(print)) continue; // a broken pose stays out of the simulation
            bool moved = print != rb.PoseFingerprint;
            rb.PoseFingerprint = print;
            if (rb.IsKinematic)
            {
                // A kinematic body travels to where code put it during the step, so it sweeps
                // through what lies between and pushes what is in the way. Long jumps are teleports.
                Vector3 target = rb.HasMoveTarget ? rb.MoveTarget : moved ? t.Position : rb.KinematicTarget;
                Quaternion targetRot = rb.HasRotateTarget ? rb.RotateTarget : moved ? t.Rotation : rb.KinematicTargetRotation;
                rb.HadRotateTarget = rb.HasRotateTarget;
                rb.HasRotateTarget = false;
                Vector3 current = ToNumerics(body.Position);
                if (Vector3.DistanceSquared(target, current) > TeleportDistance * TeleportDistance)
                {
                    body.Position = ToJitter(target);
                    current = target;
                }
                Vector3 v = (target - current) / dt;
                Vector3 w = AngularVelocityTowards(ToNumerics(body.Orientation), targetRot, dt);
                if (v != Vector3.Zero || body.Velocity != JVector.Zero) body.Velocity = ToJitter(v);
                if (w != Vector3.Zero || body.AngularVelocity != JVector.Zero) body.AngularVelocity = ToJitter(w);
                if ((v != Vector3.Zero || w != Vector3.Zero) && !body.IsActive) body.SetActivationState(true);
                rb.KinematicTarget = target;
                rb.KinematicTargetRotation = targetRot;
                continue;
            }
            Vector3 pos = moved ? t.Position : rb.WrittenPosition;
            Quaternion rot = moved ? t.Rotation : rb.WrittenRotation;
            // Moved or turned by code since the last step: the body jumps there.
            if (pos != rb.WrittenPosition)
            {
                body.Position = ToJitter(pos);
                rb.WrittenPosition = pos;
            }
            if (rot != rb.WrittenRotation)
            {
                body.Orientation = ToJitter(rot);
                rb.WrittenRotation = rot;
            }
            {
                bool pushed = rb.ForceAccum != Vector3.Zero || rb.TorqueAccum != Vector3.Zero;
                if (pushed && !body.IsActive) body.SetActivationState(true);
                // A sleeping body is not simulated; gravity would only pile up in its velocity.
                if (!pushed && !body.IsActive) continue;
                Vector3 accel = rb.ForceAccum / rb.Mass;
                if (rb.UseGravity) accel += Gravity;
                if (accel != Vector3.Zero) body.Velocity += ToJitter(accel * dt);
                if (rb.TorqueAccum != Vector3.Zero)
                    body.AngularVelocity += JVector.Transform(ToJitter(rb.TorqueAccum * dt), body.Data.InverseInertiaWorld);
                rb.ForceAccum = Vector3.Zero;
                rb.TorqueAccum = Vector3.Zero;
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.OwnsBody) continue;
            // Scenery seldom moves: compare the local poses up the hierarchy before working out the world pose.
            var t = c.Transform;
            float print = PoseFingerprint(t);
            if (print == c.PoseFingerprint || !float.IsFinite(print)) continue;
            c.PoseFingerprint = print;
            Vector3 pos = t.Position;
            Quaternion rot = t.Rotation;
            if (pos == c.StaticPosition && rot == c.StaticRotation) continue;
            c.Body!.Position = ToJitter(pos);
            c.Body.Orientation = ToJitter(rot);
            c.StaticPosition = pos;
            c.StaticRotation = rot;
        }
    }

    /// <summary>A kinematic body sent farther than this in one step jumps instead of sweeping.</summary>
    private const float TeleportDistance = 3f;

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }

    /// <summary>A number that changes whenever a local pose on the way to the root changes.</summary>
    internal static float PoseFingerprint(Transform t)
    {
        float sum = 0f;
        float weight = 1f;
        for (var p = t; p != null; p = p.Parent)
        {
            Vector3 lp = p.LocalPosition, ls = p.LocalScale;
            Quaternion lr = p.LocalRotation;
            sum += weight * (lp.X + 1.37f * lp.Y + 1.91f * lp.Z + 2.3f * lr.X + 2.9f * lr.Y + 3.7f * lr.Z + 4.1f * lr.W +
                             5.3f * ls.X + 5.9f * ls.Y + 6.7f * ls.Z);
            weight *= 1.618f;
        }
        return sum;
    }

    internal void PullTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                // Exactly where it was sent; the simulation's own copy catches up next step.
                if (rb.HasMoveTarget || rb.HadRotateTarget)
                {
                    t.Position = rb.KinematicTarget;
                    t.Rotation = rb.KinematicTargetRotation;
                    rb.HasMoveTarget = rb.HadRotateTarget = false;
                    rb.PoseFingerprint = PoseFingerprint(t);
                }
                continue;
            }
            if (!body.IsActive) continue;
            t.Position = ToNumerics(body.Position);
            t.Rotation = ToNumerics(body.Orientation);
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
            rb.PoseFingerprint = PoseFingerprint(t);
        }
    }

    // ---------------------------------------------------------------- contacts

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false; // triggers are found by overlap tests
        if (a.RigidBody == b.RigidBody) return false;
        // Kinematic against kinematic or scenery: nothing to push and nothing to report.
        if (a.Owner.Attached is not { IsKinematic: false } && b.Owner.Attached is not { IsKinematic: false }) return false;
        return LayersCollide(a.Owner, b.Owner);
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        bool aMoves = ca.Attached is { IsKinematic: false };
        bool bMoves = cb.Attached is { IsKinematic: false };
        if (!aMoves && !bMoves) return true;
        if (penetration < -ContactSlop)
        {
            // Still apart: a speculative contact. When the bodies close the gap within this step the
            // solver stops them right here, so they never overlap; that is the touch, report it.
            float closing = JVector.Dot(shapeA.RigidBody!.Velocity - shapeB.RigidBody!.Velocity, normal);
            if (penetration + closing * GameClock.FixedStep < -ContactSlop) return true;
        }

        var pair = GetPair(ca, cb, trigger: false);
        if (pair.SeenStep != _step)
        {
            pair.SeenStep = _step;
            pair.ContactCount = 0;
            // Velocity of A as seen from B.
            pair.RelativeVelocity = ToNumerics(pair.A.Shape!.RigidBody!.Velocity - pair.B.Shape!.RigidBody!.Velocity);
        }
        // Stored relative to the lower-numbered collider: the normal points from A to B.
        bool swapped = pair.A != ca;
        Vector3 n = ToNumerics(normal);
        if (swapped) n = -n;
        if (pair.ContactCount < pair.Points.Length)
        {
            pair.Points[pair.ContactCount] = (ToNumerics(pointA) + ToNumerics(pointB)) * 0.5f;
            pair.Normals[pair.ContactCount] = n;
            pair.Separations[pair.ContactCount] = -penetration;
            pair.ContactCount++;
        }
        return true;
    }

    private ContactPair GetPair(Collider x, Collider y, bool trigger)
    {
        Collider a = x.Id < y.Id ? x : y, b = x.Id < y.Id ? y : x;
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (_pairs.TryGetValue(key, out var pair)) return pair;
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.Key = key;
        pair.A = a;
        pair.B = b;
        pair.IdA = a.Id;
        pair.IdB = b.Id;
        pair.Trigger = trigger;
        pair.SeenStep = -1;
        pair.Reported = false;
        pair.ContactCount = 0;
        _pairs.Add(key, pair);
        _pairList.Add(pair);
        return pair;
    }

    internal void FindTriggerOverlaps()
    {
        var tree = World.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            if (!t.IsTrigger || t.Shape is not ColliderShape ts) continue;
            _candidates.Clear();
            var box = ts.WorldBoundingBox;
            tree.Query(_candidates, in box);
            var tb = t.Body!;
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape os || os == ts) continue;
                var o = os.Owner;
                if (!o.Registered || o.Body == tb) continue;
                if (t.Attached == null && o.Attached == null) continue;
                if (!LayersCollide(t, o)) continue;
                var ob = o.Body!;
                if (!NarrowPhase.Overlap(ts, os, tb.Orientation, ob.Orientation, tb.Position, ob.Position)) continue;
                var pair = GetPair(t, o, trigger: true);
                pair.Trigger = true;
                pair.SeenStep = _step;
            }
        }
    }

    internal void UpdatePairs()
    {
        if (_pairList.Count == 0) return;
        SortPairs();
        int write = 0;
        for (int i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            bool aLive = p.A.Registered && p.A.Id == p.IdA;
            bool bLive = p.B.Registered && p.B.Id == p.IdB;
            bool touching = aLive && bLive && p.SeenStep == _step;
            if (!touching && aLive && bLive && !p.Trigger && Resting(p))
                touching = p.Reported; // asleep on each other: still touching
            if (touching)
            {
                if (!p.Trigger && p.SeenStep == _step) ReadManifold(p);
                if (!p.Reported)
                {
                    p.Reported = true;
                    Send(p, p.Trigger ? ContactEvent.TriggerEnter : ContactEvent.CollisionEnter);
                }
                else Send(p, p.Trigger ? ContactEvent.TriggerStay : ContactEvent.CollisionStay);
                _pairList[write++] = p;
            }
            else
            {
                if (p.Reported) Send(p, p.Trigger ? ContactEvent.TriggerExit : ContactEvent.CollisionExit);
                _pairs.Remove(p.Key);
                p.A = p.B = null!;
                _pairPool.Push(p);
            }
        }
        _pairList.RemoveRange(write, _pairList.Count - write);
    }

    /// <summary>
    /// Takes the pair's contact points from the simulation's own manifold (up to four, kept from step
    /// to step) in place of the single point the detector reported this step.
    /// </summary>
    private void ReadManifold(ContactPair p)
    {
        var sa = p.A.Shape;
        var sb = p.B.Shape;
        if (sa == null || sb == null) return;
        if (!World.GetArbiter(sa.ShapeId, sb.ShapeId, out var arbiter) && !World.GetArbiter(sb.ShapeId, sa.ShapeId, out arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask;
        if ((mask & 0xF) == 0) return;
        bool aFirst = arbiter.Body1 == p.A.Body;
        var origin = ToNumerics(arbiter.Body1.Position);
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref var c = ref k == 0 ? ref data.Contact0 : ref k == 1 ? ref data.Contact1 : ref k == 2 ? ref data.Contact2 : ref data.Contact3;
            Vector3 a = origin + ToNumerics(c.RelativePosition1);
            Vector3 b = ToNumerics(arbiter.Body2.Position) + ToNumerics(c.RelativePosition2);
            Vector3 normal = ToNumerics(c.Normal); // from the first body towards the second
            p.Points[n] = (a + b) * 0.5f;
            p.Normals[n] = aFirst ? normal : -normal;
            p.Separations[n] = Vector3.Dot(b - a, normal);
            n++;
        }
        p.ContactCount = n;
    }

    /// <summary>Insertion sort by key: the list stays sorted between steps and new pairs arrive at its end.</summary>
    private void SortPairs()
    {
        var list = _pairList;
        for (int i = 1; i < list.Count; i++)
        {
            var p = list[i];
            int j = i - 1;
            if (list[j].Key <= p.Key) continue;
            while (j >= 0 && list[j].Key > p.Key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = p;
        }
    }

    private static bool Resting(ContactPair p)
    {
        var a = p.A.Body;
        var b = p.B.Body;
        return a != null && b != null && (!a.IsActive || a.MotionType == MotionType.Static) && (!b.IsActive || b.MotionType == MotionType.Static);
    }

    private enum ContactEvent { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    private void Send(ContactPair p, ContactEvent e)
    {
        SendTo(p, p.A, p.B, e, flip: false);
        SendTo(p, p.B, p.A, e, flip: true);
    }

    private void SendTo(ContactPair p, Collider self, Collider other, ContactEvent e, bool flip)
    {
        if (!self.IsAlive) return;
        _receivers.Clear();
        int flag = 1 << (int)e;
        CollectReceivers(self.GameObject, flag);
        var rbObject = self.Attached?.GameObject;
        if (rbObject != null && rbObject != self.GameObject) CollectReceivers(rbObject, flag);
        if (_receivers.Count == 0) return;

        Collision? collision = null;
        if (e <= ContactEvent.CollisionExit)
        {
            int n = e == ContactEvent.CollisionExit ? 0 : p.ContactCount;
            var contacts = n == 0 ? Array.Empty<ContactPoint>() : new ContactPoint[n];
            for (int i = 0; i < n; i++)
                contacts[i] = new ContactPoint(p.Points[i], flip ? p.Normals[i] : -p.Normals[i], p.Separations[i], self, other);
            collision = new Collision(self, other, contacts, flip ? p.RelativeVelocity : -p.RelativeVelocity);
        }
        for (int i = 0; i < _receivers.Count; i++)
        {
            var r = _receivers[i];
            if (!r.IsActiveAndEnabled) continue;
            try
            {
                switch (e)
                {
                    case ContactEvent.CollisionEnter: r.OnCollisionEnter(collision!); break;
                    case ContactEvent.CollisionStay: r.OnCollisionStay(collision!); break;
                    case ContactEvent.CollisionExit: r.OnCollisionExit(collision!); break;
                    case ContactEvent.TriggerEnter: r.OnTriggerEnter(other); break;
                    case ContactEvent.TriggerStay: r.OnTriggerStay(other); break;
                    case ContactEvent.TriggerExit: r.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { _runtime.ReportException(ex, r.GetType().Name + "." + e); }
        }
        _receivers.Clear();
    }

    private void CollectReceivers(GameObject go, int flag)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Removed && (ContactReceivers.For(c.GetType()) & flag) != 0) _receivers.Add(c);
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>World bounds of every enabled, solid collider that has no rigid body (the scenery).</summary>
    internal void CollectStaticBounds(List<Bounds> into, int layerMask)
    {
        Flush();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.OwnsBody || c.IsTrigger) continue;
            if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            into.Add(c.ComputeBounds());
        }
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers = true,
        Transform? ignoreRoot = null)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0f || float.IsNaN(maxDistance)) return false;
        Flush();
        Vector3 dir = Vector3.Normalize(direction);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryIgnoreRoot = ignoreRoot;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = World.DynamicTree.RayCast(ToJitter(origin), ToJitter(dir), _rayPre, _rayPost, out proxy, out normal, out lambda);
        else
            found = World.DynamicTree.RayCast(ToJitter(origin), ToJitter(dir), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        _queryIgnoreRoot = null;
        if (!found || proxy is not ColliderShape cs) return false;
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = Vector3.Normalize(ToNumerics(normal)),
            Distance = lambda,
            Collider = cs.Owner,
        };
        return true;
    }

    /// <summary>Sweeps a sphere along a ray; shapes the sphere already overlaps at the start are not hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers = true, Transform? ignoreRoot = null)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || radius <= 0f || maxDistance <= 0f) return false;
        Flush();
        Vector3 dir = Vector3.Normalize(direction);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryIgnoreRoot = ignoreRoot;
        var o = ToJitter(origin);
        var d = ToJitter(dir);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = World.DynamicTree.SweepCastSphere(radius, in o, in d, max, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        _queryIgnoreRoot = null;
        if (!found || proxy is not ColliderShape cs) return false;
        hit = new RaycastHit
        {
            Point = ToNumerics(pointB),
            Normal = -Vector3.Normalize(ToNumerics(normal)),
            Distance = lambda,
            Collider = cs.Owner,
        };
        return true;
    }

    /// <summary>Adds every collider that overlaps the sphere to <paramref name="results"/>, in registration order.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool hitTriggers = true)
    {
        if (radius < 0f) return;
        Flush();
        _candidates.Clear();
        var c = ToJitter(center);
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        World.DynamicTree.Query(_candidates, in box);
        _probeSphere.Radius = MathF.Max(radius, 1e-4f);
        var identity = JQuaternion.Identity;
        _overlapScratch.Clear();
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape cs) continue;
            var col = cs.Owner;
            if (!Accepts(col, layerMask, hitTriggers, null)) continue;
            var body = cs.RigidBody!;
            if (NarrowPhase.Overlap(_probeSphere, cs, identity, body.Orientation, c, body.Position)) _overlapScratch.Add(col);
        }
        _overlapScratch.Sort(ColliderOrder);
        results.AddRange(_overlapScratch);
        _overlapScratch.Clear();
    }

    private static bool Accepts(Collider c, int mask, bool triggers, Transform? ignoreRoot)
    {
        if (!c.Registered) return false;
        if ((mask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        if (!triggers && c.IsTrigger) return false;
        if (ignoreRoot != null && c.Transform.IsChildOf(ignoreRoot)) return false;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape cs && Accepts(cs.Owner, _queryMask, _queryTriggers, _queryIgnoreRoot);

    // A ray that starts inside a shape does not hit it.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;

    private bool SweepPre(IDynamicTreeProxy proxy) => RayPre(proxy);

    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    // ---------------------------------------------------------------- lifetime

    void IRuntimeSystem.OnSceneUnloaded(Scene scene)
    {
        // Destroyed objects have left through their callbacks; drop pairs that point at them.
        Flush();
    }

    public void Dispose()
    {
        if (!World.IsDisposed) World.Dispose();
    }

    internal static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    private sealed class ContactPair
    {
        public long Key;
        public Collider A = null!, B = null!;
        public int IdA, IdB;
        public bool Trigger;
        public int SeenStep;
        public bool Reported;
        public int ContactCount;
        public Vector3 RelativeVelocity;
        public readonly Vector3[] Points = new Vector3[4];
        public readonly Vector3[] Normals = new Vector3[4];
        public readonly float[] Separations = new float[4];
    }

    private static readonly Comparison<Collider> ColliderOrder = static (x, y) => x.Id.CompareTo(y.Id);
}

/// <summary>Which contact callbacks a component class overrides, found once per class.</summary>
internal static class ContactReceivers
{
    private static readonly string[] Names =
    [
        nameof(Component.OnCollisionEnter), nameof(Component.OnCollisionStay), nameof(Component.OnCollisionExit),
        nameof(Component.OnTriggerEnter), nameof(Component.OnTriggerStay), nameof(Component.OnTriggerExit),
    ];
    private static readonly Dictionary<Type, int> Cache = new();

    public static int For(Type t)
    {
        if (Cache.TryGetValue(t, out int flags)) return flags;
        flags = 0;
        for (int i = 0; i < Names.Length; i++)
        {
            Type arg = i < 3 ? typeof(Collision) : typeof(Collider);
            var m = t.GetMethod(Names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [arg]);
            if (m != null && m.DeclaringType != typeof(Component)) flags |= 1 << i;
        }
        Cache[t] = flags;
        return flags;
    }
}
