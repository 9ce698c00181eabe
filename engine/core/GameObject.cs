using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// An object in a scene: a name, tag, layer, a transform and components. Objects created while a
/// scene is being built wake up together once the builder has finished; objects created later
/// (or by <see cref="Instantiate"/>) wake up at once. Objects under a template root are templates:
/// they never wake and only serve as the source of <see cref="Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null && parent.GameObject.IsTemplate)
        {
            IsTemplate = true;
            Transform.SetParent(parent, false);
            return;
        }
        Runtime = Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
        // A child belongs to its parent's scene: under an object that survives scene changes it survives too.
        Scene = parent?.GameObject.Scene ?? Runtime.Scenes.SceneForNewObjects;
        if (parent != null) Transform.SetParent(parent, false);
        Runtime.Register(this);
    }

    private GameObject(string name, bool template)
    {
        Name = name;
        Transform = new Transform(this);
        IsTemplate = template;
    }

    /// <summary>A template root: built once by a scene builder, copied by <see cref="Instantiate"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, template: true);

    public string Name
    {
        get => _name;
        set { _name = value; _cloneName = null; }
    }
    private string _name = "";
    private string? _cloneName;

    /// <summary>The name copies of this object get; built once, not per copy.</summary>
    internal string CloneName => _cloneName ??= _name.EndsWith("(Clone)", StringComparison.Ordinal) ? _name : _name + "(Clone)";
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Only a collider already in the simulation can start or stop meeting a still trigger, and
            // only in its own world: a level played beside this one never sees the change.
            foreach (var c in ComponentList)
                if (c is Collider { Registered: true, World: { } world })
                {
                    world.LayerChanges++;
                    break;
                }
        }
    }

    private int _layer;

    public Transform Transform { get; }
    public bool IsTemplate { get; }
    internal Runtime? Runtime { get; private set; }
    public Scene? Scene { get; internal set; }

    /// <summary>False once the object has been destroyed (or for templates, which never live).</summary>
    public bool IsAlive { get; private set; }
    internal bool Registered { get; set; }
    internal bool Woken { get; set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>
    /// Copies of this template are kept when destroyed and come back through <see cref="Instantiate"/>
    /// (for shots and sparks made by the hundred a second). A copy comes back as new, so only a
    /// reference kept to a destroyed copy can tell.
    /// </summary>
    public bool PoolCopies { get; set; }

    /// <summary>This copy's place in its template's pool, when the template pools its copies.</summary>
    internal ObjectPool.PooledCopy? PoolEntry { get; set; }

    /// <summary>Bumped each time a pooled copy comes back: what was asked of its last life (a delayed call) is void.</summary>
    internal int Life { get; private set; }

    /// <summary>Puts a destroyed pooled copy back to its template's designer values, ready to register again.</summary>
    internal void ResetFromTemplate(GameObject src, string name, Scene scene)
    {
        Name = name;
        Tag = src.Tag;
        Layer = src.Layer;
        _activeSelf = src.ActiveSelf;
        DestroyQueued = false;
        Woken = false;
        Scene = scene;
        Life++;
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyChanged(was);
    }

    internal void OnHierarchyChanged(bool wasActiveInHierarchy)
    {
        AdoptParentScene();
        if (Runtime != null) Runtime.LayoutVersion++;
        if (!IsAlive || Runtime == null) return;
        bool now = ActiveInHierarchy;
        if (now != wasActiveInHierarchy) Runtime.OnActiveChanged(this, now);
    }

    /// <summary>
    /// A re-parented object moves (with its children) into its new parent's scene, so what hangs under
    /// an object kept across scene changes is kept with it. Detached, it stays in the scene it was in.
    /// </summary>
    private void AdoptParentScene()
    {
        var parentScene = Transform.Parent?.GameObject.Scene;
        if (parentScene == null || ReferenceEquals(parentScene, Scene) || IsTemplate) return;
        SetSceneInHierarchy(parentScene);
    }

    internal void SetSceneInHierarchy(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetSceneInHierarchy(scene);
    }

    internal void MarkAlive() => IsAlive = true;
    internal void MarkDead() => IsAlive = false;

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> sets its designer values before it wakes.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        ComponentList.Add(c);
        if (Runtime != null) Runtime.LayoutVersion++;
        configure?.Invoke(c);
        if (IsAlive && Woken && Runtime != null) Runtime.WakeComponent(c);
        return c;
    }

    internal void AddClonedComponent(Component c)
    {
        ComponentList.Add(c);
        if (Runtime != null) Runtime.LayoutVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.Removed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? result) where T : class
    {
        result = GetComponent<T>();
        return result != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.Removed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        // By index: the children come as a read-only list, and its enumerator would be boxed.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => IsAlive || IsTemplate ? Name : Name + " (destroyed)";

    // ---- Scene-wide helpers, on the running Runtime ----

    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");

    /// <summary>Copies a template (or a live object) with all its components and children.</summary>
    public static GameObject Instantiate(GameObject original) => Rt.Instantiate(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Rt.Instantiate(original, position, rotation, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform parent) =>
        Rt.Instantiate(original, position, rotation, parent);

    public static GameObject Instantiate(GameObject original, Transform parent) =>
        Rt.Instantiate(original, null, null, parent);

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || !obj.IsAlive) return;
        Rt.Destroy(obj, delay);
    }

    /// <summary>Removes a single component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.Removed) return;
        Rt.DestroyComponent(component);
    }

    public static void DontDestroyOnLoad(GameObject obj) => Rt.Scenes.MarkPersistent(obj);

    public static GameObject? FindWithTag(string tag) => Rt.FindWithTag(tag);

    public static void FindGameObjectsWithTag(string tag, List<GameObject> into) => Rt.FindAllWithTag(tag, into);

    public static GameObject? Find(string name) => Rt.FindByName(name);

    /// <summary>The first component of a class in the loaded scenes, in scene order.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        Rt.FindFirst<T>(includeInactive);

    public static void FindObjectsByType<T>(List<T> into, bool includeInactive = false) where T : class =>
        Rt.FindAll(into, includeInactive);
}

public static class LiveExtensions
{
    /// <summary>True for a component that exists and whose object has not been destroyed.</summary>
    public static bool IsLive([NotNullWhen(true)] this Component? c) => c != null && c.IsAlive;

    public static bool IsLive([NotNullWhen(true)] this GameObject? g) => g != null && g.IsAlive;
}
