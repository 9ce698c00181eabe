using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Formshift.Engine;

// Triggers that have not moved cost nothing a step. A trigger whose box, orientation, shape and layer
// were the same last step goes into a coarse grid and stops querying the tree: its overlaps change only
// when something else moves, so the bodies that may have moved this step (awake before or after the
// step, written by a transform, or just joined) look themselves up in the grid instead, and the pairs a
// still trigger had with bodies that did not move carry over. A trigger that moves, or is too big for
// the grid, queries the tree every step as before. The events sent are the same either way.
public sealed partial class PhysicsWorld
{
    private const float TriggerCellSize = 8f;
    private const int MaxTriggerCells = 256;
    // Beyond this the cell numbers would overflow: such boxes are never put in or looked up by cell.
    private const float CellReach = TriggerCellSize * 1e8f;

    private readonly Dictionary<long, List<Collider>> _triggerGrid = new();
    private readonly Stack<List<Collider>> _cellPool = new();
    private int _griddedTriggers;

    /// <summary>Triggers standing still in the grid, which no longer query the tree each step.</summary>
    internal int StillTriggerCount => _griddedTriggers;
    private readonly HashSet<JBody> _movers = new();
    private readonly List<JBody> _moverList = new();
    private int _triggerTestMark;
    /// <summary>Bumped whenever the layer of an object with a collider in this world changes, so still triggers look again.</summary>
    internal int LayerChanges;
    private int _seenLayerChanges = -1;
    private int _seenLayerMatrix = -1;
    private int _layerMatrixVersion;

    /// <summary>A body that may have moved this step (written by a transform, or a collider that just joined).</summary>
    private void MayHaveMoved(JBody? body)
    {
        if (body != null && _movers.Add(body)) _moverList.Add(body);
    }

    /// <summary>Before the simulation steps: the awake bodies, which may move during it.</summary>
    private void NoteAwakeBodies()
    {
        var bodies = World.RigidBodies;
        for (int i = 0; i < bodies.ActiveCount; i++) MayHaveMoved(bodies[i]);
    }

    /// <summary>Whether layers changed in this world since the last pass: then every trigger queries the tree once.</summary>
    private bool LayersChanged()
    {
        int objects = LayerChanges;
        bool changed = objects != _seenLayerChanges || _layerMatrixVersion != _seenLayerMatrix;
        _seenLayerChanges = objects;
        _seenLayerMatrix = _layerMatrixVersion;
        return changed;
    }

    /// <summary>True when the trigger is where, how and what it was when last stamped.</summary>
    private static bool SameAsStamped(Collider t, ColliderShape ts)
    {
        if (!t.TriggerStamped || t.TriggerShapeSeen != ts || t.TriggerLayerSeen != t.GameObject.Layer) return false;
        var box = ts.WorldBoundingBox;
        return box.Min == t.TriggerBoxMin && box.Max == t.TriggerBoxMax && t.Body!.Orientation == t.TriggerOrientation;
    }

    private static void Stamp(Collider t, ColliderShape ts)
    {
        var box = ts.WorldBoundingBox;
        t.TriggerStamped = true;
        t.TriggerShapeSeen = ts;
        t.TriggerLayerSeen = t.GameObject.Layer;
        t.TriggerBoxMin = box.Min;
        t.TriggerBoxMax = box.Max;
        t.TriggerOrientation = t.Body!.Orientation;
    }

    private static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;
    private static int Cell(float v) => (int)MathF.Floor(v / TriggerCellSize);

    /// <summary>Puts a trigger that stood still into the grid; false when it is too big for it.</summary>
    private bool Grid(Collider t, in JBoundingBox box)
    {
        if (!(box.Min.X > -CellReach && box.Max.X < CellReach && box.Min.Z > -CellReach && box.Max.Z < CellReach)) return false;
        int x0 = Cell(box.Min.X), x1 = Cell(box.Max.X), z0 = Cell(box.Min.Z), z1 = Cell(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxTriggerCells) return false;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = CellKey(x, z);
                if (!_triggerGrid.TryGetValue(key, out var cell))
                {
                    cell = _cellPool.Count > 0 ? _cellPool.Pop() : new List<Collider>();
                    _triggerGrid.Add(key, cell);
                }
                cell.Add(t);
            }
        t.TriggerGridded = true;
        t.TriggerCells = (x0, z0, x1, z1);
        _griddedTriggers++;
        return true;
    }

    private void Ungrid(Collider t)
    {
        if (!t.TriggerGridded) return;
        var (x0, z0, x1, z1) = t.TriggerCells;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = CellKey(x, z);
                if (!_triggerGrid.TryGetValue(key, out var cell)) continue;
                cell.Remove(t);
                if (cell.Count > 0) continue;
                _triggerGrid.Remove(key);
                _cellPool.Push(cell);
            }
        t.TriggerGridded = false;
        _griddedTriggers--;
    }

    /// <summary>
    /// Pairs of a still trigger seen last step whose other side did not move either: the shapes are
    /// where they were, so they still overlap. The same rules as the tree pass decide whether they count.
    /// </summary>
    private void CarryStillPairs()
    {
        int last = _step - 1;
        for (int i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (!p.Trigger || p.SeenStep != last) continue;
            if (!StillThisStep(p.A) || !StillThisStep(p.B)) continue;
            if (!(p.A.IsTrigger || p.B.IsTrigger)) continue;
            if (p.A.Attached == null && p.B.Attached == null) continue;
            if (!LayersCollide(p.A, p.B)) continue;
            p.SeenStep = _step;
        }
    }

    /// <summary>Alive in the same life, and either a trigger standing still in the grid or a body that did not move.</summary>
    private bool StillThisStep(Collider c)
    {
        if (!c.Registered || c.Body == null) return false;
        if (c.IsTrigger) return c.TriggerStillStep == _step;
        return !_movers.Contains(c.Body);
    }

    /// <summary>Every collider on a body that may have moved looks up the still triggers round it.</summary>
    private void MoversMeetStillTriggers()
    {
        for (int m = 0; m < _moverList.Count; m++)
        {
            var ob = _moverList[m];
            foreach (var shape in ob.Shapes)
            {
                if (shape is not ColliderShape os) continue;
                var o = os.Owner;
                if (!o.Registered || o.IsTrigger || o.Body != ob) continue;
                var box = os.WorldBoundingBox;
                int mark = ++_triggerTestMark;
                int x0 = Cell(box.Min.X), x1 = Cell(box.Max.X), z0 = Cell(box.Min.Z), z1 = Cell(box.Max.Z);
                // A body bigger than the grid's reach (or with no finite box) meets every still trigger in turn.
                if (!(box.Min.X > -CellReach && box.Max.X < CellReach && box.Min.Z > -CellReach && box.Max.Z < CellReach)
                    || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxTriggerCells)
                {
                    MeetAllStillTriggers(o, os);
                    continue;
                }
                for (int x = x0; x <= x1; x++)
                    for (int z = z0; z <= z1; z++)
                    {
                        if (!_triggerGrid.TryGetValue(CellKey(x, z), out var cell)) continue;
                        for (int k = 0; k < cell.Count; k++)
                        {
                            var t = cell[k];
                            if (t.TriggerTestMark == mark) continue;
                            t.TriggerTestMark = mark;
                            if (t.TriggerStillStep != _step || t.Shape is not ColliderShape ts) continue;
                            TestTriggerPair(t, ts, o, os);
                        }
                    }
            }
        }
    }

    private void MeetAllStillTriggers(Collider o, ColliderShape os)
    {
        int mark = ++_triggerTestMark;
        foreach (var cell in _triggerGrid.Values)
            for (int k = 0; k < cell.Count; k++)
            {
                var t = cell[k];
                if (t.TriggerTestMark == mark) continue;
                t.TriggerTestMark = mark;
                if (t.TriggerStillStep == _step && t.Shape is ColliderShape ts) TestTriggerPair(t, ts, o, os);
            }
    }

    /// <summary>The tree pass's test for one trigger and one other collider: layers, then the shapes themselves.</summary>
    private void TestTriggerPair(Collider t, ColliderShape ts, Collider o, ColliderShape os)
    {
        if (os == ts) return;
        var tb = t.Body!;
        if (!o.Registered || o.Body == tb) return;
        if (t.Attached == null && o.Attached == null) return;
        if (!LayersCollide(t, o)) return;
        var ob = o.Body!;
        if (!NarrowPhase.Overlap(ts, os, tb.Orientation, ob.Orientation, tb.Position, ob.Position)) return;
        var pair = GetPair(t, o, trigger: true);
        pair.Trigger = true;
        pair.SeenStep = _step;
    }

    private void ClearMovers()
    {
        _movers.Clear();
        _moverList.Clear();
    }
}
