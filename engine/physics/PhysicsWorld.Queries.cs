/*
 * Answers ray, sphere-sweep and sphere-overlap questions from the simulation's dynamic tree, and
 * gathers the bounds of scenery colliders. Each query first calls Flush, so colliders enabled a
 * moment ago are found without waiting for a step. Casts leave their layer mask, trigger choice
 * and ignored root in fields that the tree's filter callbacks read back, while the overlap query
 * passes them directly; both end in Accepts. The scratch list, probe sphere and those fields are
 * reused, so one query must finish before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Formshift.Engine;

// Ray, sphere-sweep and overlap queries against the simulated world.
public sealed partial class PhysicsWorld
{
    // Scratch for queries; the world is only touched from the main thread.
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Collider> _overlapScratch = new();
    private readonly List<Component> _receivers = new();
    private readonly SphereShape _probeSphere = new(1f);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    /// <summary>
    /// The filter callbacks receive only a proxy or a result, so a cast's settings reach them
    /// through these fields; they must be set before the tree is called.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    private Transform? _queryIgnoreRoot;

    /// <summary>World bounds of every enabled, solid collider that has no rigid body (the scenery).</summary>
    internal void CollectStaticBounds(List<Bounds> into, int layerMask)
    {
        Flush();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // OwnsBody is decided when a collider attaches: one under a registered rigidbody joins
            // that body instead and is skipped here.
            if (!c.OwnsBody || c.IsTrigger) continue;
            if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            into.Add(c.ComputeBounds());
        }
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers = true,
        Transform? ignoreRoot = null)
    {
        hit = default;
        // The length is squared, so directions shorter than 1e-6 are refused before Normalize
        // could divide by nearly zero.
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0f || float.IsNaN(maxDistance)) return false;
        Flush();
        // With a unit direction, the lambda the tree returns is a distance in world units.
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
        // Cleared so the world does not keep the caller's transform referenced after the cast.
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
        // Distance is how far the sphere's centre travelled, not how far away Point is: a sphere
        // of radius 0.5 sent straight at a wall 3 away reports 2.5. The sweep's normal is negated
        // here, unlike the ray's.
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
        // A negative radius leaves the results untouched; zero is allowed and probes with the 1e-4
        // minimum set below.
        if (radius < 0f) return;
        Flush();
        _candidates.Clear();
        var c = ToJitter(center);
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        // The box only narrows the field: for radius 2 at the origin, a tiny shape at (1.9, 1.9,
        // 1.9) is a candidate, yet lies about 3.3 away and fails the exact test below.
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
        // Sorted in scratch so that entries already in the caller's list keep their places.
        _overlapScratch.Sort(ColliderOrder);
        results.AddRange(_overlapScratch);
        _overlapScratch.Clear();
    }

    private static bool Accepts(Collider c, int mask, bool triggers, Transform? ignoreRoot)
    {
        if (!c.Registered) return false;
        // Layers wrap to 32 bits: layer 3 tests mask value 8, and layer 35 would test the same
        // bit.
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

    /// <summary>
    /// Ids are unique and rise with each attach, so the order is repeatable; a collider that leaves
    /// and rejoins gets a new id and sorts after those already there.
    /// </summary>
    private static readonly Comparison<Collider> ColliderOrder = static (x, y) => x.Id.CompareTo(y.Id);
}
