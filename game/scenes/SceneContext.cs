using Formshift.Engine;

namespace Formshift.Game.Scenes;

/// <summary>
/// What the installers of one scene build share: the scene being built and the parts that earlier
/// installers published for later ones (controllers, templates, layers...). One context per build;
/// it is dropped when the build ends.
/// </summary>
public sealed class SceneContext
{
    private readonly Dictionary<Type, object> _parts = new();

    public SceneContext(Scene scene) { Scene = scene; }

    public Scene Scene { get; }
    public string SceneName => Scene.Name;

    /// <summary>Publishes <paramref name="part"/> for the installers that follow; one value per type.</summary>
    public T Set<T>(T part) where T : class
    {
        _parts[typeof(T)] = part;
        return part;
    }

    /// <summary>A part an earlier installer published; a missing one fails the build and names both sides.</summary>
    public T Get<T>() where T : class =>
        _parts.TryGetValue(typeof(T), out var p)
            ? (T)p
            : throw new InvalidOperationException($"Scene '{SceneName}': no installer before this one published a {typeof(T).Name}.");

    public bool TryGet<T>(out T part) where T : class
    {
        if (_parts.TryGetValue(typeof(T), out var p)) { part = (T)p; return true; }
        part = null!;
        return false;
    }
}
