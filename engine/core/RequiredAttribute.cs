using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Formshift.Engine;

/// <summary>
/// Marks a designer value the scene must set: a reference, a list with at least one entry and no empty
/// slots, or a non-empty string. A scene's build checks every component it made once its last step has run.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;

/// <summary>Finds the <see cref="RequiredAttribute"/> values a component was left without.</summary>
public static class RequiredValues
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>The names of <paramref name="component"/>'s required fields that are still empty.</summary>
    public static List<string> Missing(Component component)
    {
        var missing = new List<string>();
        AddMissing(component, missing);
        return missing;
    }

    /// <summary>Adds the names of <paramref name="component"/>'s empty required fields to <paramref name="into"/>; returns how many.</summary>
    public static int AddMissing(Component component, List<string> into)
    {
        // Most components require nothing: one cached lookup per component and no allocation.
        var fields = FieldsOf(component.GetType());
        int found = 0;
        foreach (var field in fields)
        {
            if (!IsEmpty(field.GetValue(component))) continue;
            into.Add(field.Name);
            found++;
        }
        return found;
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy)
            .Where(f => f.IsDefined(typeof(RequiredAttribute), inherit: true))
            .ToArray());

    private static bool IsEmpty(object? value)
    {
        switch (value)
        {
            case null: return true;
            case string s: return s.Length == 0;
            case Component c: return c.Removed;
            case IList list:
                if (list.Count == 0) return true;
                foreach (var item in list) if (item is null) return true;
                return false;
            default: return false;
        }
    }
}
