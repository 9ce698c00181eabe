/*
 * Finds live objects and components by walking _objects in list order, so a single-result lookup
 * returns the earliest listed match. Destroyed objects stay listed until a sweep, which is why
 * each walk tests IsAlive.
 */
namespace Formshift.Engine;

// Lookups over the live objects.
public sealed partial class Runtime
{
    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.IsAlive && go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>
    /// Appends without clearing, so matches follow whatever the list already holds.
    /// </summary>
    internal void FindAllWithTag(string tag, List<GameObject> into)
    {
        foreach (var go in _objects)
            if (go.IsAlive && go.Tag == tag && go.ActiveInHierarchy) into.Add(go);
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var go in _objects)
            if (go.IsAlive && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>
    /// T may be an interface, since components are matched by type test. With includeInactive,
    /// switched-off objects and disabled components count too, but removed ones never do.
    /// </summary>
    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.ComponentList)
                if (c is T t && !c.Removed && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    internal void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.ComponentList)
                if (c is T t && !c.Removed && (includeInactive || c.Enabled)) into.Add(t);
        }
    }
}
