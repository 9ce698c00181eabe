/*
 * Reflects over a component class once to build a six-bit mask, which the physics world tests
 * before sending a contact event.
 */
using System.Reflection;

namespace Formshift.Engine;

/// <summary>Which contact callbacks a component class overrides, found once per class.</summary>
internal static class ContactReceivers
{
    /// <summary>
    /// The index is the bit number, so this order must match ContactEvent in PhysicsWorld.
    /// </summary>
    private static readonly string[] Names =
    [
        nameof(Component.OnCollisionEnter), nameof(Component.OnCollisionStay), nameof(Component.OnCollisionExit),
        nameof(Component.OnTriggerEnter), nameof(Component.OnTriggerStay), nameof(Component.OnTriggerExit),
    ];
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> Cache = new();

    public static int For(Type t)
    {
        if (Cache.TryGetValue(t, out int flags)) return flags;
        flags = 0;
        for (int i = 0; i < Names.Length; i++)
        {
            Type arg = i < 3 ? typeof(Collision) : typeof(Collider);
            var m = t.GetMethod(Names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [arg]);
            // A callback left alone still reports Component as its declaring type; overriding
            // OnCollisionStay and OnTriggerEnter gives 2 | 8 = 10.
            if (m != null && m.DeclaringType != typeof(Component)) flags |= 1 << i;
        }
        // A racing thread computes the same mask, so a failed add loses nothing.
        Cache.TryAdd(t, flags);
        return flags;
    }
}
