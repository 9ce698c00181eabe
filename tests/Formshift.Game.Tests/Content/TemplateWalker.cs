using System.Collections;
using System.Reflection;
using Formshift.Engine;

namespace Formshift.Game.Tests.Content;

/// <summary>
/// Reflective walks over what a scene holds: the templates it can copy from, and the state two copies
/// of one template share. Test-only: the game never walks its objects this way.
/// </summary>
internal static class TemplateWalker
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Every template the loaded scene can copy from: objects made with CreateTemplate that its components
    /// (or other templates) refer to, and inactive scene objects kept in a list of objects to copy from
    /// (the way a designer keeps level or vehicle prefabs).
    /// </summary>
    public static List<GameObject> FindTemplates()
    {
        var found = new List<GameObject>();
        var seenTemplates = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var visited = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var components = new List<Component>();
        GameObject.FindObjectsByType(components, includeInactive: true);
        var queue = new Queue<Component>(components);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var f in FieldsOf(c.GetType()))
                Reach(f.GetValue(c), inObjectList: false, depth: 0);
        }
        return found;

        void Reach(object? v, bool inObjectList, int depth)
        {
            switch (v)
            {
                case null or string or Delegate or Type or Component or Transform:
                    return;
                case GameObject g:
                    var root = g.Transform.Root.GameObject;
                    bool template = g.IsTemplate || (inObjectList && g.IsAlive && !g.ActiveSelf && g.Transform.Parent == null);
                    if (!template || !seenTemplates.Add(root)) return;
                    found.Add(root);
                    // A template's own fields lead to more templates (a soldier's shot and wreck).
                    var inner = new List<Component>();
                    root.GetComponentsInChildren(inner, includeInactive: true);
                    foreach (var c in inner) queue.Enqueue(c);
                    return;
            }
            if (depth > 4 || !visited.Add(v)) return;
            if (v is IEnumerable items)
            {
                bool objects = v.GetType().GetElementType() == typeof(GameObject) ||
                               v.GetType().GetGenericArguments() is [var e] && e == typeof(GameObject);
                foreach (var item in items) Reach(item, objects, depth + 1);
                return;
            }
            // Plain holders of templates, such as a record of the soldier kinds.
            if (IsGameData(v.GetType()))
                foreach (var f in FieldsOf(v.GetType()))
                    Reach(f.GetValue(v), inObjectList: false, depth + 1);
        }
    }

    /// <summary>
    /// Lists every mutable object that two copies of one template both hold, as "path: Type.field (kind)".
    /// The copies are walked side by side; references to objects outside the copies (other templates,
    /// scene controllers) and shared assets are what a template means to share, and are left alone.
    /// </summary>
    public static void FindShared(GameObject a, GameObject b, string path, List<string> problems)
    {
        var ca = a.ComponentList;
        var cb = b.ComponentList;
        for (int i = 0; i < ca.Count && i < cb.Count; i++)
            foreach (var f in FieldsOf(ca[i].GetType()))
                CompareValues(f.GetValue(ca[i]), f.GetValue(cb[i]), $"{path}: {ca[i].GetType().Name}.{f.Name}", problems, 0);
        for (int i = 0; i < a.Transform.ChildCount && i < b.Transform.ChildCount; i++)
        {
            var child = a.Transform.GetChild(i).GameObject;
            FindShared(child, b.Transform.GetChild(i).GameObject, path + "/" + child.Name, problems);
        }
    }

    private static void CompareValues(object? va, object? vb, string where, List<string> problems, int depth)
    {
        if (va == null || vb == null || depth > 3) return;
        if (ReferenceEquals(va, vb))
        {
            if (IsMutable(va)) problems.Add($"{where} ({va.GetType().Name})");
            return;
        }
        // Each copy has its own: look inside for what the two still share.
        if (va.GetType() != vb.GetType()) return;
        if (va is IList la && vb is IList lb)
        {
            for (int i = 0; i < la.Count && i < lb.Count; i++) CompareValues(la[i], lb[i], $"{where}[{i}]", problems, depth + 1);
            return;
        }
        if (IsGameData(va.GetType()) && va is not IEnumerable)
            foreach (var f in FieldsOf(va.GetType()))
                CompareValues(f.GetValue(va), f.GetValue(vb), $"{where}.{f.Name}", problems, depth + 1);
    }

    /// <summary>
    /// Assets every copy is meant to share: drawn, played or looked up by everyone and changed by no one
    /// at run time. A copy that needs its own (a soldier flashing red) makes one in its hook.
    /// </summary>
    private static readonly HashSet<Type> SharedAssets =
    [
        typeof(Material), typeof(SkyMaterial), typeof(AudioClip), typeof(AnimationClip), typeof(AnimatorController),
        typeof(AnimatorState), typeof(AnimatorTransition),
    ];

    /// <summary>True for an object a copy could change under the other copy's feet.</summary>
    private static bool IsMutable(object v)
    {
        if (v is string or Delegate or Type or GameObject or Transform or Component or IRuntimeSystem) return false;
        var t = v.GetType();
        if (SharedAssets.Contains(t)) return false;
        if (v is Array { Length: 0 }) return false; // nothing in it to change
        if (t.IsArray || v is IEnumerable) return true;
        // A class whose fields are all read-only cannot be changed once made (records of templates, keys).
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            if (cur.GetFields(Instance | BindingFlags.DeclaredOnly).Any(f => !f.IsInitOnly)) return true;
        return false;
    }

    private static bool IsGameData(Type t) =>
        !t.IsPrimitive && !t.IsEnum && t.Assembly == typeof(Formshift.Game.Scenes.GameScenes).Assembly;

    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Reference-typed instance fields of a class and its bases.</summary>
    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
                foreach (var f in cur.GetFields(Instance | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType) list.Add(f);
            return Fields[t] = list.ToArray();
        }
    }
}
