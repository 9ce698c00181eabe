using System.Globalization;
using System.Text.Json;

namespace Formshift.Engine;

/// <summary>What kind a stored value is. <see cref="Other"/> is a kind a newer version wrote: kept as it stands.</summary>
internal enum StoredKind : byte { Int, Float, Text, Other }

/// <summary>One stored value. An <see cref="StoredKind.Other"/> value keeps its entry's JSON so it can be written back unchanged.</summary>
internal readonly struct StoredValue
{
    public readonly StoredKind Kind;
    public readonly int I;
    public readonly float F;
    public readonly string? S;
    public StoredValue(int i) { Kind = StoredKind.Int; I = i; F = 0; S = null; }
    public StoredValue(float f) { Kind = StoredKind.Float; I = 0; F = f; S = null; }
    public StoredValue(string s) { Kind = StoredKind.Text; I = 0; F = 0; S = s; }
    private StoredValue(StoredKind kind, string raw) { Kind = kind; I = 0; F = 0; S = raw; }
    public static StoredValue Other(string rawJson) => new(StoredKind.Other, rawJson);

    public string KindName => Kind switch { StoredKind.Int => "int", StoredKind.Float => "float", StoredKind.Text => "text", _ => "newer kind of" };
}

/// <summary>What reading the preferences file found.</summary>
internal sealed class PrefsReadResult
{
    public readonly Dictionary<string, StoredValue> Values = new(StringComparer.Ordinal);
    /// <summary>The file as a whole is not a preferences file: nothing in it can be trusted.</summary>
    public bool Unreadable;
    public string? Reason;
    /// <summary>Entries that could not be read, by key, with why.</summary>
    public readonly List<string> Dropped = new();
    public int Version;
}

/// <summary>
/// The preferences file's format: {"version":1,"values":{"key":{"int":5},"key2":{"text":"…"}}}.
/// Reading is forgiving: a byte-order mark, comments and trailing commas are accepted, an entry that
/// does not read is dropped on its own (the caller keeps the original file), and an entry of a kind
/// this version does not know is kept verbatim so a newer version's values survive a round trip.
/// </summary>
internal static class PreferencesFile
{
    public const int FormatVersion = 1;

    public static PrefsReadResult Read(byte[] bytes)
    {
        var result = new PrefsReadResult();
        ReadOnlyMemory<byte> span = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) span = span[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(span, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex) { return Fail(result, ex.Message); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                return Fail(result, "not a preferences file");
            result.Version = root.TryGetProperty("version", out var v) && v.TryGetInt32(out int n) ? n : FormatVersion;
            foreach (var p in values.EnumerateObject())
            {
                if (TryReadEntry(p.Value, out var value, out string why)) result.Values[p.Name] = value;
                else
                {
                    result.Values.Remove(p.Name); // a later bad duplicate must not leave an earlier value looking current
                    result.Dropped.Add($"{p.Name} ({why})");
                }
            }
        }
        return result;
    }

    private static PrefsReadResult Fail(PrefsReadResult r, string reason)
    {
        r.Unreadable = true;
        r.Reason = reason;
        return r;
    }

    private static bool TryReadEntry(JsonElement e, out StoredValue value, out string why)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) { why = "not an entry"; return false; }
        if (e.TryGetProperty("int", out var i))
        {
            if (i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int iv)) { value = new StoredValue(iv); why = ""; return true; }
            why = $"{i.GetRawText()} is not a 32-bit integer";
            return false;
        }
        if (e.TryGetProperty("float", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out double d)) { value = new StoredValue((float)d); why = ""; return true; }
            // Infinities and NaN are written as text.
            if (f.ValueKind == JsonValueKind.String && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float fv))
            { value = new StoredValue(fv); why = ""; return true; }
            why = $"{f.GetRawText()} is not a number";
            return false;
        }
        if (e.TryGetProperty("text", out var s))
        {
            if (s.ValueKind == JsonValueKind.String) { value = new StoredValue(s.GetString()!); why = ""; return true; }
            why = $"{s.GetRawText()} is not a text";
            return false;
        }
        // One property of a kind we do not know: a newer version's value. Keep it as written.
        int count = 0;
        foreach (var _ in e.EnumerateObject()) count++;
        if (count >= 1) { value = StoredValue.Other(e.GetRawText()); why = ""; return true; }
        why = "an empty entry";
        return false;
    }

    public static byte[] Write(Dictionary<string, StoredValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, v) in values)
            {
                w.WritePropertyName(key);
                if (v.Kind == StoredKind.Other) { w.WriteRawValue(v.S!, skipInputValidation: false); continue; }
                w.WriteStartObject();
                switch (v.Kind)
                {
                    case StoredKind.Int: w.WriteNumber("int", v.I); break;
                    case StoredKind.Float:
                        if (float.IsFinite(v.F)) w.WriteNumber("float", v.F);
                        else w.WriteString("float", v.F.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("text", v.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
