using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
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

    public bool SameAs(in StoredValue o) => Kind == o.Kind && I == o.I && F.Equals(o.F) && S == o.S;
}

/// <summary>What reading the preferences file found.</summary>
internal sealed class PrefsReadResult
{
    public readonly Dictionary<string, StoredValue> Values = new(StringComparer.Ordinal);
    /// <summary>The file as a whole is not a preferences file: only entries that prove themselves whole (see <see cref="Salvaged"/>) are kept.</summary>
    public bool Unreadable;
    public string? Reason;
    /// <summary>Entries that read as values but do not prove themselves: what the damaged file claims, shown to the player, never used.</summary>
    public readonly Dictionary<string, StoredValue> Claimed = new(StringComparer.Ordinal);
    /// <summary>Entries that could not be read or failed their check, by key, with why.</summary>
    public readonly List<string> Dropped = new();
    /// <summary>The file carries a check for each entry (files written before checks do not).</summary>
    public bool Checked;
    /// <summary>Of an unreadable file, how many entries were recovered line by line with their checks intact.</summary>
    public int Salvaged;
    public int Version;
    /// <summary>Why the file as a whole does not prove itself (its own check fails or is missing, its checks are gone), or null.</summary>
    public string? FileFault;
    /// <summary>The file's own check matched: it is byte for byte as the game wrote it.</summary>
    public bool Verified;
    /// <summary>A file from before checks, read as it stands: accepted, but never kept as a good copy.</summary>
    public bool Unchecked;

    /// <summary>Whole and undamaged (or an old file without checks, taken at its word).</summary>
    public bool Clean => !Unreadable && Dropped.Count == 0 && FileFault == null;
}

/// <summary>
/// The preferences file's format: {"version":2,"values":{"key":{"int":5},"key2":{"text":"…"}},"checks":{"key":"…"},"file":"…"},
/// one entry to a line. "checks" holds, per key, a hash of the key and its entry as written, so a flipped
/// bit in a key or a value is found rather than read as a real value. "file", the last line, is a hash of
/// every byte before it, so damage to the checks themselves, to a key's name or to the layout is found
/// too: the per-entry checks then say which entries still prove themselves. A file without checks is
/// taken as written before them only when it says version 1 and is not laid out the way the checked
/// writer lays out its files. Reading is forgiving: a byte-order mark (UTF-8
/// or UTF-16), comments and trailing commas are accepted; an entry that does not read or fails its check is
/// dropped on its own; an entry of a kind this version does not know is kept verbatim so a newer version's
/// values survive a round trip. When the structure itself is broken, every line that holds a whole entry
/// and its matching check is still recovered.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>2: every file carries its own whole-file check. 1: per-entry checks only (or none, from before them).</summary>
    public const int FormatVersion = 2;

    /// <summary>How every file of version 1 with checks begins; files from before checks were laid out otherwise.</summary>
    private static ReadOnlySpan<byte> CheckedV1Start => "{\"version\":1,\"values\":{\n"u8;
    private static ReadOnlySpan<byte> WholeMark => "\"file\":\""u8;
    private static ReadOnlySpan<byte> WholeEnd => "\"}\n"u8;
    private const int WholeHexLength = 64;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32 };

    public static PrefsReadResult Read(byte[] bytes)
    {
        var result = new PrefsReadResult();
        if (!TryUtf8(bytes, out ReadOnlyMemory<byte> json)) return Fail(result, "not text in a known encoding");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException ex) { return Salvage(Fail(result, ex.Message), json.Span); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                return Salvage(Fail(result, "not a preferences file"), json.Span);
            // A file that does not say (or not as a number) is an old or hand-made one.
            result.Version = root.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : 1;
            var checks = ReadChecks(root, result);
            JudgeWhole(bytes, root, result);
            // Every key that has a check must turn up with a matching entry: a key whose name was damaged
            // shows as an entry without a check here and a check without an entry there.
            var confirmed = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in values.EnumerateObject())
            {
                if (!TryName(p, out string key))
                {
                    result.Dropped.Add("an entry whose key is not valid text");
                    continue;
                }
                string why;
                // A file byte for byte as written proves every entry; else only a file from before checks goes without.
                if (!result.Unchecked && !result.Verified && !(checks.TryGetValue(key, out string? sum) && sum == Check(key, JsonMarshal.GetRawUtf8Value(p.Value))))
                {
                    why = "it fails its check";
                    if (TryReadEntry(p.Value, out var claimed, out _)) result.Claimed[key] = claimed;
                }
                else if (TryReadEntry(p.Value, out var value, out why))
                {
                    result.Values[key] = value;
                    confirmed.Add(key);
                    continue;
                }
                result.Values.Remove(key); // a later bad duplicate must not leave an earlier value looking current
                confirmed.Remove(key);
                result.Dropped.Add($"{key} ({why})");
            }
            foreach (var key in checks.Keys)
            {
                if (confirmed.Contains(key)) continue;
                if (!result.Dropped.Exists(d => d.StartsWith(key + " (", StringComparison.Ordinal))) result.Dropped.Add($"{key} (its entry is missing or damaged)");
            }
        }
        return result;
    }

    /// <summary>
    /// Whether the file proves itself as a whole: its own check when it carries one (whatever its version
    /// says, since the version can be damaged too), else only a version 1 file may go without, and then
    /// only in the layout from before checks, or with every entry checked and nothing else at its root.
    /// </summary>
    private static void JudgeWhole(byte[] bytes, JsonElement root, PrefsReadResult result)
    {
        switch (WholeCheck(bytes))
        {
            case true: result.Verified = true; return;
            case false: result.FileFault = "the file's own check does not match"; return;
        }
        if (result.Version > 1 || result.Version < 0) { result.FileFault = "the file's own check is missing"; return; }
        bool checkedLayout = bytes.AsSpan().StartsWith(CheckedV1Start);
        if (!result.Checked)
        {
            if (checkedLayout || root.TryGetProperty("checks", out _)) result.FileFault = "its checks are missing or damaged";
            else result.Unchecked = true;
            return;
        }
        foreach (var p in root.EnumerateObject())
        {
            if (TryName(p, out string name) && name is "version" or "values" or "checks") continue;
            result.FileFault = "it holds something the game never writes";
            return;
        }
    }

    /// <summary>True when the file ends in its own check and it matches, false when it ends otherwise but carries one, null when it carries none.</summary>
    private static bool? WholeCheck(byte[] bytes)
    {
        var span = bytes.AsSpan();
        int at = span.LastIndexOf(WholeMark);
        if (at < 0) return null;
        int hexAt = at + WholeMark.Length;
        if (span.Length != hexAt + WholeHexLength + WholeEnd.Length || !span[(hexAt + WholeHexLength)..].SequenceEqual(WholeEnd)) return false;
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(span[..at], hash);
        Span<byte> hex = stackalloc byte[WholeHexLength];
        return Convert.TryToHexStringLower(hash, hex, out _) && span.Slice(hexAt, WholeHexLength).SequenceEqual(hex);
    }

    private static Dictionary<string, string> ReadChecks(JsonElement root, PrefsReadResult result)
    {
        var checks = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!root.TryGetProperty("checks", out var c) || c.ValueKind != JsonValueKind.Object) return checks;
        result.Checked = true;
        foreach (var p in c.EnumerateObject())
        {
            // A damaged check only costs its own entry: that entry then fails its check.
            if (TryName(p, out string key) && p.Value.ValueKind == JsonValueKind.String && TryText(p.Value, out string? sum)) checks[key] = sum!;
            else if (TryName(p, out key)) checks[key] = "";
        }
        return checks;
    }

    /// <summary>
    /// Recovers from a file whose structure is broken the entries that prove themselves whole: the writer
    /// puts each entry and each check on a line of its own, so a line that reads as one entry and has a
    /// line with its matching check is kept. Files without checks recover nothing this way.
    /// </summary>
    private static PrefsReadResult Salvage(PrefsReadResult result, ReadOnlySpan<byte> json)
    {
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var checks = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var range in json.Split((byte)'\n'))
        {
            var line = json[range].Trim(" \t\r"u8);
            if (line.Length > 0 && line[^1] == (byte)',') line = line[..^1];
            if (line.Length < 5 || line[0] != (byte)'"') continue;
            byte[] wrapped = new byte[line.Length + 2];
            wrapped[0] = (byte)'{';
            line.CopyTo(wrapped.AsSpan(1));
            wrapped[^1] = (byte)'}';
            try
            {
                using var one = JsonDocument.Parse(wrapped, Options);
                foreach (var p in one.RootElement.EnumerateObject())
                {
                    if (!TryName(p, out string key)) continue;
                    if (p.Value.ValueKind == JsonValueKind.Object) entries[key] = JsonMarshal.GetRawUtf8Value(p.Value).ToArray();
                    else if (p.Value.ValueKind == JsonValueKind.String && TryText(p.Value, out string? sum)) checks[key] = sum!;
                }
            }
            catch (JsonException) { } // a damaged line: its entry is lost from this file
        }
        foreach (var (key, raw) in entries)
        {
            using var entry = JsonDocument.Parse(raw, Options);
            if (!TryReadEntry(entry.RootElement, out var value, out _)) continue;
            if (!checks.TryGetValue(key, out string? sum) || sum != Check(key, raw)) { result.Claimed[key] = value; continue; }
            result.Values[key] = value;
            result.Salvaged++;
        }
        result.Checked = checks.Count > 0;
        return result;
    }

    private static PrefsReadResult Fail(PrefsReadResult r, string reason)
    {
        r.Unreadable = true;
        r.Reason = reason;
        return r;
    }

    /// <summary>UTF-8 as it stands (less a byte-order mark); UTF-16 with its byte-order mark is turned into UTF-8.</summary>
    private static bool TryUtf8(byte[] bytes, out ReadOnlyMemory<byte> json)
    {
        json = JsonText.WithoutBom(bytes);
        if (json.Length != bytes.Length) return true;
        Encoding? wide = bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE ? new UnicodeEncoding(false, true, true)
            : bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF ? new UnicodeEncoding(true, true, true) : null;
        if (wide == null) return true;
        try
        {
            json = Encoding.UTF8.GetBytes(wide.GetString(bytes, 2, bytes.Length - 2));
            return true;
        }
        catch (DecoderFallbackException) { return false; }
    }

    private static bool TryName(JsonProperty p, out string name) => JsonText.TryName(p, out name);

    private static bool TryText(JsonElement e, out string? text)
    {
        bool ok = JsonText.TryString(e, out string t);
        text = ok ? t : null;
        return ok;
    }

    private static bool TryReadEntry(JsonElement e, out StoredValue value, out string why)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) { why = "not an entry"; return false; }
        if (e.TryGetProperty("int", out var i))
        {
            if (i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int iv)) { value = new StoredValue(iv); why = ""; return true; }
            why = $"{Shown(i)} is not a 32-bit integer";
            return false;
        }
        if (e.TryGetProperty("float", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out double d)) { value = new StoredValue((float)d); why = ""; return true; }
            // Infinities and NaN are written as text.
            if (f.ValueKind == JsonValueKind.String && TryText(f, out string? ft) && float.TryParse(ft, NumberStyles.Float, CultureInfo.InvariantCulture, out float fv))
            { value = new StoredValue(fv); why = ""; return true; }
            why = $"{Shown(f)} is not a number";
            return false;
        }
        if (e.TryGetProperty("text", out var s))
        {
            if (s.ValueKind == JsonValueKind.String && TryText(s, out string? text)) { value = new StoredValue(text!); why = ""; return true; }
            why = s.ValueKind == JsonValueKind.String ? "the text is not valid Unicode" : $"{Shown(s)} is not a text";
            return false;
        }
        // Properties of a kind we do not know: a newer version's value. Keep it as written, if it is valid text.
        int count = 0;
        foreach (var p in e.EnumerateObject())
        {
            if (!TryName(p, out _)) { why = "an entry whose kind is not valid text"; return false; }
            count++;
        }
        if (count == 0) { why = "an empty entry"; return false; }
        byte[] raw = JsonMarshal.GetRawUtf8Value(e).ToArray();
        if (!System.Text.Unicode.Utf8.IsValid(raw)) { why = "an entry that is not valid UTF-8"; return false; }
        value = StoredValue.Other(Encoding.UTF8.GetString(raw));
        why = "";
        return true;
    }

    private static string Shown(JsonElement e)
    {
        var raw = JsonMarshal.GetRawUtf8Value(e);
        string text = System.Text.Unicode.Utf8.IsValid(raw) ? Encoding.UTF8.GetString(raw) : "a value that is not valid UTF-8";
        return text.Length > 40 ? text[..40] + "..." : text;
    }

    /// <summary>The check of one entry: a hash of its key and its entry exactly as written.</summary>
    internal static string Check(string key, ReadOnlySpan<byte> rawEntry)
    {
        int keyBytes = Encoding.UTF8.GetByteCount(key);
        byte[] input = new byte[keyBytes + 1 + rawEntry.Length];
        Encoding.UTF8.GetBytes(key, input);
        rawEntry.CopyTo(input.AsSpan(keyBytes + 1));
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(input, hash);
        return Convert.ToHexStringLower(hash[..8]);
    }

    public static byte[] Write(Dictionary<string, StoredValue> values)
    {
        using var ms = new MemoryStream();
        using var entry = new MemoryStream();
        var checks = new List<(string Key, string Sum)>(values.Count);
        ms.Write("{\"version\":"u8);
        ms.Write(Encoding.ASCII.GetBytes(FormatVersion.ToString(CultureInfo.InvariantCulture)));
        ms.Write(",\"values\":{\n"u8);
        bool first = true;
        foreach (var (key, v) in values)
        {
            entry.SetLength(0);
            using (var w = new Utf8JsonWriter(entry))
            {
                if (v.Kind == StoredKind.Other)
                {
                    // Rewritten compact, so the entry keeps to its one line whatever layout it came in.
                    using var doc = JsonDocument.Parse(v.S!);
                    doc.RootElement.WriteTo(w);
                }
                else
                {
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
            }
            if (!first) ms.Write(",\n"u8);
            first = false;
            WriteString(ms, key);
            ms.WriteByte((byte)':');
            var written = entry.GetBuffer().AsSpan(0, (int)entry.Length);
            ms.Write(written);
            checks.Add((key, Check(key, written)));
        }
        ms.Write("\n},\"checks\":{\n"u8);
        for (int i = 0; i < checks.Count; i++)
        {
            if (i > 0) ms.Write(",\n"u8);
            WriteString(ms, checks[i].Key);
            ms.WriteByte((byte)':');
            WriteString(ms, checks[i].Sum);
        }
        ms.Write("\n},\n"u8);
        // The file's own check, over every byte before it.
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(ms.GetBuffer().AsSpan(0, (int)ms.Length), hash);
        ms.Write(WholeMark);
        ms.Write(Encoding.ASCII.GetBytes(Convert.ToHexStringLower(hash)));
        ms.Write(WholeEnd);
        return ms.ToArray();
    }

    private static void WriteString(MemoryStream ms, string s)
    {
        using var w = new Utf8JsonWriter(ms);
        w.WriteStringValue(s);
    }
}
