using System.Collections;
using System.Reflection;

namespace Formshift.Engine;

/// <summary>
/// Deep copy of an object tree for Instantiate. References that point inside the copied tree are
/// redirected to the copies (a soldier's muzzle field points at the new soldier's muzzle); references
/// outside it (templates, scene controllers) are kept. Arrays, lists, dictionaries, sets, queues and
/// stacks are copied so no copy writes into the template's or another copy's collection; anything else
/// a component owns it copies itself in <see cref="Component.OnCloned"/>.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Lock Gate = new();

    // Scratch tables reused by every copy on a thread: projectiles are copied many times a second, and
    // a copy never starts another (the copies wake only after this returns). Runs stepped on other
    // threads copy with their own.
    [ThreadStatic] private static Dictionary<object, object>? _sharedMap;
    [ThreadStatic] private static List<(Component src, Component dst)>? _sharedCreated;
    [ThreadStatic] private static bool _busy;

    private static Dictionary<object, object> SharedMap => _sharedMap ??= new(ReferenceEqualityComparer.Instance);
    private static List<(Component src, Component dst)> SharedCreated => _sharedCreated ??= new();

    public static GameObject Clone(GameObject original, Transform? parent)
    {
        bool pooled = !_busy;
        var map = pooled ? SharedMap : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var created = pooled ? SharedCreated : new List<(Component src, Component dst)>();
        _busy = true;
        try
        {
            var root = CloneTree(original, parent, map, created, isRoot: true);
            for (int i = 0; i < created.Count; i++) Remap(created[i].src, created[i].dst, map);
            // Every reference is settled before any copy sees the hook, so a hook may follow them.
            for (int i = 0; i < created.Count; i++) created[i].dst.OnCloned();
            return root;
        }
        finally
        {
            if (pooled)
            {
                map.Clear();
                created.Clear();
                _busy = false;
            }
        }
    }

    /// <summary>
    /// Settles a pooled copy whose components were just reset from <paramref name="sources"/>: references
    /// into the template's tree now point into the copy's, and every copy's hook runs, as after a clone.
    /// </summary>
    public static void Settle(GameObject[] sources, GameObject[] copies)
    {
        var map = SharedMap;
        var pairs = SharedCreated;
        bool nested = _busy;
        if (nested) { map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance); pairs = new(); }
        _busy = true;
        try
        {
            for (int i = 0; i < sources.Length; i++)
            {
                var src = sources[i];
                var dst = copies[i];
                map[src] = dst;
                map[src.Transform] = dst.Transform;
                for (int k = 0; k < src.ComponentList.Count; k++)
                {
                    map[src.ComponentList[k]] = dst.ComponentList[k];
                    pairs.Add((src.ComponentList[k], dst.ComponentList[k]));
                }
            }
            for (int i = 0; i < pairs.Count; i++) Remap(pairs[i].src, pairs[i].dst, map);
            for (int i = 0; i < pairs.Count; i++) pairs[i].dst.OnCloned();
        }
        finally
        {
            if (!nested)
            {
                map.Clear();
                pairs.Clear();
                _busy = false;
            }
        }
    }

    /// <summary>Copies a subtree under <paramref name="parent"/> without settling its references (<see cref="Settle"/> does).</summary>
    public static GameObject CloneUnsettled(GameObject original, Transform parent) =>
        CloneTree(original, parent, new Dictionary<object, object>(ReferenceEqualityComparer.Instance), new List<(Component, Component)>(), isRoot: false);

    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> created, bool isRoot)
    {
        var go = new GameObject(isRoot ? src.CloneName : src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) go.SetActive(false);
        // Sized once for what is coming, so the component list does not regrow on every copy.
        if (go.ComponentList.Capacity < src.ComponentList.Count) go.ComponentList.Capacity = src.ComponentList.Count;
        go.Transform.EnsureChildCapacity(src.Transform.ChildCount);
        map[src] = go;
        map[src.Transform] = go.Transform;
        for (int ci = 0; ci < src.ComponentList.Count; ci++)
        {
            var c = src.ComponentList[ci];
            if (c.Removed) continue;
            var copy = c.CloneFor(go);
            go.AddClonedComponent(copy);
            map[c] = copy;
            created.Add((c, copy));
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CloneTree(src.Transform.GetChild(i).GameObject, go.Transform, map, created, isRoot: false);
        return go;
    }

    private static void Remap(Component src, Component dst, Dictionary<object, object> map)
    {
        var fields = FieldsOf(dst.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            object? v = f.GetValue(dst);
            if (v == null) continue;
            if (!ReferenceEquals(v, f.GetValue(src)))
            {
                // The copy already made its own list or array while resetting (a body's colliders, an
                // effect's bursts): copying it again would only make garbage, so fix up its entries.
                if (v is IList owned) RemapInPlace(owned, map);
                continue;
            }
            object? nv = RemapValue(v, f.FieldType, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(dst, nv);
        }
    }

    private static void RemapInPlace(IList list, Dictionary<object, object> map)
    {
        var elem = list is Array arr ? arr.GetType().GetElementType()! : ListCopierOf(list.GetType())?.Element;
        if (elem == null || !IsRefType(elem)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null) continue;
            var ne = RemapValue(e, e.GetType(), map);
            if (!ReferenceEquals(ne, e)) list[i] = ne;
        }
    }

    private static object? RemapValue(object v, Type declared, Dictionary<object, object> map)
    {
        switch (v)
        {
            case GameObject or Transform or Component:
                return map.TryGetValue(v, out var m) ? m : v;
            case Delegate d when d.Target != null && map.TryGetValue(d.Target, out var target):
                return Delegate.CreateDelegate(d.GetType(), target, d.Method);
            case Array { Length: 0 } empty:
                return empty; // nothing in it to change: sharing it is free
            case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    if (IsRefType(arr.GetType().GetElementType()!))
                        for (int i = 0; i < copy.Length; i++)
                        {
                            var e = copy.GetValue(i);
                            if (e != null) copy.SetValue(RemapValue(e, e.GetType(), map), i);
                        }
                    return copy;
                }
            case IList list when ListCopierOf(v.GetType()) is { } copier:
                {
                    if (!copier.RefElements) return copier.Copy(v);
                    var copy = copier.CreateEmpty(list.Count);
                    for (int i = 0; i < list.Count; i++)
                    {
                        var e = list[i];
                        copy.Add(e == null ? null : RemapValue(e, copier.Element, map));
                    }
                    return copy;
                }
            default:
                // Only generic types can be the other collections; the test keeps plain fields cheap.
                if (v.GetType().IsGenericType && CollectionCopierOf(v.GetType()) is { } copyCollection)
                    return copyCollection(v, map);
                return v;
        }
    }

    /// <summary>A copy of a dictionary, set, queue or stack with its entries remapped; null for other types.</summary>
    private static Func<object, Dictionary<object, object>, object>? CollectionCopierOf(Type t)
    {
        lock (Gate)
        {
            if (CollectionCopiers.TryGetValue(t, out var copier)) return copier;
            Type? ops = null;
            if (t.IsGenericType)
            {
                var def = t.GetGenericTypeDefinition();
                var args = t.GetGenericArguments();
                if (def == typeof(Dictionary<,>)) ops = typeof(DictionaryOps<,>).MakeGenericType(args);
                else if (def == typeof(HashSet<>)) ops = typeof(SetOps<>).MakeGenericType(args);
                else if (def == typeof(Queue<>)) ops = typeof(QueueOps<>).MakeGenericType(args);
                else if (def == typeof(Stack<>)) ops = typeof(StackOps<>).MakeGenericType(args);
            }
            copier = ops == null
                ? null
                : (Func<object, Dictionary<object, object>, object>)ops.GetField("Copy")!.GetValue(null)!;
            CollectionCopiers[t] = copier;
            return copier;
        }
    }

    private static readonly Dictionary<Type, Func<object, Dictionary<object, object>, object>?> CollectionCopiers = new();

    // Entries get what a field gets: objects of the copied tree become the copies, nested collections are copied.
    private static T RemapEntry<T>(T e, Dictionary<object, object> map) =>
        !typeof(T).IsValueType && e is object o and not string ? (T)RemapValue(o, o.GetType(), map)! : e;

    private static class DictionaryOps<TKey, TValue> where TKey : notnull
    {
        public static readonly Func<object, Dictionary<object, object>, object> Copy = static (src, map) =>
        {
            var d = (Dictionary<TKey, TValue>)src;
            var copy = new Dictionary<TKey, TValue>(d.Count, d.Comparer);
            foreach (var (k, v) in d) copy.Add(RemapEntry(k, map), RemapEntry(v, map));
            return copy;
        };
    }

    private static class SetOps<T>
    {
        public static readonly Func<object, Dictionary<object, object>, object> Copy = static (src, map) =>
        {
            var s = (HashSet<T>)src;
            var copy = new HashSet<T>(s.Count, s.Comparer);
            foreach (var e in s) copy.Add(RemapEntry(e, map));
            return copy;
        };
    }

    private static class QueueOps<T>
    {
        public static readonly Func<object, Dictionary<object, object>, object> Copy = static (src, map) =>
        {
            var q = (Queue<T>)src;
            var copy = new Queue<T>(q.Count);
            foreach (var e in q) copy.Enqueue(RemapEntry(e, map));
            return copy;
        };
    }

    private static class StackOps<T>
    {
        public static readonly Func<object, Dictionary<object, object>, object> Copy = static (src, map) =>
        {
            // A stack enumerates from the top, so the entries go back in the other way round.
            var items = ((Stack<T>)src).ToArray();
            var copy = new Stack<T>(items.Length);
            for (int i = items.Length - 1; i >= 0; i--) copy.Push(RemapEntry(items[i], map));
            return copy;
        };
    }

    /// <summary>How to copy one kind of List&lt;T&gt;, worked out once per list type.</summary>
    private sealed class ListCopier(Type element, bool refElements, Func<object, object> copy, Func<int, IList> createEmpty)
    {
        public readonly Type Element = element;
        public readonly bool RefElements = refElements;
        public readonly Func<object, object> Copy = copy;
        public readonly Func<int, IList> CreateEmpty = createEmpty;
    }

    private static class ListOps<T>
    {
        public static readonly Func<object, object> Copy = static src => new List<T>((List<T>)src);
        public static readonly Func<int, IList> CreateEmpty = static n => new List<T>(n);
    }

    // Null for types that are not List<T>; looked up under the same gate as the field table.
    private static readonly Dictionary<Type, ListCopier?> ListCopiers = new();

    private static ListCopier? ListCopierOf(Type t)
    {
        lock (Gate)
        {
            if (ListCopiers.TryGetValue(t, out var copier)) return copier;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var elem = t.GetGenericArguments()[0];
                var ops = typeof(ListOps<>).MakeGenericType(elem);
                copier = new ListCopier(elem, IsRefType(elem),
                    (Func<object, object>)ops.GetField(nameof(ListOps<int>.Copy))!.GetValue(null)!,
                    (Func<int, IList>)ops.GetField(nameof(ListOps<int>.CreateEmpty))!.GetValue(null)!);
            }
            ListCopiers[t] = copier;
            return copier;
        }
    }

    private static bool IsRefType(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) ||
        typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (Gate)
        {
            if (FieldCache.TryGetValue(t, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType) list.Add(f);
            fields = list.ToArray();
            FieldCache[t] = fields;
            return fields;
        }
    }
}
