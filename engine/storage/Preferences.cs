using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Formshift.Engine;

/// <summary>
/// The preferences store: integers, floats and texts by key, each key holding one kind. Kept in one
/// JSON file in the data folder, replaced atomically (write a temporary file, flush it to disk,
/// rename over the old one), so a crash mid-save leaves the old file or the new one, never half of one.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;

    private enum Kind : byte { Int, Float, Text }

    private readonly struct Value
    {
        public readonly Kind Kind;
        public readonly int I;
        public readonly float F;
        public readonly string? S;
        public Value(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Value(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Value(string s) { Kind = Kind.Text; I = 0; F = 0; S = s; }
    }

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly ILogger _log;
    private readonly Func<DateTime>? _clock;

    /// <param name="path">File to keep the values in; null keeps them in memory only.</param>
    public Preferences(string? path, ILogger? log = null, Func<DateTime>? clock = null)
    {
        _path = path;
        _clock = clock;
        _log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        if (_path != null) Load();
    }

    public bool IsDirty { get; private set; }
    public int Count => _values.Count;
    public string? FilePath => _path;
    /// <summary>Where an unreadable file was moved at start-up, if that happened.</summary>
    public string? SetAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.S! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == Kind.Int && v.I == value) return;
        _values[key] = new Value(value);
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == Kind.Float && v.F.Equals(value)) return;
        _values[key] = new Value(value);
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var v) && v.Kind == Kind.Text && v.S == value) return;
        _values[key] = new Value(value);
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file now if anything changed. Failures are logged; the values stay in memory and dirty.</summary>
    public void Save()
    {
        if (_path == null) { IsDirty = false; return; }
        try
        {
            byte[] bytes = Serialize();
            string dir = Path.GetDirectoryName(Path.GetFullPath(_path))!;
            Directory.CreateDirectory(dir);
            string tmp = _path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            IsDirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogError("Could not save preferences to {Path}: {Message}", _path, ex.Message);
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, v) in _values)
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", v.I); break;
                    case Kind.Float:
                        if (float.IsFinite(v.F)) w.WriteNumber("float", v.F);
                        else w.WriteString("float", v.F.ToString(System.Globalization.CultureInfo.InvariantCulture));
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

    private void Load()
    {
        string path = _path!;
        try { File.Delete(path + ".tmp"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (!File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogError("Could not read preferences from {Path}: {Message}", path, ex.Message);
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidDataException or InvalidOperationException)
        {
            _values.Clear();
            SetAside(path);
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) ||
            values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("not a preferences file");
        foreach (var p in values.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException("bad entry " + p.Name);
            if (p.Value.TryGetProperty("int", out var i)) _values[p.Name] = new Value(i.GetInt32());
            else if (p.Value.TryGetProperty("float", out var f))
                _values[p.Name] = new Value(f.ValueKind == JsonValueKind.String
                    ? float.Parse(f.GetString()!, System.Globalization.CultureInfo.InvariantCulture)
                    : f.GetSingle());
            else if (p.Value.TryGetProperty("text", out var s)) _values[p.Name] = new Value(s.GetString() ?? "");
            else throw new InvalidDataException("bad entry " + p.Name);
        }
    }

    private void SetAside(string path)
    {
        string stamp = _clock?.Invoke().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) ?? "old";
        string target = path + ".unreadable-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + ".unreadable-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            SetAsidePath = target;
            _log.LogWarning("Preferences file was unreadable; kept it as {Path} and started from defaults", target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogError("Preferences file was unreadable and could not be moved aside: {Message}", ex.Message);
        }
    }

    internal string DebugDump()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in _values) sb.Append(k).Append('=').Append(v.Kind switch { Kind.Int => v.I.ToString(), Kind.Float => v.F.ToString(), _ => v.S }).Append('\n');
        return sb.ToString();
    }
}

/// <summary>The running game's preferences, the way game code reads them.</summary>
public static class PlayerPrefs
{
    private static Preferences P => Runtime.Current?.Prefs ?? throw new InvalidOperationException("No Runtime is running.");
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
}
