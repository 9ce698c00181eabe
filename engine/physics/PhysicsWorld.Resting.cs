namespace Formshift.Engine;

// Pairs asleep on each other with nobody listening for them staying: set aside, so a settled pile of
// crates costs nothing per step. They come back into the step's pass (and are judged there as before)
// when one of their bodies wakes, the simulation reports them again, one of their colliders leaves,
// or components come or go somewhere in the run (someone may now listen for them staying).
public sealed partial class PhysicsWorld
{
    /// <summary>Set-aside pairs, in key order (they leave the sorted pass in order).</summary>
    private readonly List<ContactPair> _restingPairs = new();
    private readonly List<ContactPair> _mergeScratch = new();
    private bool _recheckResting;
    private int _restingLayoutVersion;

    private void SetAside(ContactPair p)
    {
        p.Resting = true;
        if (_restingPairs.Count == 0) _restingLayoutVersion = _runtime.LayoutVersion;
        _restingPairs.Add(p);
        p.A.RestingPairs++;
        p.B.RestingPairs++;
        if (p.A.Attached is { } ra) ra.RestingPairs++;
        if (p.B.Attached is { } rb) rb.RestingPairs++;
    }

    /// <summary>A collider with set-aside pairs is leaving: they go back into the pass, which sends their exits.</summary>
    private void ColliderLeaving(Collider c)
    {
        if (c.RestingPairs > 0) _recheckResting = true;
    }

    /// <summary>
    /// Puts every set-aside pair back into the sorted pass when anything may have changed for one of
    /// them; the pass sets aside again those still resting. Both lists are in key order, so one merge.
    /// </summary>
    private void ReturnRestingPairs()
    {
        if (_restingPairs.Count == 0) return;
        if (!_recheckResting && _runtime.LayoutVersion == _restingLayoutVersion) return;
        _recheckResting = false;
        foreach (var p in _restingPairs)
        {
            p.Resting = false;
            p.A.RestingPairs = 0;
            p.B.RestingPairs = 0;
            if (p.A.Attached is { } ra) ra.RestingPairs = 0;
            if (p.B.Attached is { } rb) rb.RestingPairs = 0;
        }
        var merged = _mergeScratch;
        merged.Clear();
        int i = 0, k = 0;
        while (i < _pairList.Count || k < _restingPairs.Count)
        {
            if (k == _restingPairs.Count || (i < _pairList.Count && _pairList[i].Key < _restingPairs[k].Key)) merged.Add(_pairList[i++]);
            else merged.Add(_restingPairs[k++]);
        }
        _pairList.Clear();
        _pairList.AddRange(merged);
        merged.Clear();
        _restingPairs.Clear();
    }
}
