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

    public static void Apply(ServiceSettings settings, string path, ILogger? log)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.LogWarning("Service settings {Path} could not be read ({Reason}); using the other values", path, ex.Message);
            return;
        }
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException ex)
        {
            log?.LogWarning("Service settings {Path} could not be read ({Reason}); using the other values", path, ex.Message);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.LogWarning("Service settings {Path} do not hold a JSON object; using the other values", path);
                return;
            }
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(section.Name))
                    log?.LogWarning("Service settings {Path}: \"{Section}\" appears more than once; the later values win", path, section.Name);
                var prop = FindProperty(typeof(ServiceSettings), section.Name);
                if (prop == null || prop.Name == nameof(ServiceSettings.BaseDirectory) || section.Value.ValueKind != JsonValueKind.Object)
                {
                    log?.LogWarning("Service settings {Path}: \"{Section}\" is not a section of settings; ignored", path, section.Name);
                    continue;
                }
                object target = prop.GetValue(settings)!;
                ApplySection(target, prop.Name, section.Value, path, log);
            }
        }
    }

    private static void ApplySection(object target, string sectionName, JsonElement values, string path, ILogger? log)
    {
        foreach (var p in values.EnumerateObject())
        {
            var prop = FindProperty(target.GetType(), p.Name);
            if (prop == null || !prop.CanWrite)
            {
                log?.LogWarning("Service settings {Path}: {Section}.{Name} is not a setting; ignored", path, sectionName, p.Name);
                continue;
            }
            if (TryConvert(p.Value, prop.PropertyType, out object? value)) prop.SetValue(target, value);
            else
                log?.LogWarning("Service settings {Path}: {Section}.{Name} = {Value} is not {Kind}; keeping {Kept}",
                    path, sectionName, prop.Name, p.Value.GetRawText(), KindName(prop.PropertyType), Describe(prop.GetValue(target)));
        }
    }

    private static PropertyInfo? FindProperty(Type type, string name)
    {
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }

    private static bool TryConvert(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) return false;
            value = e.GetString();
            return true;
        }
        if (type == typeof(double))
        {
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
                if (item.ValueKind != JsonValueKind.String) return false;
                list.Add(item.GetString()!);
            }
            value = list.ToArray();
            return true;
        }
        if (type.IsEnum)
        {
            if (e.ValueKind != JsonValueKind.String || !Enum.TryParse(type, e.GetString(), ignoreCase: true, out object? parsed) ||
                !Enum.IsDefined(type, parsed!)) return false;
            value = parsed;
            return true;
        }
        return false;
    }

    private static string KindName(Type t) =>
        t == typeof(string) ? "a text" : t == typeof(double) ? "a number" : t == typeof(long) || t == typeof(int) ? "a whole number" :
        t == typeof(bool) ? "true or false" : t == typeof(string[]) ? "a list of texts" :
        t.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(t)) : t.Name;

    private static string Describe(object? v) => v switch
    {
        null => "nothing",
        string s => "\"" + s + "\"",
        string[] a => "[" + string.Join(", ", a) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}
