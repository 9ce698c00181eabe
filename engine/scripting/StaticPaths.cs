using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Formshift.Engine.Scripting;

/// <summary>A path a script names that does not lead to a value (unknown class, member, or a dead instance).</summary>
public sealed class PathException(string message) : Exception(message);

/// <summary>
/// Reads and writes statics by their code name: <c>Class.field</c>, or a chain through instances such as
/// <c>UImanager.instance.power</c>. Classes are looked up by name in the game's loaded assemblies.
/// </summary>
public static class StaticPaths
{
    private const BindingFlags StaticFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private const BindingFlags InstanceFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The class a script means by <paramref name="name"/>: a simple or full name in a Formshift assembly.</summary>
    public static Type FindType(string name)
    {
        var found = new List<Type>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || asm.GetName().Name?.StartsWith("Formshift", StringComparison.Ordinal) != true) continue;
            Type?[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
                if (t != null && (t.Name == name || t.FullName == name) && !t.IsGenericTypeDefinition) found.Add(t);
        }
        if (found.Count == 1) return found[0];
        if (found.Count == 0) throw new PathException($"no class named {name}");
        var names = new List<string>();
        foreach (var t in found) names.Add(t.FullName ?? t.Name);
        throw new PathException($"{name} is ambiguous ({string.Join(", ", names)}); use its full name");
    }

    /// <summary>Reads the value at <paramref name="path"/>.</summary>
    public static object? Get(string path)
    {
        var (owner, member) = Walk(path);
        return Read(member, owner);
    }

    /// <summary>Runs a reflective read or write, turning what the game's own getters and setters throw into a path error.</summary>
    private static object? Guarded(string path, Func<object?> action)
    {
        try { return action(); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw new PathException($"{path} threw {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
        catch (ArgumentException e) { throw new PathException($"cannot set {path}: {e.Message}"); }
    }

    /// <summary>Writes <paramref name="value"/> (as a script writes it) to the field or property at <paramref name="path"/>.</summary>
    public static void Set(string path, string value)
    {
        var (owner, member) = Walk(path);
        var type = member switch { FieldInfo f => f.FieldType, PropertyInfo p => p.PropertyType, _ => typeof(object) };
        object? converted = Convert(value, type, path);
        switch (member)
        {
            case FieldInfo { IsInitOnly: true } or FieldInfo { IsLiteral: true }:
                throw new PathException($"{path} is read-only");
            case FieldInfo f: Guarded(path, () => { f.SetValue(owner, converted); return null; }); break;
            case PropertyInfo p when p.SetMethod != null: Guarded(path, () => { p.SetValue(owner, converted); return null; }); break;
            default: throw new PathException($"{path} is read-only");
        }
    }

    /// <summary>Follows every member but the last; returns the object owning the last one (null for a static).</summary>
    private static (object? owner, MemberInfo member) Walk(string path)
    {
        var parts = path.Split('.');
        if (parts.Length < 2) throw new PathException($"'{path}' is not Class.field");

        // The class name may itself be dotted (a full name): take the first prefix that names a class
        // with the next part as a static member. A class without that member is the error worth
        // reporting over prefixes that name no class at all.
        Type? type = null;
        int first = 0;
        PathException? lastError = null;
        for (int n = 1; n < parts.Length; n++)
        {
            string cls = string.Join('.', parts, 0, n);
            try
            {
                var t = FindType(cls);
                if (Member(t, parts[n], StaticFlags) == null) { lastError = new PathException($"{t.Name} has no static field or property {parts[n]}"); continue; }
                type = t;
                first = n;
                break;
            }
            catch (PathException e) when (lastError == null || e.Message.Contains("ambiguous")) { lastError = e; }
            catch (PathException) { }
        }
        if (type == null) throw lastError ?? new PathException($"no class for {path}");

        object? owner = null;
        var member = Member(type, parts[first], StaticFlags)!;
        string walked = type.Name + "." + parts[first];
        for (int i = first + 1; i < parts.Length; i++)
        {
            owner = Read(member, owner);
            if (owner == null || (owner is Component c && !c.IsAlive) || (owner is GameObject g && !g.IsAlive))
                throw new PathException($"{walked} is {(owner == null ? "null" : "destroyed")}");
            member = Member(owner.GetType(), parts[i], InstanceFlags)
                ?? throw new PathException($"{owner.GetType().Name} has no field or property {parts[i]}");
            walked += "." + parts[i];
        }
        return (owner, member);
    }

    private static MemberInfo? Member(Type t, string name, BindingFlags flags)
    {
        for (var cur = t; cur != null; cur = cur.BaseType)
        {
            var f = cur.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (f != null) return f;
            var p = cur.GetProperty(name, flags | BindingFlags.DeclaredOnly);
            if (p != null && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }

    private static object? Read(MemberInfo m, object? owner) => Guarded(m.Name, () => m switch
    {
        FieldInfo f => f.GetValue(owner),
        PropertyInfo p => p.GetValue(owner),
        _ => null,
    });

    /// <summary>Converts a script's value text to <paramref name="type"/>.</summary>
    public static object? Convert(string value, Type type, string what)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (value == "null" && (!t.IsValueType || t != type)) return null;
        try
        {
            if (t == typeof(string)) return value;
            if (t == typeof(bool))
            {
                if (value is "true" or "True" or "1") return true;
                if (value is "false" or "False" or "0") return false;
                throw new FormatException();
            }
            if (t.IsEnum) return Enum.Parse(t, value, ignoreCase: false);
            if (t.IsPrimitive || t == typeof(decimal))
                return System.Convert.ChangeType(value, t, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw new PathException($"'{value}' is not a valid {t.Name} for {what}");
        }
        throw new PathException($"{what} is a {t.Name}; scripts set numbers, booleans, texts and enums only");
    }

    /// <summary>Compares an actual value with a script's expected text; returns whether it holds.</summary>
    public static bool Compare(object? actual, CompareOp op, string expected, out string seen)
    {
        seen = Describe(actual);
        if (actual == null || expected == "null")
        {
            bool same = actual == null && expected == "null" || (actual is string s0 && s0 == expected);
            return op switch
            {
                CompareOp.Equal => same,
                CompareOp.NotEqual => !same,
                _ => throw new PathException($"cannot order {seen} against {expected}"),
            };
        }
        if (IsNumber(actual))
        {
            double a = System.Convert.ToDouble(actual, CultureInfo.InvariantCulture);
            if (!double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out double e))
                throw new PathException($"'{expected}' is not a number to compare with {seen}");
            return CompareNumbers(a, op, e);
        }
        string text = actual switch
        {
            bool b => b ? "true" : "false",
            Enum en => en.ToString(),
            _ => actual.ToString() ?? "",
        };
        if (actual is Enum en2 && double.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out double code))
            return CompareNumbers(System.Convert.ToDouble(en2, CultureInfo.InvariantCulture), op, code);
        if (actual is bool && expected is "True" or "False") expected = expected.ToLowerInvariant();
        return op switch
        {
            CompareOp.Equal => text == expected,
            CompareOp.NotEqual => text != expected,
            _ => throw new PathException($"cannot order {seen} against {expected}; use = or !="),
        };
    }

    public static bool CompareNumbers(double a, CompareOp op, double e)
    {
        // Game values are mostly 32-bit floats: equal means equal to float precision.
        bool eq = Math.Abs(a - e) <= 1e-5 * Math.Max(1.0, Math.Max(Math.Abs(a), Math.Abs(e)));
        return op switch
        {
            CompareOp.Equal => eq,
            CompareOp.NotEqual => !eq,
            CompareOp.Less => a < e && !eq,
            CompareOp.LessOrEqual => a < e || eq,
            CompareOp.Greater => a > e && !eq,
            _ => a > e || eq,
        };
    }

    private static bool IsNumber(object v) => v is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;

    public static string Describe(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        ICollection c => $"{v.GetType().Name} of {c.Count}",
        _ => v.ToString() ?? v.GetType().Name,
    };
}
