using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Formshift.Engine;

// Contact and trigger pairs: found while the world steps, then dispatched to components in a stable order.
public sealed partial class PhysicsWorld : IBroadPhaseFilter, INarrowPhaseFilter
{
    // Touching pairs, kept from step to step.
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairList = new();
    private readonly Stack<ContactPair> _pairPool = new();

    // Asked each step of every pair the tree holds: only the layer rule, which may change at any time.
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || LayersCollide(a.Owner, b.Owner);

    /// <summary>
    /// Asked by the tree once, when two boxes start to overlap: a pair turned away here is never
    /// enumerated again while they keep overlapping. A thousand kinematic soldiers standing in a crowd
    /// overlap each other by the ten thousand; none of them pushes another, so none of those pairs is
    /// kept. What it reads changes only with a body's motion type (its proxies are put back in the
    /// tree then, see <see cref="Reinsert"/>) or a collider's trigger flag (the collider re-joins).
    /// </summary>
    private static bool TreePairFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return proxyA is not RigidBodyShape ra || proxyB is not RigidBodyShape rb || ra.RigidBody != rb.RigidBody;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false; // triggers are found by overlap tests
        if (a.RigidBody == b.RigidBody) return false;
        // Kinematic against kinematic or scenery: nothing to push and nothing to report.
        return a.Owner.Attached is { IsKinematic: false } || b.Owner.Attached is { IsKinematic: false };
    }

    /// <summary>Puts a body's shapes back in the tree so every pair it is in is judged again.</summary>
    private void Reinsert(Jitter2.Dynamics.RigidBody body)
    {
        var tree = World.DynamicTree;
        foreach (var shape in body.Shapes)
        {
            bool active = tree.IsActive(shape);
            tree.RemoveProxy(shape);
            tree.AddProxy(shape, active);
        }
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
        if (pair.ContactCount < ContactPair.MaxPoints)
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
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (pair.Resting) _recheckResting = true; // reported again: back into this step's pass
            return pair;
        }
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.Key = key;
        pair.A = a;
        pair.B = b;
        pair.IdA = a.Id;
        pair.IdB = b.Id;
        pair.Trigger = trigger;
        pair.SeenStep = -1;
        pair.Reported = false;
        pair.Resting = false;
        pair.ContactCount = 0;
        _pairs.Add(key, pair);
        _pairList.Add(pair);
        return pair;
    }

    /// <summary>Registered trigger colliders, so the overlap pass walks the triggers and not every collider.</summary>
    private readonly List<Collider> _triggers = new();

    /// <summary>A collider joining as a trigger joins the overlap pass; it leaves as the pass finds it gone.</summary>
    private void ListTrigger(Collider c)
    {
        if (!c.IsTrigger) return;
        int slot = c.TriggerSlot;
        if ((uint)slot < (uint)_triggers.Count && _triggers[slot] == c) return;
        c.TriggerSlot = _triggers.Count;
        _triggers.Add(c);
    }

    internal void FindTriggerOverlaps()
    {
        var tree = World.DynamicTree;
        // The bodies awake after the step may have moved in it too (some woke during it).
        NoteAwakeBodies();
        bool layersChanged = LayersChanged();
        int kept = 0;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            // Gone, no longer a trigger, or listed again elsewhere in a later life (a pooled copy): dropped here.
            if (t.TriggerSlot != i) continue;
            if (!t.Registered || !t.IsTrigger)
            {
                t.TriggerSlot = -1;
                Ungrid(t);
                t.TriggerStamped = false;
                continue;
            }
            t.TriggerSlot = kept;
            _triggers[kept++] = t;
            if (t.Shape is not ColliderShape ts)
            {
                Ungrid(t);
                continue;
            }
            bool same = SameAsStamped(t, ts);
            if (same && t.TriggerGridded && !layersChanged)
            {
                t.TriggerStillStep = _step; // found by the movers and the carried pairs below
                continue;
            }
            _candidates.Clear();
            var box = ts.WorldBoundingBox;
            tree.Query(_candidates, in box);
            for (int k = 0; k < _candidates.Count; k++)
                if (_candidates[k] is ColliderShape os) TestTriggerPair(t, ts, os.Owner, os);
            if (!same)
            {
                Ungrid(t);
                Stamp(t, ts);
            }
            else if (!t.TriggerGridded) Grid(t, in box);
        }
        _triggers.RemoveRange(kept, _triggers.Count - kept);
        if (_griddedTriggers > 0)
        {
            CarryStillPairs();
            MoversMeetStillTriggers();
        }
        ClearMovers();
    }

    internal void UpdatePairs()
    {
        SortPairs();
        ReturnRestingPairs();
        if (_pairList.Count == 0) return;
        int write = 0;
        for (int i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            bool aLive = p.A.Registered && p.A.Id == p.IdA;
            bool bLive = p.B.Registered && p.B.Id == p.IdB;
            bool touching = aLive && bLive && p.SeenStep == _step;
            if (!touching && aLive && bLive && !p.Trigger && Resting(p))
            {
                touching = p.Reported; // asleep on each other: still touching
                // Nobody on either side listens for it staying: nothing to do for this pair this step.
                if (touching && ((ReceiverMask(p.A) | ReceiverMask(p.B)) & StayFlag) == 0)
                {
                    SetAside(p);
                    continue;
                }
            }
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

    private const int StayFlag = 1 << (int)ContactEvent.CollisionStay;

    private void Send(ContactPair p, ContactEvent e)
    {
        SendTo(p, p.A, p.B, e, flip: false);
        SendTo(p, p.B, p.A, e, flip: true);
    }

    private void SendTo(ContactPair p, Collider self, Collider other, ContactEvent e, bool flip)
    {
        // Gone, or back in a new life as a pooled copy: the pair was its last life's.
        if (!self.IsAlive || self.Id != (self == p.A ? p.IdA : p.IdB)) return;
        int flag = 1 << (int)e;
        // Most colliders in a pile or a crowd have nobody listening: a glance at what they can hear first.
        if ((ReceiverMask(self) & flag) == 0) return;
        _receivers.Clear();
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

    /// <summary>
    /// Which contact callbacks the collider's object (and its body's) has receivers for, worked out again
    /// only after components have come or gone somewhere in the run.
    /// </summary>
    private int ReceiverMask(Collider c)
    {
        int version = _runtime.LayoutVersion;
        if (c.ReceiverVersion == version && c.ReceiverVersionValid) return c.ReceiverMaskCache;
        int mask = MaskOf(c.GameObject);
        var rbObject = c.Attached?.GameObject;
        if (rbObject != null && rbObject != c.GameObject) mask |= MaskOf(rbObject);
        c.ReceiverMaskCache = mask;
        c.ReceiverVersion = version;
        c.ReceiverVersionValid = true;
        return mask;
    }

    private static int MaskOf(GameObject go)
    {
        int mask = 0;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].Removed) mask |= ContactReceivers.For(list[i].GetType());
        return mask;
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

    internal sealed class ContactPair
    {
        public long Key;
        public Collider A = null!, B = null!;
        public int IdA, IdB;
        public bool Trigger;
        public int SeenStep;
        public bool Reported;
        /// <summary>Set aside while both bodies sleep on each other (see PhysicsWorld.Resting).</summary>
        public bool Resting;
        public int ContactCount;
        public Vector3 RelativeVelocity;
        public const int MaxPoints = 4;
        // Held in the pair itself: a pile of crates coming together makes thousands of pairs in a few
        // steps, and three small arrays each would be most of what the contacts cost the collector.
        public FourPoints Points;
        public FourPoints Normals;
        public FourFloats Separations;
    }

    [System.Runtime.CompilerServices.InlineArray(ContactPair.MaxPoints)]
    internal struct FourPoints
    {
        private Vector3 _first;
    }

    [System.Runtime.CompilerServices.InlineArray(ContactPair.MaxPoints)]
    internal struct FourFloats
    {
        private float _first;
    }
}
