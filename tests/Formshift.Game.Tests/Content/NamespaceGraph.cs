/*
 * Builds a map of dependencies between namespaces for tests that restrict them. Edges visits the
 * types of an assembly and hands each type met in a declaration to its local function Use, which
 * unwraps arrays and generics and records the pair. For method bodies, NamedIn steps through the
 * raw IL with the Ops table and yields the types its instructions name. NamespaceOf decides, for
 * user and used alike, which types count.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Formshift.Game.Tests.Content;

/// <summary>
/// Which namespace of the game uses which, read from the compiled game: base types, interfaces,
/// fields, signatures and every type, method and field a method body names.
/// </summary>
internal static class NamespaceGraph
{
    /// <summary>
    /// Keyed by the signed 16-bit value, so two-byte opcodes have negative keys: 0xFE01 is stored
    /// as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> Ops =
        typeof(OpCodes).GetFields().Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly charges an inherited member to the class that declares it, not to each
    /// subclass.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every use of one namespace by another, with one example of it.</summary>
    public static Dictionary<(string From, string To), string> Edges(Assembly game)
    {
        var edges = new Dictionary<(string, string), string>();
        foreach (var t in game.GetTypes())
        {
            if (NamespaceOf(t) is not { } from) continue;
            void Use(Type? to, string how)
            {
                if (to == null) return;
                if (to.HasElementType) { Use(to.GetElementType(), how); return; }
                // A List of Foo counts as a use of Foo and of List; the latter is dropped below as
                // it lies outside the game.
                if (to.IsGenericType && !to.IsGenericTypeDefinition)
                {
                    foreach (var a in to.GetGenericArguments()) Use(a, how);
                    to = to.GetGenericTypeDefinition();
                }
                if (to.Assembly != game || NamespaceOf(to) is not { } target || target == from) return;
                // TryAdd keeps the first example found for a pair; later ones are ignored.
                edges.TryAdd((from, target), $"{t.Name} uses {to.Name} ({how})");
            }
            Use(t.BaseType, "base");
            foreach (var i in t.GetInterfaces()) Use(i, "interface");
            foreach (var f in t.GetFields(Declared)) Use(f.FieldType, f.Name);
            // GetMethods leaves constructors out, and field initializers run inside them, so they
            // are added here.
            foreach (var m in t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
            {
                if (m is MethodInfo mi) Use(mi.ReturnType, m.Name);
                foreach (var p in m.GetParameters()) Use(p.ParameterType, m.Name);
                foreach (var named in NamedIn(t, m)) Use(named, m.Name);
            }
        }
        return edges;
    }

    /// <summary>The game namespace a type belongs to ("Level", "Scenes.Gameplay"), or null outside the game's own.</summary>
    private static string? NamespaceOf(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        // The closing dot matters: types directly in Formshift.Game get null and take no part in
        // the graph.
        const string root = "Formshift.Game.";
        return t.Namespace is { } ns && ns.StartsWith(root, StringComparison.Ordinal) ? ns[root.Length..] : null;
    }

    private static IEnumerable<Type?> NamedIn(Type owner, MethodBase m)
    {
        // Null for methods without a body, such as abstract ones.
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        for (int i = 0; i < il.Length;)
        {
            // 0xFE marks a two-byte opcode; the cast must give the same negative key as in Ops.
            short code = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = Ops[code];
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                try
                {
                    member = owner.Module.ResolveMember(BitConverter.ToInt32(il, i),
                        owner.IsGenericType ? owner.GetGenericArguments() : null, m.IsGenericMethod ? m.GetGenericArguments() : null);
                }
                catch (ArgumentException) { }
                // A called method or used field counts as its declaring type. An unresolved token
                // yields null, which Use skips.
                yield return member as Type ?? member?.DeclaringType;
            }
            // Each operand must be skipped by its exact size, or its bytes would be read as
            // opcodes. A switch holds a count and that many 4-byte targets: three targets take 16
            // bytes.
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
        }
    }
}
