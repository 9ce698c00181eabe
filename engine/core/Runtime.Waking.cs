namespace Formshift.Engine;

// Waking objects and components, and turning them on and off.
public sealed partial class Runtime
{
    private List<GameObject>? _batch;
    private readonly Stack<List<GameObject>> _batchLists = new();
    private int _batchDepth;

    /// <summary>Objects created inside a batch wake together when the outermost batch ends.</summary>
    internal void BeginBatch()
    {
        if (_batchDepth++ == 0) _batch = _batchLists.Count > 0 ? _batchLists.Pop() : new List<GameObject>();
    }

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        var batch = _batch!; // set by the matching BeginBatch
        _batch = null;
        foreach (var go in batch) go.Woken = true;
        foreach (var go in batch)
        {
            if (!go.IsAlive || !go.ActiveInHierarchy) continue;
            // Components added during another's Awake are woken by AddComponent itself.
            for (int i = 0; i < go.ComponentList.Count; i++) WakeComponent(go.ComponentList[i]);
        }
        // Every Instantiate is a batch: keep the list for the next one (an Awake above may have
        // started a batch of its own, so this is a stack, not one list).
        batch.Clear();
        _batchLists.Push(batch);
    }

    internal void WakeComponent(Component c)
    {
        var go = c.GameObject;
        if (c.Removed || !go.IsAlive || !go.Woken || !go.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.DispatchFlags = CallbackTable.For(c.GetType());
            try { c.Awake(); }
            catch (Exception ex) { ReportException(ex, c.GetType().Name + ".Awake"); }
        }
        if (c.Enabled && !c.EnabledCalled && c.IsAlive && go.ActiveInHierarchy) EnableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        c.EnabledCalled = true;
        JoinDispatch(c);
        try { c.OnEnable(); }
        catch (Exception ex) { ReportException(ex, c.GetType().Name + ".OnEnable"); }
        if (!c.Started) _pendingStart.Add(c);
    }

    /// <summary>
    /// An enabled component joins the lists of the callbacks it has; it leaves them as the next pass
    /// over a list finds it switched off (<see cref="Dispatch"/>), so switching an object off and on in
    /// one frame keeps its place, and a pass never walks the switched-off, the pooled or the dead.
    /// </summary>
    private void JoinDispatch(Component c)
    {
        int missing = c.DispatchFlags & ~c.ListedIn;
        if (missing == 0) return;
        if ((missing & CallbackTable.Update) != 0) _update.Add(c);
        if ((missing & CallbackTable.FixedUpdate) != 0) _fixed.Add(c);
        if ((missing & CallbackTable.LateUpdate) != 0) _late.Add(c);
        c.ListedIn |= missing;
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        try { c.OnDisable(); }
        catch (Exception ex) { ReportException(ex, c.GetType().Name + ".OnDisable"); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled) WakeComponent(b);
        else DisableComponent(b);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        if (!go.Woken) return;
        for (int i = 0; i < go.ComponentList.Count; i++)
        {
            var c = go.ComponentList[i];
            if (active) WakeComponent(c);
            else
            {
                DisableComponent(c);
                if (c is Behaviour b) Routines.StopAll(b);
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf) OnActiveChanged(child, active);
        }
    }
}
