using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Formshift.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. Override only the callbacks you need: the
/// runtime checks once per class which ones are overridden and dispatches from typed lists.
/// </summary>
public abstract partial class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    /// <summary>The object, or null before the component is attached.</summary>
    internal GameObject? AttachedTo => _gameObject;
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;
    public string Name => GameObject.Name;

    /// <summary>False once this component or its object has been destroyed.</summary>
    public bool IsAlive => !Removed && _gameObject != null && _gameObject.IsAlive;

    internal bool Removed { get; set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal int DispatchFlags { get; set; }
    /// <summary>The callback lists this component is in now (<see cref="CallbackTable"/> bits).</summary>
    internal int ListedIn { get; set; }

    /// <summary>Behaviours can be switched off; other components are always on.</summary>
    public virtual bool Enabled { get => true; set { } }

    public bool IsActiveAndEnabled => IsAlive && Enabled && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Which life of its (possibly pooled) object this component is in; 0 when detached.</summary>
    internal int OwnerLife => _gameObject?.Life ?? 0;

    /// <summary>Tells the UI that something it lays out changed (no-op on templates and loose components).</summary>
    internal void TouchLayout()
    {
        if (_gameObject?.Runtime is { } rt) rt.LayoutVersion++;
    }

    internal Component CloneFor(GameObject owner)
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = owner;
        c.DropKept();
        c.ResetRuntimeState();
        return c;
    }

    /// <summary>A fresh copy lets go of what the original kept across pooled lives (<see cref="KeptAcrossLivesAttribute"/>).</summary>
    internal virtual void DropKept() { }

    /// <summary>
    /// Called on a copy made by Instantiate, before it wakes: its fields hold the template's values,
    /// references inside the copied tree already point at the copies, and arrays, lists, dictionaries,
    /// sets, queues and stacks are already its own. Give the copy its own instance of anything else it
    /// changes at run time (a state object, a buffer) so the template and other copies never see it.
    /// </summary>
    protected internal virtual void OnCloned() { }

    internal virtual void ResetRuntimeState()
    {
        Removed = false;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        ListedIn = 0; // a copy is in no list till it is enabled
    }

    // ---- Lifecycle, in the order the runtime calls them ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        GameObject.Instantiate(original, position, rotation);

    protected static void Destroy(GameObject? obj, float delay = 0f) => GameObject.Destroy(obj, delay);

    public override string ToString() => $"{GetType().Name} on {_gameObject?.ToString() ?? "(detached)"}";
}

/// <summary>A component that can be enabled and disabled and owns delayed calls and routines.</summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    internal List<Coroutine>? Routines;
    /// <summary>The scheduler's entries naming this component: none, and cancelling or asking needs no search.</summary>
    internal int ScheduledCalls;

    public override bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Awoken && IsAlive && GameObject.ActiveInHierarchy) Runtime.Current?.OnBehaviourEnabledChanged(this, value);
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Routines = null;
    }

    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time; keyed by the method's name.</summary>
    public void Invoke(Action method, float delay) => Rt.Scheduler.Schedule(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(Action method, float delay, float period) =>
        Rt.Scheduler.Schedule(this, method, delay, MathF.Max(period, 1e-4f));

    public void CancelInvoke(string methodName) => Rt.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every delayed call of this component.</summary>
    public void CancelInvoke() => Rt.Scheduler.CancelAll(this);

    public bool IsInvoking(string methodName) => Rt.Scheduler.IsPending(this, methodName);

    public bool IsInvoking() => Rt.Scheduler.IsPending(this, null);

    /// <summary>Starts a routine; it runs to its first wait at once and ends when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Rt.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Rt.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => Rt.Routines.StopAll(this);
}

/// <summary>Which lifecycle callbacks a component class overrides, found once per class.</summary>
internal static class CallbackTable
{
    public const int Update = 1, FixedUpdate = 2, LateUpdate = 4;
    private static readonly Dictionary<Type, int> Cache = new();
    private static readonly Lock Gate = new();

    public static int For(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out int f)) return f;
            f = 0;
            if (Overrides(t, nameof(Component.Update))) f |= Update;
            if (Overrides(t, nameof(Component.FixedUpdate))) f |= FixedUpdate;
            if (Overrides(t, nameof(Component.LateUpdate))) f |= LateUpdate;
            Cache[t] = f;
            return f;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
