using System.Text.Json;

namespace Formshift.Engine;

/// <summary>
/// Reading names and texts out of a stored or served JSON file without trusting its bytes: a name or a
/// text holding invalid UTF-8 or a lone surrogate escape does not decode, and the caller drops just that
/// value instead of the whole file (or the whole game) failing on it.
/// </summary>
public static class JsonText
{
    /// <summary>The bytes less a UTF-8 byte-order mark.</summary>
    public static ReadOnlyMemory<byte> WithoutBom(ReadOnlyMemory<byte> bytes) =>
        bytes.Length >= 3 && bytes.Span[0] == 0xEF && bytes.Span[1] == 0xBB && bytes.Span[2] == 0xBF ? bytes[3..] : bytes;

    public static bool TryName(JsonProperty p, out string name)
    {
        try { name = p.Name; return true; }
        catch (InvalidOperationException) { name = ""; return false; }
    }

    /// <summary>A string value that decodes and can be written back as UTF-8 (no lone surrogate).</summary>
    public static bool TryString(JsonElement e, out string text)
    {
        text = "";
        if (e.ValueKind != JsonValueKind.String) return false;
        try
        {
            string s = e.GetString()!;
            if (!IsWellFormed(s)) return false;
            text = s;
            return true;
        }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Whether every name and text inside <paramref name="e"/> decodes, so reading or writing it back cannot throw later.</summary>
    public static bool Decodes(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: return TryString(e, out _);
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) if (!TryName(p, out _) || !Decodes(p.Value)) return false;
                return true;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) if (!Decodes(item)) return false;
                return true;
            default: return true;
        }
    }

    private static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }
}
