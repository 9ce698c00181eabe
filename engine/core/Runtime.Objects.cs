using System.Numerics;

namespace Formshift.Engine;

// The object registry: creating, destroying and sweeping the dead from the lists.
public sealed partial class Runtime
{
    /// <summary>
    /// Bumped whenever something that places UI may have changed: an object shown, hidden, re-parented,
    /// created or destroyed, a component added or removed, a rect or canvas edited. The UI keeps its
    /// layout while this holds still.
    /// </summary>
    internal int LayoutVersion;

    internal void Register(GameObject go)
    {
        _objects.Add(go);
        go.Registered = true;
        go.MarkAlive();
        if (_batch != null) _batch.Add(go);
        else go.Woken = true;
    }

    internal void Destroy(GameObject go, float delay)
    {
        if (delay > 0f)
        {
            Scheduler.ScheduleDestroy(go, delay);
            return;
        }
        QueueDestroy(go);
    }

    private void QueueDestroy(GameObject go)
    {
        if (!go.IsAlive || go.DestroyQueued) return;
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    internal void DestroyComponent(Component c) => _componentDestroyQueue.Add(c);

    /// <summary>Destroys an object and its children at once (scene unloads, end of frame).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (!go.IsAlive) return;
        if (go.PoolEntry != null) Pool.Retire(go); // destroyed all the same; kept for its template's next copy
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyNow(t.GetChild(i).GameObject);
        for (int i = 0; i < go.ComponentList.Count; i++)
        {
            var c = go.ComponentList[i];
            DisableComponent(c);
            if (c is Behaviour b) { Routines.StopAll(b); }
        }
        for (int i = 0; i < go.ComponentList.Count; i++)
        {
            var c = go.ComponentList[i];
            if (!c.Awoken) continue;
            try { c.OnDestroy(); }
            catch (Exception ex) { ReportException(ex, c.GetType().Name + ".OnDestroy"); }
        }
        go.MarkDead();
        go.Transform.Parent?.RemoveChildRaw(go.Transform);
        LayoutVersion++;
        _needsCompact = true;
        _deadSinceCompact++;
        _deadObjectsListed++;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Removed) return;
        LayoutVersion++;
        DisableComponent(c);
        if (c is Behaviour b) Routines.StopAll(b);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) { ReportException(ex, c.GetType().Name + ".OnDestroy"); }
        }
        c.Removed = true;
        c.GameObject.ComponentList.Remove(c);
        _needsCompact = true;
        _deadSinceCompact++;
    }

    // Objects and components destroyed since the lists were last swept; the dead stay listed (every
    // pass skips them) until there are enough of them to pay for a sweep.
    private int _deadSinceCompact, _deadObjectsListed;

    /// <summary>
    /// A sweep walks every live object and callback, so it waits until the dead make up an eighth of
    /// the lists: a frame where one shot of a thousand dies costs that shot, not a pass over all.
    /// </summary>
    private bool ShouldCompact() => _deadSinceCompact * 8 >= _objects.Count + _update.Count + 64;

    private void Compact()
    {
        // Not under a pass over the callback lists (a scene loaded from inside a callback): at the frame's end instead.
        if (_dispatching) { _needsCompact = true; return; }
        _needsCompact = false;
        _deadSinceCompact = _deadObjectsListed = 0;
        _objects.RemoveAll(static g => !g.IsAlive);
        Sweep(_update, CallbackTable.Update);
        Sweep(_fixed, CallbackTable.FixedUpdate);
        Sweep(_late, CallbackTable.LateUpdate);
        Scheduler.DropDead();
        Pool.AfterSweep();
    }

    /// <summary>Drops the dead and the switched-off from a callback list, clearing their mark for it.</summary>
    private static void Sweep(List<Component> list, int kind)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsAlive && c.EnabledCalled) list[kept++] = c;
            else c.ListedIn &= ~kind;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    internal void DestroyScene(Scene scene)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.Scene == scene && go.IsAlive && go.Transform.Parent == null) DestroyNow(go);
        }
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Scene == scene && _objects[i].IsAlive) DestroyNow(_objects[i]);
        _destroyQueue.RemoveAll(static g => !g.IsAlive);
        Compact();
        Pool.DropScene(scene);
        for (int si = 0; si < _systems.Count; si++) _systems[si].OnSceneUnloaded(scene);
    }

    internal IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Destroyed copies of pooled templates, waiting to be copies again.</summary>
    internal readonly ObjectPool Pool = new();

    internal GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        BeginBatch();
        GameObject root;
        try
        {
            root = (original.PoolCopies ? Pool.TryRevive(original, this, parent) : null) ?? ObjectCloner.Clone(original, parent);
            if (original.PoolCopies && root.PoolEntry == null) Pool.Track(original, root, Scenes.SceneForNewObjects);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally { EndBatch(); }
        return root;
    }
}
