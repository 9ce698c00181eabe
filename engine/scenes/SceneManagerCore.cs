using Microsoft.Extensions.Logging;

namespace Formshift.Engine;

/// <summary>
/// Scene registry and loading. A load by name takes effect at the end of the frame that asked for it:
/// the old scene's objects are destroyed (but for persistent ones), the builder lays out the new one,
/// every object wakes (creation, activation) and the scene-start callbacks run before the next frame's updates.
/// </summary>
public sealed class SceneManagerCore
{
    /// <summary>Real seconds a held-back load takes to reach 0.9.</summary>
    public double AsyncLoadSeconds { get; set; } = 0.4;

    private readonly Runtime _rt;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<AsyncLoad> _asyncLoads = new();
    private readonly ILogger _log;
    private string? _pending;
    private AsyncLoad? _pendingAsync;
    private Scene? _building;
    private int _handles;

    internal SceneManagerCore(Runtime rt)
    {
        _rt = rt;
        _log = rt.Logging.CreateLogger("Scenes");
        Persistent = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene? ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public IEnumerable<string> Registered => _builders.Keys;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Scene that <c>new GameObject()</c> joins: the one being built, else the active one.</summary>
    internal Scene SceneForNewObjects => _building ?? ActiveScene ?? (ActiveScene = new Scene("Untitled", _handles++));

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    /// <summary>
    /// A scene is about to replace the active one: the old scene (null at start-up) still stands with
    /// its objects, nothing of the new one (named) is built yet. The level recorder closes and opens
    /// its recordings here.
    /// </summary>
    public event Action<Scene?, string>? Changing;

    public void RequestLoad(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _log.LogError("Scene '{Scene}' is not in the scene table", name);
            return;
        }
        _pending = name;
    }

    public AsyncLoad LoadAsync(string name)
    {
        var op = new AsyncLoad(name);
        if (!_builders.ContainsKey(name))
        {
            _log.LogError("Scene '{Scene}' is not in the scene table", name);
            op.Cancelled = true;
            return op;
        }
        _asyncLoads.Add(op);
        return op;
    }

    internal void UpdateAsyncLoads()
    {
        for (int i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            if (op.Cancelled || op.IsDone) continue;
            op.Elapsed += _rt.Clock.UnscaledDeltaTime;
            op.Progress = (float)Math.Min(0.9, op.Elapsed / AsyncLoadSeconds * 0.9);
            if (op.Elapsed >= AsyncLoadSeconds) op.Progress = 0.9f;
            if (op.Progress >= 0.9f && op.AllowSceneActivation && _pendingAsync == null)
            {
                _pendingAsync = op;
                _pending = op.SceneName;
            }
        }
    }

    internal void ApplyPendingLoad()
    {
        if (_pending == null) return;
        string name = _pending;
        var op = _pendingAsync;
        _pending = null;
        _pendingAsync = null;
        LoadNow(name);
        if (op != null)
        {
            op.Progress = 1f;
            op.IsDone = true;
        }
        // A scene change drops every other outstanding held-back load.
        foreach (var other in _asyncLoads) if (!other.IsDone) other.Cancelled = true;
        _asyncLoads.Clear();
    }

    /// <summary>Replaces the active scene at once (start-up, tests). In play use <see cref="RequestLoad"/>.</summary>
    public Scene LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var old = ActiveScene;
        Changing?.Invoke(old, name);
        if (old != null)
        {
            old.IsLoaded = false;
            _rt.DestroyScene(old);
        }
        var scene = new Scene(name, _handles++);
        ActiveScene = scene;
        _building = scene;
        _rt.BeginBatch();
        try { builder(scene); }
        finally
        {
            _building = null;
            _rt.EndBatch();
        }
        _log.LogInformation("Scene {Scene} loaded", name);
        return scene;
    }

    internal void MarkPersistent(GameObject go)
    {
        go.Transform.Root.GameObject.SetSceneInHierarchy(Persistent);
    }

    /// <summary>Lays out objects as a batch outside a scene load (test fixtures): they wake together at the end.</summary>
    public void Build(Action build)
    {
        _rt.BeginBatch();
        try { build(); }
        finally { _rt.EndBatch(); }
    }
}
