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
    public static IEnumerable<string> Missing(Component component)
    {
        foreach (var field in FieldsOf(component.GetType()))
            if (IsEmpty(field.GetValue(component))) yield return field.Name;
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
