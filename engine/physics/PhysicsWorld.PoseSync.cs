using System.Numerics;
using Jitter2.LinearMath;

namespace Formshift.Engine;

// Transforms moved by code pushed into the simulation before a step, and simulated poses written back after it.
public sealed partial class PhysicsWorld
{
    // Bodies to look at in the next push besides the awake ones: moved by code (their transforms tell),
    // just joined, sent somewhere, or still gliding to a kinematic target. Two lists taken in turn, so
    // what a push lists goes to the next one.
    private List<Rigidbody> _listedBodies = new(), _listedSpare = new();
    private readonly List<Collider> _movedScenery = new();
    // Scenery that shares its transform with another collider's listening: looked at every push.
    private readonly List<Collider> _unheardScenery = new();
    private int _pushStamp;
    private Rigidbody? _pulling;

    internal void Enlist(Rigidbody rb)
    {
        // Once a push however often code touches it (a drone's lift, turn and thrust are three forces).
        if (!rb.Registered || rb == _pulling || rb.ListedStamp == _pushStamp + 1) return;
        rb.ListedStamp = _pushStamp + 1;
        _listedBodies.Add(rb);
    }

    internal void EnlistScenery(Collider c)
    {
        if (c.Registered && c.OwnsBody) _movedScenery.Add(c);
    }

    private void ListenTo(Rigidbody rb)
    {
        rb.Transform.PoseListener = rb;
        Enlist(rb);
    }

    private void ListenTo(Collider c)
    {
        var t = c.Transform;
        if (t.PoseListener == null) t.PoseListener = c;
        else if (t.PoseListener != c) _unheardScenery.Add(c);
        EnlistScenery(c);
    }

    private void StopListening(Component member)
    {
        var t = member.Transform;
        if (t.PoseListener == member) t.PoseListener = null;
        else if (member is Collider c && _unheardScenery.Count > 0) _unheardScenery.Remove(c);
    }

    /// <summary>
    /// Pushes what code did to bodies into the simulation: only bodies that were listed or are awake, so a
    /// world at rest costs nothing here however many bodies sleep in it.
    /// </summary>
    internal void PushTransforms(float dt)
    {
        _pushStamp++;
        var listed = _listedBodies;
        _listedBodies = _listedSpare;
        _listedSpare = listed;
        for (int i = 0; i < listed.Count; i++) PushBody(listed[i], dt);
        listed.Clear();
        var bodies = World.RigidBodies;
        for (int i = 0; i < bodies.ActiveCount; i++)
            if (bodies[i].Tag is Rigidbody rb && rb.Body == bodies[i]) PushBody(rb, dt);
        for (int i = 0; i < _movedScenery.Count; i++) PushScenery(_movedScenery[i]);
        _movedScenery.Clear();
        for (int i = 0; i < _unheardScenery.Count; i++) PushScenery(_unheardScenery[i]);
    }

    private void PushBody(Rigidbody rb, float dt)
    {
        if (rb.PushStamp == _pushStamp || !rb.Registered || rb.Body is not { } body) return;
        rb.PushStamp = _pushStamp;
        {
            var t = rb.Transform;
            int version = t.WorldVersion;
            bool moved = version != rb.SyncedVersion;
            if (moved && !t.HasFinitePose) return; // a broken pose stays out of the simulation
            rb.SyncedVersion = version;
            if (rb.IsKinematic)
            {
                // Standing where it stood last step, with nothing asked of it: the simulation already has it at rest.
                if (rb.KinematicSettled && !moved && !rb.HasMoveTarget && !rb.HasRotateTarget) return;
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
                    MayHaveMoved(body);
                    current = target;
                }
                // The simulation's copy of the pose drifts by round-off from where code put it; chasing
                // that drift would keep a standing mover (and everything it touches) awake forever.
                Vector3 v = Vector3.DistanceSquared(target, current) < KinematicRest * KinematicRest ? Vector3.Zero : (target - current) / dt;
                Vector3 w = AngularVelocityTowards(ToNumerics(body.Orientation), targetRot, dt);
                if (v != Vector3.Zero || body.Velocity != JVector.Zero) body.Velocity = ToJitter(v);
                if (w != Vector3.Zero || body.AngularVelocity != JVector.Zero) body.AngularVelocity = ToJitter(w);
                if ((v != Vector3.Zero || w != Vector3.Zero) && !body.IsActive) body.SetActivationState(true);
                rb.KinematicTarget = target;
                rb.KinematicTargetRotation = targetRot;
                rb.KinematicSettled = v == Vector3.Zero && w == Vector3.Zero;
                if (rb.HasMoveTarget || rb.HadRotateTarget) _sentKinematic.Add(rb);
                if (!rb.KinematicSettled) Enlist(rb); // still on its way: looked at next step too
                return;
            }
            Vector3 pos = moved ? t.Position : rb.WrittenPosition;
            Quaternion rot = moved ? t.Rotation : rb.WrittenRotation;
            // Moved or turned by code since the last step: the body jumps there.
            if (pos != rb.WrittenPosition)
            {
                body.Position = ToJitter(pos);
                MayHaveMoved(body);
                rb.WrittenPosition = pos;
            }
            if (rot != rb.WrittenRotation)
            {
                body.Orientation = ToJitter(rot);
                MayHaveMoved(body);
                rb.WrittenRotation = rot;
            }
            {
                bool pushed = rb.ForceAccum != Vector3.Zero || rb.TorqueAccum != Vector3.Zero;
                if (pushed && !body.IsActive) body.SetActivationState(true);
                // A sleeping body is not simulated; gravity would only pile up in its velocity.
                if (!pushed && !body.IsActive) return;
                Vector3 accel = rb.ForceAccum / rb.Mass;
                if (rb.UseGravity) accel += Gravity;
                // Handed to the simulation as the change of velocity of each of its sub-steps, the way its
                // solver takes forces: all of a step's worth added up front arrives in the contacts as a
                // fresh push every step, and a pile resting on itself would never fall asleep. Written into
                // the body's data (its velocity property restarts the wait for sleep on every write), and
                // this step's, as the simulation's own force settings would take effect a step late.
                ref var data = ref body.Data;
                float sub = dt / World.SubstepCount;
                data.DeltaVelocity = ToJitter(accel * sub);
                data.DeltaAngularVelocity = rb.TorqueAccum != Vector3.Zero
                    ? JVector.Transform(ToJitter(rb.TorqueAccum * sub), data.InverseInertiaWorld)
                    : JVector.Zero;
                rb.ForceAccum = Vector3.Zero;
                rb.TorqueAccum = Vector3.Zero;
            }
        }
    }

    private void PushScenery(Collider c)
    {
        if (!c.Registered || !c.OwnsBody) return;
        var t = c.Transform;
        int version = t.WorldVersion;
        if (version == c.SyncedVersion || !t.HasFinitePose) return;
        c.SyncedVersion = version;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        if (pos == c.StaticPosition && rot == c.StaticRotation) return;
        c.Body!.Position = ToJitter(pos);
        c.Body.Orientation = ToJitter(rot);
        MayHaveMoved(c.Body);
        c.StaticPosition = pos;
        c.StaticRotation = rot;
    }

    /// <summary>A kinematic body sent farther than this in one step jumps instead of sweeping.</summary>
    private const float TeleportDistance = 3f;

    /// <summary>A kinematic body this close to its target (metres, or radians of turn) is at rest there.</summary>
    private const float KinematicRest = 1e-4f;

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < KinematicRest * 0.5f) return Vector3.Zero; // sin of half the angle
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }

    /// <summary>Kinematic bodies sent somewhere this step (MovePosition, MoveRotation): placed exactly there after it.</summary>
    private readonly List<Rigidbody> _sentKinematic = new();

    /// <summary>
    /// Writes the simulated poses back: only bodies the simulation moved, which are its awake ones, so a
    /// world at rest costs nothing here however many bodies sleep in it.
    /// </summary>
    internal void PullTransforms()
    {
        var bodies = World.RigidBodies;
        for (int i = 0; i < bodies.ActiveCount; i++)
        {
            if (bodies[i].Tag is not Rigidbody rb || rb.Body != bodies[i]) continue;
            // Awake again: its pairs that were set aside asleep are judged afresh this step.
            if (rb.RestingPairs > 0) _recheckResting = true;
            if (rb.IsKinematic) continue;
            var body = bodies[i];
            var t = rb.Transform;
            _pulling = rb;
            t.Position = ToNumerics(body.Position);
            t.Rotation = ToNumerics(body.Orientation);
            _pulling = null;
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
            rb.SyncedVersion = t.WorldVersion;
        }
        for (int i = 0; i < _sentKinematic.Count; i++)
        {
            var rb = _sentKinematic[i];
            // Exactly where it was sent; the simulation's own copy catches up next step.
            if (!rb.Registered || !rb.IsKinematic || !(rb.HasMoveTarget || rb.HadRotateTarget)) continue;
            var t = rb.Transform;
            _pulling = rb;
            t.Position = rb.KinematicTarget;
            t.Rotation = rb.KinematicTargetRotation;
            _pulling = null;
            rb.HasMoveTarget = rb.HadRotateTarget = false;
            rb.SyncedVersion = t.WorldVersion;
        }
        _sentKinematic.Clear();
    }
}
