using System.Text.Json;
using Formshift.Engine.Replays;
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
/// short delay, makes its values the application configuration, keeps them in the cache folder and then
/// notifies <see cref="FetchCompleted"/>. Until then — and after a fetch that fails — the values held
/// from the last good fetch (of this run or an earlier one) are in use.
/// </summary>
public sealed class RemoteConfigService
{
    private readonly ServiceHub _hub;
    private readonly ILogger _log;
    private readonly string? _heldPath;
    private readonly string? _cacheDir;
    private bool _fetched;

    internal RemoteConfigService(ServiceHub hub)
    {
        _hub = hub;
        _log = hub.Logger("RemoteConfig");
        // A copy of what the server said: a cache, fetched again if lost.
        var cacheDir = hub.Runtime.CacheDir;
        var settings = hub.Settings.RemoteConfig;
        _heldPath = cacheDir == null || string.IsNullOrEmpty(settings.HeldFile) ? null : DataPaths.Inside(cacheDir, settings.HeldFile);
        if (_heldPath != null && StoredFiles.WriteRefusal(cacheDir!, _heldPath) is { } refusal)
        {
            _log.LogWarning("Held remote configuration {Path} is not used: {Reason}; starting without one", _heldPath, refusal);
            _heldPath = null;
        }
        _cacheDir = cacheDir;
        if (_heldPath != null) DataFiles.ClearStaleTemp(_cacheDir!, _heldPath);
        AppConfig = LoadHeld();
        HeldAtStart = AppConfig.Count > 0;
        // What the run held when it began: a replay, which starts its run at a level, is handed the recorded run's.
        var answers = ServiceAnswers.Of(hub.Runtime);
        if (answers.HeldAtRunStart is { } recorded) HeldAtRunStart = ParseOrEmpty(recorded);
        else
        {
            HeldAtRunStart = AppConfig;
            answers.HeldAtRunStart = ToJson(AppConfig);
        }
    }

    /// <summary>The values in use: the held ones until this run's fetch completes.</summary>
    public ConfigValues AppConfig { get; private set; }
    /// <summary>The values held when the run began (read once at wake by what only the run's start decides).</summary>
    public ConfigValues HeldAtRunStart { get; }

    /// <summary>Values from an earlier run were found in the cache folder.</summary>
    public bool HeldAtStart { get; }
    public int FetchCount { get; private set; }

    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>The running game's remote configuration.</summary>
    public static RemoteConfigService Current => ServiceHub.Current.RemoteConfig;

    /// <summary>
    /// Asks the server for the values; the attributes would target the answer (this server ignores them).
    /// The request goes out at once on a background thread, like a network request; its answer is taken on
    /// the main thread once the fetch delay has passed, or the fetch fails when no answer has come within
    /// the time-out. An answer larger than the size cap is refused.
    /// </summary>
    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes)
        where TUser : struct where TApp : struct
    {
        FetchCount++;
        var settings = _hub.Settings.RemoteConfig;
        var fetch = new Fetch(_hub.Settings.Resolve(settings.ServerFile), Math.Max(0, settings.MaxAnswerBytes),
            TimeSpan.FromSeconds(Math.Max(0, settings.FetchDelaySeconds) + Math.Max(0, settings.TimeoutSeconds)));
        var answers = ServiceAnswers.Of(_hub.Runtime);
        if (answers.Source != null)
        {
            // A replay: the server is not asked; the recording says what it answered and when.
            if (answers.AnsweredBeforeLevel)
            {
                answers.AnsweredBeforeLevel = false;
                Finish(AppConfig);
                return;
            }
            _hub.After(settings.FetchDelaySeconds, () => Replayed(fetch, answers));
            return;
        }
        var thread = new Thread(fetch.Run) { IsBackground = true, Name = "Remote configuration fetch" };
        thread.Start();
        _hub.After(settings.FetchDelaySeconds, () => Poll(fetch));
    }

    /// <summary>A replay's fetch: answered on the frame the recording took its answer, looked at again each frame until then.</summary>
    private void Replayed(Fetch fetch, ServiceAnswers answers)
    {
        if (answers.Source?.Invoke() is not { } answer)
        {
            _hub.After(0, () => Replayed(fetch, answers));
            return;
        }
        if (answer.Kind == RemoteAnswerKind.TimedOut)
        {
            TimedOut(fetch);
            return;
        }
        fetch.Unreachable = answer.Kind == RemoteAnswerKind.Unreachable;
        fetch.Problem = answer.Kind == RemoteAnswerKind.Unreadable ? answer.Problem : null;
        fetch.Values = answer.Kind == RemoteAnswerKind.Values ? Parse(answer.Values, out _) : null;
        fetch.Dropped = answer.Dropped;
        Complete(fetch);
    }

    /// <summary>
    /// How long the main thread lets an answer that is due but not yet in catch up (the reading thread may
    /// not have been scheduled yet on a busy machine, while game time ran ahead). Past it the frame loop
    /// goes on and looks again each frame until the time-out.
    /// </summary>
    private static readonly TimeSpan CatchUp = TimeSpan.FromMilliseconds(200);

    /// <summary>One request to the server, answered on its own thread; the time-out runs on the real clock.</summary>
    private sealed class Fetch(string path, long maxBytes, TimeSpan timeout)
    {
        public readonly string Path = path;
        private readonly System.Diagnostics.Stopwatch _age = System.Diagnostics.Stopwatch.StartNew();
        private readonly ManualResetEventSlim _done = new();
        private bool _caughtUp;
        public ConfigValues? Values;
        public int Dropped;
        public string? Problem;
        public bool Unreachable;

        public bool TimedOut => _age.Elapsed >= timeout;

        /// <summary>Whether the answer is in; the first time it is due, waits a moment for it.</summary>
        public bool Ready()
        {
            if (_done.IsSet) return true;
            if (_caughtUp) return false;
            _caughtUp = true;
            return _done.Wait(CatchUp);
        }

        public void Run()
        {
            try
            {
                if (string.IsNullOrEmpty(Path) || StoredFiles.KindOf(Path, followLinks: true) == StoredFileKind.Missing) Unreachable = true;
                else Values = Parse(ReadCapped(Path, maxBytes), out Dropped);
            }
            catch (Exception ex)
            {
                // Whatever the answer holds, it must not end the game from this thread.
                Problem = ex.Message;
            }
            _done.Set();
        }
    }

    /// <summary>The answer, read off the main thread as a network answer would be: a stream up to the cap, waited on with the time-out.</summary>
    private static byte[] ReadCapped(string path, long maxBytes) => StoredFiles.ReadAnswer(path, maxBytes);

    private void Poll(Fetch fetch)
    {
        if (fetch.Ready()) Complete(fetch);
        else if (fetch.TimedOut) TimedOut(fetch);
        else _hub.After(0, () => Poll(fetch)); // look again next frame
    }

    private void TimedOut(Fetch fetch)
    {
        ServiceAnswers.Of(_hub.Runtime).Taken(new RemoteAnswer(RemoteAnswerKind.TimedOut, [], "", 0));
        _log.LogWarning("Remote configuration server {Path} did not answer in time; keeping the held configuration", fetch.Path);
        Finish(null);
    }

    private void Complete(Fetch fetch)
    {
        // Noted where it is taken: the frame that takes an answer is what a replay must take it on.
        ServiceAnswers.Of(_hub.Runtime).Taken(
            fetch.Unreachable ? new RemoteAnswer(RemoteAnswerKind.Unreachable, [], "", 0)
            : fetch.Problem != null || fetch.Values == null ? new RemoteAnswer(RemoteAnswerKind.Unreadable, [], fetch.Problem ?? "no answer", 0)
            : new RemoteAnswer(RemoteAnswerKind.Values, ToJson(fetch.Values), "", fetch.Dropped));
        if (fetch.Unreachable)
            _log.LogWarning("Remote configuration server {Path} is unreachable; keeping the held configuration", fetch.Path);
        else if (fetch.Problem != null)
            _log.LogWarning("Remote configuration server {Path} sent an unreadable answer ({Reason}); keeping the held configuration", fetch.Path, fetch.Problem);
        else if (fetch.Dropped > 0)
            _log.LogWarning("Remote configuration server {Path} sent {Count} values that do not decode; they were left out", fetch.Path, fetch.Dropped);
        Finish(fetch.Values);
    }

    private void Finish(ConfigValues? fresh)
    {
        ConfigResponse response;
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

    private ConfigValues LoadHeld()
    {
        if (_heldPath == null) return ConfigValues.Empty;
        var read = StoredFiles.Read(_heldPath, Math.Max(1, _hub.Settings.RemoteConfig.MaxAnswerBytes));
        if (read.Status == StoredReadStatus.Missing) return ConfigValues.Empty;
        string reason = read.Reason;
        if (read.Ok)
        {
            try
            {
                var values = Parse(read.Bytes, out int dropped);
                if (dropped > 0) _log.LogWarning("Held remote configuration {Path}: {Count} values are damaged and were left out", _heldPath, dropped);
                return values;
            }
            catch (Exception ex) when (ex is JsonException or InvalidDataException) { reason = ex.Message; }
        }
        // Only a copy of what the server said: set it aside (kept for a look) and start without it.
        string kept = _heldPath + ".unreadable";
        try
        {
            DataFiles.Move(_cacheDir!, _heldPath, kept);
            _log.LogWarning("Held remote configuration {Path} is unreadable ({Reason}); kept it as {Kept} and started without one", _heldPath, reason, kept);
            _hub.Runtime.Prefs.AddNotice(new Words("store_held_config", Path.GetFileName(kept)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Held remote configuration {Path} is unreadable ({Reason}) and could not be set aside: {Error}", _heldPath, reason, StorageErrors.Describe(ex));
        }
        return ConfigValues.Empty;
    }

    /// <summary>
    /// The answer's values by key. A value whose key or text does not decode (invalid UTF-8, a lone
    /// surrogate escape) is left out on its own; the answer as a whole must be a JSON object.
    /// </summary>
    private static ConfigValues Parse(byte[] bytes, out int dropped)
    {
        dropped = 0;
        var json = JsonText.WithoutBom(bytes);
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the answer is not a JSON object");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (JsonText.TryName(p, out string key) && JsonText.Decodes(p.Value)) values[key] = p.Value.Clone();
            else dropped++;
        }
        return new ConfigValues(values);
    }

    private static ConfigValues ParseOrEmpty(byte[] json)
    {
        try { return Parse(json, out _); }
        catch (Exception ex) when (ex is JsonException or InvalidDataException) { return ConfigValues.Empty; }
    }

    private static byte[] ToJson(ConfigValues values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in values.Raw)
            {
                w.WritePropertyName(key);
                value.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void SaveHeld(ConfigValues values)
    {
        if (_heldPath == null) return;
        try
        {
            DataFiles.Write(_cacheDir!, _heldPath, ToJson(values));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Could not keep the fetched remote configuration in {Path}: {Reason}", _heldPath, StorageErrors.Describe(ex));
        }
    }
}
