namespace Formshift.Engine;

/// <summary>
/// A list that components join when enabled and leave when disabled; each member keeps its own
/// index so joining and leaving cost O(1) and nothing is allocated per frame.
/// </summary>
public sealed class Registry<T> where T : class
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int i] => _items[i];

    internal void Add(T item, ref int index)
    {
        if (index >= 0) return;
        index = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item, ref int index)
    {
        if (index < 0 || index >= _items.Count || !ReferenceEquals(_items[index], item)) { index = -1; return; }
        int last = _items.Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            SetIndex(moved, index);
        }
        _items.RemoveAt(last);
        index = -1;
    }

    private static void SetIndex(T moved, int index)
    {
        switch (moved)
        {
            case MeshRenderer m: m.RegistryIndex = index; break;
            case ParticleSystem p: p.RegistryIndex = index; break;
            case Camera c: c.RegistryIndex = index; break;
            case Light l: l.RegistryIndex = index; break;
        }
    }

    internal void Clear() => _items.Clear();

    /// <summary>The members in the order they are kept (not stable across removals).</summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}

/// <summary>
/// Everything a renderer needs from the running scene: the enabled mesh renderers, particle systems,
/// lights and cameras, and the scene's environment. Headless runs keep it too (particles simulate
/// here), so tests see what the window would draw.
/// </summary>
public sealed class RenderWorld : IRuntimeSystem
{
    public Registry<MeshRenderer> Renderers { get; } = new();
    public Registry<ParticleSystem> Particles { get; } = new();
    public Registry<Camera> Cameras { get; } = new();
    public Registry<Light> Lights { get; } = new();

    /// <summary>The active scene's sky, fog and ambient light.</summary>
    public SceneEnvironment Environment { get; private set; } = new();

    public const float MinResolutionScale = 0.25f;
    private float _resolutionScale = 1f;

    /// <summary>
    /// The player's display resolution scale (1 draws the 3D view at the window's own resolution): it
    /// multiplies the quality level's render scale, within 0.25..1. The HUD stays at full resolution.
    /// </summary>
    public float ResolutionScale
    {
        get => _resolutionScale;
        set => _resolutionScale = float.IsFinite(value) ? Math.Clamp(value, MinResolutionScale, 1f) : 1f;
    }

    private Scene? _environmentScene;
    private uint _particleSeeds;
    private long _cameraOrder;

    /// <summary>A new seed for a particle system waking in this run: the same run sprays the same way every time.</summary>
    internal uint NextParticleSeed() => ++_particleSeeds;

    /// <summary>The order of a camera enabled now among this run's cameras (the latest one draws).</summary>
    internal long NextCameraOrder() => ++_cameraOrder;

    /// <summary>The render world of the running runtime, created on first use.</summary>
    public static RenderWorld Of()
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
        return Of(rt);
    }

    public static RenderWorld Of(Runtime rt) => rt.GetOrAddSystem(static _ => new RenderWorld());

    /// <summary>Each scene starts with a fresh environment; what one scene sets does not leak into the next.</summary>
    internal SceneEnvironment EnvironmentFor(Scene? active)
    {
        if (!ReferenceEquals(active, _environmentScene))
        {
            _environmentScene = active;
            Environment = new SceneEnvironment();
        }
        return Environment;
    }

    void IRuntimeSystem.OnAfterUpdate()
    {
        float dt = Time.DeltaTime;
        float udt = Time.UnscaledDeltaTime;
        for (int i = 0; i < Particles.Count; i++) Particles[i].Simulate(dt, udt);
    }

    void IRuntimeSystem.OnSceneUnloaded(Scene scene)
    {
        if (ReferenceEquals(scene, _environmentScene)) { _environmentScene = null; Environment = new SceneEnvironment(); }
    }
}
