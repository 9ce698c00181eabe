/*
 * Fills marked component fields by reflection once the installers have run: HandOut looks up each
 * field's type in the context and collects misses as text, so SceneDefinition.Build can report
 * them together.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Formshift.Engine;

namespace Formshift.Game.Scenes;

/// <summary>Hands the scene's parts to the components that declare them.</summary>
internal static class SceneParts
{
    /// <summary>
    /// Kept across scene builds, since a type's marked fields do not change.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Fills every <see cref="FromSceneAttribute"/> field of <paramref name="components"/>; adds what no installer published to <paramref name="missing"/>.</summary>
    public static void HandOut(SceneContext ctx, List<Component> components, List<string> missing)
    {
        foreach (var c in components)
        {
            foreach (var field in FieldsOf(c.GetType()))
            {
                // The lookup is exact: a part published as an interface does not fill a field of
                // its concrete class.
                if (ctx.TryGet(field.FieldType, out var part)) field.SetValue(c, part);
                else missing.Add($"{c.GetType().Name}.{field.Name} on '{c.GameObject.Name}' needs a {field.FieldType.Name}, and no installer of this scene publishes one");
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // GetFields omits private fields of base classes, so each level is read separately;
        // DeclaredOnly stops inherited fields being listed twice.
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(FromSceneAttribute), inherit: false)) list.Add(f);
        return [.. list];
    });
}
