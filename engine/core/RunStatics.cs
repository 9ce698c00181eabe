/*
 * Puts run-long statics back to their start values: the Runtime constructor calls ResetAll last,
 * which invokes the marked methods of the engine and of loaded assemblies that reference it.
 */
using System.Reflection;

namespace Formshift.Engine;

/// <summary>Finds and runs every [ResetForNewRun] method once per new Runtime.</summary>
internal static class RunStatics
{
    /// <summary>
    /// Reflection over a whole assembly is slow, so each is scanned once; assemblies loaded since
    /// the last run are still found, because ResetAll lists them afresh.
    /// </summary>
    private static readonly Dictionary<Assembly, MethodInfo[]> Cache = new();

    public static void ResetAll()
    {
        var engine = typeof(Runtime).Assembly;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm != engine && !References(asm, engine)) continue;
            if (!Cache.TryGetValue(asm, out var methods))
            {
                methods = Scan(asm);
                Cache[asm] = methods;
            }
            foreach (var m in methods) m.Invoke(null, null);
        }
    }

    private static bool References(Assembly asm, Assembly engine)
    {
        if (asm.IsDynamic) return false;
        string name = engine.GetName().Name!;
        foreach (var r in asm.GetReferencedAssemblies())
            if (r.Name == name) return true;
        return false;
    }

    private static MethodInfo[] Scan(Assembly asm)
    {
        var list = new List<MethodInfo>();
        Type?[] types;
        // When some types fail to load, the exception still carries the others, with null in the
        // failed places.
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null) continue;
            // Inherited statics are not returned without FlattenHierarchy, so a base class's reset
            // is not run again for its subclasses.
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (m.GetParameters().Length == 0 && m.IsDefined(typeof(ResetForNewRunAttribute), false)) list.Add(m);
        }
        return list.ToArray();
    }
}
