using System.Collections;
using System.Reflection;

namespace Formshift.Engine;

/// <summary>
/// Deep copy of an object tree for Instantiate. References that point inside the copied tree are
/// redirected to the copies (a soldier's muzzle field points at the new soldier's muzzle); references
/// outside it (templates, scene controllers) are kept. Arrays are copied so designer tables are not shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Lock Gate = new();

    // Scratch tables reused by every copy: projectiles are copied many times a second, and a copy
    // never starts another (the copies wake only after this returns).
    private static readonly Dictionary<object, object> SharedMap = new(ReferenceEqualityComparer.Instance);
    private static readonly List<(Component src, Component dst)> SharedCreated = new();
    private static bool _busy;

    public static GameObject Clone(GameObject original, Transform? parent)
    {
        bool pooled = !_busy;
        var map = pooled ? SharedMap : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var created = pooled ? SharedCreated : new List<(Component src, Component dst)>();
        _busy = true;
        try
        {
            var root = CloneTree(original, parent, map, created, isRoot: true);
            for (int i = 0; i < created.Count; i++) Remap(created[i].dst, map);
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

    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> created, bool isRoot)
    {
        var go = new GameObject(isRoot ? src.CloneName : src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) go.SetActive(false);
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

    private static void Remap(Component dst, Dictionary<object, object> map)
    {
        var fields = FieldsOf(dst.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            object? v = f.GetValue(dst);
            if (v == null) continue;
            object? nv = RemapValue(v, f.FieldType, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(dst, nv);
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
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var elem = v.GetType().GetGenericArguments()[0];
                if (!IsRefType(elem)) return Activator.CreateInstance(v.GetType(), v);
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) copy.Add(e == null ? null : RemapValue(e, elem, map));
                return copy;
            }
            default:
                return v;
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
