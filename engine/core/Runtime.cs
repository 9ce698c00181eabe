using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Formshift.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Folder for preferences and service files; null keeps everything in memory.</summary>
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 12345;
    public ILoggerFactory? LoggerFactory { get; init; }
    /// <summary>Rethrow exceptions from game callbacks (tests); otherwise they are logged and play goes on.</summary>
    public bool ThrowOnException { get; init; }
    public string ApplicationIdentifier { get; init; } = "com.formshift.game";
    public IPlatform? Platform { get; init; }
    /// <summary>Wall clock used for calendar features; tests pin it.</summary>
    public Func<DateTime>? WallClock { get; init; }
}

/// <summary>
/// One run of the game: clock, scenes, preferences, random source and the systems the frame loop
/// drives. Creating a Runtime starts a new run and resets every run-long static.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;
    public static Runtime? Current => _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _update = new(), _fixed = new(), _late = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<IRuntimeSystem> _systems = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private List<GameObject>? _batch;
    private readonly Stack<List<GameObject>> _batchLists = new();
    private int _batchDepth;
    private bool _needsCompact;
    private readonly ILogger _log;
    private readonly bool _throw;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _current = this;
        Options = options;
        Logging = options.LoggerFactory ?? NullLoggerFactory.Instance;
        _log = Logging.CreateLogger("Runtime");
        _throw = options.ThrowOnException;
        Clock = new GameClock();
        Random = new RandomSource(options.Seed);
        Scheduler = new Scheduler(Clock);
        Scheduler.DestroyHandler = QueueDestroy;
        Routines = new RoutineRunner(Clock);
        Scenes = new SceneManagerCore(this);
        DataDir = options.DataDir;
        WallClock = options.WallClock ?? DefaultWallClock;
        Prefs = new Preferences(DataDir == null ? null : Path.Combine(DataDir, Preferences.FileName), Logging.CreateLogger("Preferences"), WallClock);
        Platform = options.Platform ?? new LoggingPlatform(Logging.CreateLogger("Application"));
        RunStatics.ResetAll();
    }

    public RuntimeOptions Options { get; }
    public GameClock Clock { get; }
    public RandomSource Random { get; }
    internal Scheduler Scheduler { get; }
    internal RoutineRunner Routines { get; }
    public SceneManagerCore Scenes { get; }
    public Preferences Prefs { get; }
    public ILoggerFactory Logging { get; }
    public string? DataDir { get; }
    public IPlatform Platform { get; set; }
    public Func<DateTime> WallClock { get; set; }
    public bool QuitRequested { get; private set; }
    public bool IsDisposed { get; private set; }
    public int ExceptionCount { get; private set; }
    public Exception? LastException { get; private set; }
    /// <summary>Live objects (the dead wait to be swept from the list, see <see cref="ShouldCompact"/>).</summary>
    public int ObjectCount => _objects.Count - _deadObjectsListed;
    public int PendingInvokeCount => Scheduler.PendingCount;

#pragma warning disable RS0030 // the one sanctioned wall-clock read
    private static DateTime DefaultWallClock() => DateTime.Now;
#pragma warning restore RS0030

    // ---------------------------------------------------------------- systems

    public T AddSystem<T>(T system) where T : IRuntimeSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IRuntimeSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>(Func<Runtime, T> create) where T : class, IRuntimeSystem =>
        GetSystem<T>() ?? AddSystem(create(this));

    /// <summary>Queues work for the main thread from any thread; it runs at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Vibrations the game has asked for in this run.</summary>
    public long VibrationCount { get; internal set; }

    // ---------------------------------------------------------------- frame loop

    /// <summary>Advances one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(double dt)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Runtime));
        _current = this;
        var c = Clock;
        c.InFrame = true;
        dt = Math.Clamp(dt, 0.0, GameClock.MaxFrameDelta);
        c.UnscaledDeltaTime = (float)dt;
        c.DeltaTime = c.HeldStill ? 0f : (float)(dt * c.TimeScale);
        c.RealTime += dt;

        while (_posted.TryDequeue(out var posted)) Guard(posted, "posted call");
        // A system may be added from inside another's hook (first use of a facade): index, do not enumerate.
        for (int si = 0; si < _systems.Count; si++) _systems[si].OnFrameStart();
        Scenes.UpdateAsyncLoads();
        RunPendingStarts();

        // Fixed steps: as many as the scaled time owes; none while the scale is 0.
        c.FixedAccumulator += c.DeltaTime;
        int steps = 0;
        while (c.FixedAccumulator >= GameClock.FixedStep - 1e-7 && steps < 16)
        {
            c.FixedAccumulator -= GameClock.FixedStep;
            steps++;
            c.InFixedStep = true;
            c.FixedTime += GameClock.FixedStep;
            Dispatch(_fixed, 2);
            for (int si = 0; si < _systems.Count; si++) _systems[si].OnFixedStep(GameClock.FixedStep);
            c.InFixedStep = false;
            Routines.RunFixed();
            RunPendingStarts();
        }
        if (steps == 16) c.FixedAccumulator = 0;

        c.GameTime += c.DeltaTime;
        RunPendingStarts();
        Dispatch(_update, 1);
        Scheduler.RunDue();
        Routines.RunFrame();
        for (int si = 0; si < _systems.Count; si++) _systems[si].OnAfterUpdate();
        Dispatch(_late, 3);
        for (int si = 0; si < _systems.Count; si++) _systems[si].OnLateFrame();

        EndOfFrame();
        c.FrameCount++;
        c.InFrame = false;
    }

    public void RunFrames(int frames, double dt = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Advances <paramref name="seconds"/> of real time in 60 Hz frames.</summary>
    public void RunSeconds(double seconds, double dt = 1.0 / 60.0)
    {
        int frames = (int)Math.Round(seconds / dt);
        RunFrames(frames, dt);
    }

    private void Dispatch(List<Component> list, int kind)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var comp = list[i];
            if (!comp.Started || !comp.IsActiveAndEnabled) continue;
            try
            {
                if (kind == 1) comp.Update();
                else if (kind == 2) comp.FixedUpdate();
                else comp.LateUpdate();
            }
            catch (Exception ex) { ReportException(ex, comp.GetType().Name); }
        }
    }

    private void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var comp = _pendingStart[i];
            if (comp.Started || !comp.IsActiveAndEnabled) continue;
            comp.Started = true;
            try { comp.Start(); }
            catch (Exception ex) { ReportException(ex, comp.GetType().Name + ".Start"); }
        }
        _pendingStart.Clear();
    }

    private void EndOfFrame()
    {
        for (int si = 0; si < _systems.Count; si++) _systems[si].OnEndOfFrame();

        // Destroys may queue more destroys (OnDestroy handlers); drain until quiet.
        int guard = 0;
        while ((_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0) && guard++ < 8)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }

        Scenes.ApplyPendingLoad();
        if (_needsCompact && ShouldCompact()) Compact();
        if (Prefs.IsDirty) Prefs.SaveIfDue(Clock.RealTime);
    }

    // ---------------------------------------------------------------- objects

    /// <summary>
    /// Bumped whenever something that places UI may have changed: an object shown, hidden, re-parented,
    /// created or destroyed, a component added or removed, a rect or canvas edited. The UI keeps its
    /// layout while this holds still.
    /// </summary>
    internal int LayoutVersion;

    internal void Register(GameObject go)
    {
        _objects.Add(go);
        go.Registered = true;
        go.MarkAlive();
        if (_batch != null) _batch.Add(go);
        else go.Woken = true;
    }

    /// <summary>Objects created inside a batch wake together when the outermost batch ends.</summary>
    internal void BeginBatch()
    {
        if (_batchDepth++ == 0) _batch = _batchLists.Count > 0 ? _batchLists.Pop() : new List<GameObject>();
    }

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        var batch = _batch!; // set by the matching BeginBatch
        _batch = null;
        foreach (var go in batch) go.Woken = true;
        foreach (var go in batch)
        {
            if (!go.IsAlive || !go.ActiveInHierarchy) continue;
            // Components added during another's Awake are woken by AddComponent itself.
            for (int i = 0; i < go.ComponentList.Count; i++) WakeComponent(go.ComponentList[i]);
        }
        // Every Instantiate is a batch: keep the list for the next one (an Awake above may have
        // started a batch of its own, so this is a stack, not one list).
        batch.Clear();
        _batchLists.Push(batch);
    }

    internal void WakeComponent(Component c)
    {
        var go = c.GameObject;
        if (c.Removed || !go.IsAlive || !go.Woken || !go.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            int flags = CallbackTable.For(c.GetType());
            c.DispatchFlags = flags;
            if ((flags & CallbackTable.Update) != 0) _update.Add(c);
            if ((flags & CallbackTable.FixedUpdate) != 0) _fixed.Add(c);
            if ((flags & CallbackTable.LateUpdate) != 0) _late.Add(c);
            try { c.Awake(); }
            catch (Exception ex) { ReportException(ex, c.GetType().Name + ".Awake"); }
        }
        if (c.Enabled && !c.EnabledCalled && c.IsAlive && go.ActiveInHierarchy) EnableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        c.EnabledCalled = true;
        try { c.OnEnable(); }
        catch (Exception ex) { ReportException(ex, c.GetType().Name + ".OnEnable"); }
        if (!c.Started) _pendingStart.Add(c);
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        try { c.OnDisable(); }
        catch (Exception ex) { ReportException(ex, c.GetType().Name + ".OnDisable"); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled) WakeComponent(b);
        else DisableComponent(b);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        if (!go.Woken) return;
        for (int i = 0; i < go.ComponentList.Count; i++)
        {
            var c = go.ComponentList[i];
            if (active) WakeComponent(c);
            else
            {
                DisableComponent(c);
                if (c is Behaviour b) Routines.StopAll(b);
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf) OnActiveChanged(child, active);
        }
    }

    internal void Destroy(GameObject go, float delay)
    {
        if (delay > 0f)
        {
            Scheduler.ScheduleDestroy(go, delay);
            return;
        }
        QueueDestroy(go);
    }

    private void QueueDestroy(GameObject go)
    {
        if (!go.IsAlive || go.DestroyQueued) return;
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    internal void DestroyComponent(Component c) => _componentDestroyQueue.Add(c);

    /// <summary>Destroys an object and its children at once (scene unloads, end of frame).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (!go.IsAlive) return;
        if (go.PoolEntry != null) Pool.Retire(go); // destroyed all the same; kept for its template's next copy
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyNow(t.GetChild(i).GameObject);
        for (int i = 0; i < go.ComponentList.Count; i++)
        {
            var c = go.ComponentList[i];
            DisableComponent(c);
            if (c is Behaviour b) { Routines.StopAll(b); }
        }
        for (int i = 0; i < go.ComponentList.Count; i++)
        {
            var c = go.ComponentList[i];
            if (!c.Awoken) continue;
            try { c.OnDestroy(); }
            catch (Exception ex) { ReportException(ex, c.GetType().Name + ".OnDestroy"); }
        }
        go.MarkDead();
        go.Transform.Parent?.RemoveChildRaw(go.Transform);
        LayoutVersion++;
        _needsCompact = true;
        _deadSinceCompact++;
        _deadObjectsListed++;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Removed) return;
        LayoutVersion++;
        DisableComponent(c);
        if (c is Behaviour b) Routines.StopAll(b);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) { ReportException(ex, c.GetType().Name + ".OnDestroy"); }
        }
        c.Removed = true;
        c.GameObject.ComponentList.Remove(c);
        _needsCompact = true;
        _deadSinceCompact++;
    }

    // Objects and components destroyed since the lists were last swept; the dead stay listed (every
    // pass skips them) until there are enough of them to pay for a sweep.
    private int _deadSinceCompact, _deadObjectsListed;

    /// <summary>
    /// A sweep walks every live object and callback, so it waits until the dead make up an eighth of
    /// the lists: a frame where one shot of a thousand dies costs that shot, not a pass over all.
    /// </summary>
    private bool ShouldCompact() => _deadSinceCompact * 8 >= _objects.Count + _update.Count + 64;

    private void Compact()
    {
        _needsCompact = false;
        _deadSinceCompact = _deadObjectsListed = 0;
        _objects.RemoveAll(static g => !g.IsAlive);
        _update.RemoveAll(static c => !c.IsAlive);
        _fixed.RemoveAll(static c => !c.IsAlive);
        _late.RemoveAll(static c => !c.IsAlive);
        Scheduler.DropDead();
        Pool.AfterSweep();
    }

    internal void DestroyScene(Scene scene)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.Scene == scene && go.IsAlive && go.Transform.Parent == null) DestroyNow(go);
        }
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Scene == scene && _objects[i].IsAlive) DestroyNow(_objects[i]);
        _destroyQueue.RemoveAll(static g => !g.IsAlive);
        Compact();
        Pool.DropScene(scene);
        for (int si = 0; si < _systems.Count; si++) _systems[si].OnSceneUnloaded(scene);
    }

    internal IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Destroyed copies of pooled templates, waiting to be copies again.</summary>
    internal readonly ObjectPool Pool = new();

    internal GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        BeginBatch();
        GameObject root;
        try
        {
            root = (original.PoolCopies ? Pool.TryRevive(original, this, parent) : null) ?? ObjectCloner.Clone(original, parent);
            if (original.PoolCopies && root.PoolEntry == null) Pool.Track(original, root);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally { EndBatch(); }
        return root;
    }

    // ---------------------------------------------------------------- finding

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.IsAlive && go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    internal void FindAllWithTag(string tag, List<GameObject> into)
    {
        foreach (var go in _objects)
            if (go.IsAlive && go.Tag == tag && go.ActiveInHierarchy) into.Add(go);
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var go in _objects)
            if (go.IsAlive && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.ComponentList)
                if (c is T t && !c.Removed && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    internal void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.ComponentList)
                if (c is T t && !c.Removed && (includeInactive || c.Enabled)) into.Add(t);
        }
    }

    // ---------------------------------------------------------------- errors

    internal void ReportException(Exception ex, string where)
    {
        ExceptionCount++;
        LastException = ex;
        _log.LogError(ex, "Unhandled exception in {Where}", where);
        if (_throw) throw new GameCallbackException(where, ex);
    }

    private void Guard(Action a, string where)
    {
        try { a(); }
        catch (Exception ex) { ReportException(ex, where); }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        try { if (Prefs.IsDirty) Prefs.Save(); }
        finally
        {
            IsDisposed = true;
            foreach (var s in _systems) (s as IDisposable)?.Dispose();
            if (_current == this) _current = null;
        }
    }
}

public sealed class GameCallbackException(string where, Exception inner)
    : Exception($"Exception in {where}: {inner.Message}", inner);

internal sealed class LoggingPlatform(ILogger log) : IPlatform
{
    public void OpenUrl(string url) => log.LogInformation("Open link {Url}", url);
    public void Vibrate() { }
}

/// <summary>Finds and runs every [ResetForNewRun] method once per new Runtime.</summary>
internal static class RunStatics
{
    private static readonly Dictionary<Assembly, MethodInfo[]> Cache = new();

    public static void ResetAll()
    {
        var engine = typeof(Runtime).Assembly;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm != engine && !References(asm, engine)) continue;
            if (!Cache.TryGetValue(asm, out var methods))
            {
                methods = Scan(asm);
                Cache[asm] = methods;
            }
            foreach (var m in methods) m.Invoke(null, null);
        }
    }

    private static bool References(Assembly asm, Assembly engine)
    {
        if (asm.IsDynamic) return false;
        string name = engine.GetName().Name!;
        foreach (var r in asm.GetReferencedAssemblies())
            if (r.Name == name) return true;
        return false;
    }

    private static MethodInfo[] Scan(Assembly asm)
    {
        var list = new List<MethodInfo>();
        Type?[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null) continue;
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (m.GetParameters().Length == 0 && m.IsDefined(typeof(ResetForNewRunAttribute), false)) list.Add(m);
        }
        return list.ToArray();
    }
}
