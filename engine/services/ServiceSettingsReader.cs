/*
 * Uses reflection to match the names in a JSON settings file to the properties of ServiceSettings
 * and its section objects, ignoring case. Apply reads and parses the file, then hands each section
 * to ApplySection, which converts a value to its property's type, checks its range and only then
 * writes it. It changes the passed settings in place, so ServiceSettings.Load gets its layering by
 * calling it first for the shipped folder and then for the data folder. Only a problem with the
 * file as a whole is returned to the caller; a refused section or value is just logged.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Formshift.Engine.Services;

/// <summary>
/// Lays a services.json over settings value by value: each value that reads replaces the one before it
/// (built-in, then shipped, then the data folder's), and a value that does not read — wrong kind, unknown
/// name — keeps the one before it and is named once in the log. One bad value never costs the others.
/// </summary>
internal static class ServiceSettingsReader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Far above any real settings file; a bigger one is not ours.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Lays the file over <paramref name="settings"/>; returns why the file as a whole was not used, or null.</summary>
    /// <param name="shipped">The build's own file: a link to it (an installer's) is followed; the data folder's never is.</param>
    public static string? Apply(ServiceSettings settings, string path, ILogger? log, bool shipped = false)
    {
        var read = StoredFiles.Read(path, MaxFileBytes, followLinks: shipped);
        // A missing file is normal, so it gives null without a log line, and Load adds no notice
        // for it.
        if (read.Status == StoredReadStatus.Missing) return null;
        if (!read.Ok) return Refuse(path, read.Reason, log);
        // The JSON parser rejects a leading byte-order mark, so it is taken off first.
        var json = JsonText.WithoutBom(read.Bytes);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException ex) { return Refuse(path, ex.Message, log); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Refuse(path, "it does not hold a JSON object", log);
            // Ignores case as FindProperty does, so "ads" after "Ads" counts as a repeat. Both are
            // applied in file order, and the second overwrites only the values it names.
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!TryName(section, out string name))
                {
                    log?.LogWarning("Service settings {Path}: a section whose name is not valid text; ignored", path);
                    continue;
                }
                if (!seen.Add(name))
                    log?.LogWarning("Service settings {Path}: \"{Section}\" appears more than once; the later values win", path, name);
                var prop = FindProperty(typeof(ServiceSettings), name);
                // BaseDirectory is a writable string and Notices has no setter; these tests keep a
                // file from reaching either one.
                if (prop == null || !prop.CanWrite || prop.PropertyType == typeof(string) || section.Value.ValueKind != JsonValueKind.Object)
                {
                    log?.LogWarning("Service settings {Path}: \"{Section}\" is not a section of settings; ignored", path, name);
                    continue;
                }
                // The sections are class instances, so writing to target changes settings itself.
                object target = prop.GetValue(settings)!;
                ApplySection(target, prop.Name, section.Value, path, log);
            }
        }
        return null;
    }

    private static string Refuse(string path, string reason, ILogger? log)
    {
        log?.LogWarning("Service settings {Path} could not be read ({Reason}); using the other values", path, reason);
        return reason;
    }

    private static bool TryName(JsonProperty p, out string name) => JsonText.TryName(p, out name);

    /// <summary>
    /// Uses the property's own name in the range key and the value warnings, whatever case the file
    /// used. For example, "fillrate": 1.5 under Ads converts to a double, is looked up as
    /// "Ads.FillRate", falls outside 0 to 1, and leaves the earlier rate in place.
    /// </summary>
    private static void ApplySection(object target, string sectionName, JsonElement values, string path, ILogger? log)
    {
        foreach (var p in values.EnumerateObject())
        {
            if (!TryName(p, out string name))
            {
                log?.LogWarning("Service settings {Path}: a setting of {Section} whose name is not valid text; ignored", path, sectionName);
                continue;
            }
            var prop = FindProperty(target.GetType(), name);
            if (prop == null || !prop.CanWrite)
            {
                log?.LogWarning("Service settings {Path}: {Section}.{Name} is not a setting; ignored", path, sectionName, name);
                continue;
            }
            if (!TryConvert(p.Value, prop.PropertyType, out object? value))
                log?.LogWarning("Service settings {Path}: {Section}.{Name} = {Value} is not {Kind}; keeping {Kept}",
                    path, sectionName, prop.Name, Shown(p.Value), KindName(prop.PropertyType), Describe(prop.GetValue(target)));
            else if (ServiceSettingRanges.Refusal(sectionName + "." + prop.Name, value) is { } range)
                log?.LogWarning("Service settings {Path}: {Section}.{Name} = {Value} is out of range ({Range}); keeping {Kept}",
                    path, sectionName, prop.Name, Shown(p.Value), range, Describe(prop.GetValue(target)));
            else prop.SetValue(target, value);
        }
    }

    /// <summary>
    /// Public instance properties only, so constants and static members such as
    /// ShippedDataDirectory can't be set from a file.
    /// </summary>
    private static PropertyInfo? FindProperty(Type type, string name)
    {
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }

    private static string Shown(JsonElement e)
    {
        // Raw bytes show the value as written, quotes and escapes included, and can be read even
        // where GetString would throw. They belong to the document, so this must run before Apply
        // disposes it.
        var raw = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(e);
        if (!System.Text.Unicode.Utf8.IsValid(raw)) return "(not valid UTF-8)";
        string text = System.Text.Encoding.UTF8.GetString(raw);
        return text.Length > 60 ? text[..60] + "..." : text;
    }

    private static bool TryConvert(JsonElement e, Type type, out object? value)
    {
        value = null;
        try { return TryConvertValue(e, type, out value); }
        catch (InvalidOperationException) { return false; } // a text that is not valid UTF-8 or UTF-16
    }

    private static bool TryConvertValue(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (!JsonText.TryString(e, out string text)) return false;
            value = text;
            return true;
        }
        if (type == typeof(double))
        {
            // A number too large for a double, such as 1e999, can parse as infinity, hence the
            // finite check.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
            value = d;
            return true;
        }
        if (type == typeof(long))
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long l)) return false;
            value = l;
            return true;
        }
        if (type == typeof(int))
        {
            // Fails on a fraction such as 1.5 and on a number beyond 32 bits such as 5000000000,
            // so nothing is rounded or cut off.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
            value = i;
            return true;
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = e.GetBoolean();
            return true;
        }
        if (type == typeof(string[]))
        {
            if (e.ValueKind != JsonValueKind.Array) return false;
            var list = new List<string>();
            foreach (var item in e.EnumerateArray())
            {
                // One bad item refuses the whole list. An empty list is valid and replaces the
                // earlier one.
                if (!JsonText.TryString(item, out string text)) return false;
                list.Add(text);
            }
            value = list.ToArray();
            return true;
        }
        if (type.IsEnum)
        {
            // Enum.TryParse also accepts digits in a text, even for a number no member has;
            // IsDefined refuses those.
            if (e.ValueKind != JsonValueKind.String || !Enum.TryParse(type, e.GetString(), ignoreCase: true, out object? parsed) ||
                !Enum.IsDefined(type, parsed!)) return false;
            value = parsed;
            return true;
        }
        // A setting of a new type needs its own branch above, or each value given for it is
        // refused; KindName should then get wording for it too.
        return false;
    }

    private static string KindName(Type t) =>
        t == typeof(string) ? "a text" : t == typeof(double) ? "a number" : t == typeof(long) || t == typeof(int) ? "a whole number" :
        t == typeof(bool) ? "true or false" : t == typeof(string[]) ? "a list of texts" :
        t.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(t)) : t.Name;

    /// <summary>
    /// Invariant culture keeps a kept value such as 0.5 written with a point, as in the file, on
    /// any system.
    /// </summary>
    private static string Describe(object? v) => v switch
    {
        null => "nothing",
        string s => "\"" + s + "\"",
        string[] a => "[" + string.Join(", ", a) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}
