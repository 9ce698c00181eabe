using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Formshift.Engine.Services;

public enum ConfigRequestStatus { Success, Failed, Pending }
public enum ConfigOrigin { Default, Cached, Remote }

/// <summary>What a fetch came to: whether the server answered, and where the values now in use came from.</summary>
public readonly record struct ConfigResponse(ConfigRequestStatus Status, ConfigOrigin Origin);

/// <summary>A set of configuration values by key.</summary>
public sealed class ConfigValues
{
    private readonly Dictionary<string, JsonElement> _values;

    internal ConfigValues(Dictionary<string, JsonElement> values) { _values = values; }

    internal static ConfigValues Empty => new(new Dictionary<string, JsonElement>(StringComparer.Ordinal));

    public int Count => _values.Count;
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The key's value as a boolean: true/false, or the texts "true"/"false"; anything else gives the default.</summary>
    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out bool b) => b,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    internal IReadOnlyDictionary<string, JsonElement> Raw => _values;
}

/// <summary>
/// The remote configuration client. The "server" is a JSON file (a setting); a fetch reads it after a
/// short delay, makes its values the application configuration, keeps them in the data folder and then
/// notifies <see cref="FetchCompleted"/>. Until then — and after a fetch that fails — the values held
/// from the last good fetch (of this run or an earlier one) are in use.
/// </summary>
public sealed class RemoteConfigService
{
    private readonly ServiceHub _hub;
    private readonly ILogger _log;
    private readonly string? _heldPath;
    private bool _fetched;

    internal RemoteConfigService(ServiceHub hub)
    {
        _hub = hub;
        _log = hub.Logger("RemoteConfig");
        var dataDir = hub.Runtime.DataDir;
        var settings = hub.Settings.RemoteConfig;
        _heldPath = dataDir == null || string.IsNullOrEmpty(settings.HeldFile) ? null : Path.Combine(dataDir, settings.HeldFile);
        AppConfig = LoadHeld();
        HeldAtStart = AppConfig.Count > 0;
    }

    /// <summary>The values in use: the held ones until this run's fetch completes.</summary>
    public ConfigValues AppConfig { get; private set; }
    /// <summary>Values from an earlier run were found in the data folder.</summary>
    public bool HeldAtStart { get; }
    public int FetchCount { get; private set; }

    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>The running game's remote configuration.</summary>
    public static RemoteConfigService Current => ServiceHub.Current.RemoteConfig;

    /// <summary>Asks the server for the values; the attributes would target the answer (this server ignores them).</summary>
    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes)
        where TUser : struct where TApp : struct
    {
        FetchCount++;
        _hub.After(_hub.Settings.RemoteConfig.FetchDelaySeconds, CompleteFetch);
    }

    private void CompleteFetch()
    {
        ConfigResponse response;
        var fresh = ReadServer();
        if (fresh != null)
        {
            AppConfig = fresh;
            _fetched = true;
            SaveHeld(fresh);
            response = new ConfigResponse(ConfigRequestStatus.Success, ConfigOrigin.Remote);
        }
        else
        {
            response = new ConfigResponse(ConfigRequestStatus.Failed,
                _fetched ? ConfigOrigin.Remote : HeldAtStart ? ConfigOrigin.Cached : ConfigOrigin.Default);
        }
        _hub.Raise(() => FetchCompleted?.Invoke(response));
    }

    private ConfigValues? ReadServer()
    {
        string path = _hub.Settings.Resolve(_hub.Settings.RemoteConfig.ServerFile);
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            _log.LogWarning("Remote configuration server {Path} is unreachable; keeping the held configuration", path);
            return null;
        }
        try { return Parse(File.ReadAllBytes(path)); }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Remote configuration server {Path} sent an unreadable answer ({Reason}); keeping the held configuration", path, ex.Message);
            return null;
        }
    }

    private ConfigValues LoadHeld()
    {
        if (_heldPath == null || !File.Exists(_heldPath)) return ConfigValues.Empty;
        try { return Parse(File.ReadAllBytes(_heldPath)); }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Held remote configuration {Path} is unreadable ({Reason}); starting without one", _heldPath, ex.Message);
            return ConfigValues.Empty;
        }
    }

    private static ConfigValues Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the answer is not a JSON object");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        return new ConfigValues(values);
    }

    private void SaveHeld(ConfigValues values)
    {
        if (_heldPath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_heldPath))!);
            string tmp = _heldPath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    foreach (var (key, value) in values.Raw)
                    {
                        w.WritePropertyName(key);
                        value.WriteTo(w);
                    }
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _heldPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Could not keep the fetched remote configuration in {Path}: {Reason}", _heldPath, ex.Message);
        }
    }
}
