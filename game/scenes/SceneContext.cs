using Formshift.Engine;

namespace Formshift.Game.Scenes;

/// <summary>
/// What the installers of one scene build share: the scene being built and the parts that earlier
/// installers published for later ones (controllers, templates, layers...). One context per build;
/// it is dropped when the build ends. Each part has one maker: the installer that declares it with
/// <see cref="PublishesAttribute"/>, and only that one, publishes it, once.
/// </summary>
public sealed class SceneContext
{
    private readonly Dictionary<Type, (object Part, string By)> _parts = new();
    private readonly IReadOnlyList<Type> _order;
    private Type? _running;

    /// <param name="scene">The scene being built.</param>
    /// <param name="order">The installers' types in build order, to name who would make a missing part.</param>
    public SceneContext(Scene scene, IReadOnlyList<Type>? order = null)
    {
        Scene = scene;
        _order = order ?? [];
    }

    public Scene Scene { get; }
    public string SceneName => Scene.Name;

    /// <summary>The installer now running ("" between installers).</summary>
    public string Installer => _running?.Name ?? "";

    /// <summary>Runs <paramref name="installer"/> as the current step of the build; it must publish every part it declares.</summary>
    public void Run(ISceneInstaller installer)
    {
        var type = installer.GetType();
        _running = type;
        try { installer.Install(this); }
        finally { _running = null; }
        foreach (var a in (PublishesAttribute[])type.GetCustomAttributes(typeof(PublishesAttribute), inherit: false))
            if (!_parts.TryGetValue(a.Part, out var p) || p.By != type.Name)
                throw Fail($"{type.Name} says it publishes a {a.Part.Name} but did not.");
    }

    /// <summary>Publishes <paramref name="part"/> for the installers that follow; one value per type, one maker.</summary>
    public T Set<T>(T part) where T : class
    {
        ArgumentNullException.ThrowIfNull(part);
        var type = typeof(T);
        if (_parts.TryGetValue(type, out var had))
            throw Fail($"{Installer} publishes a {type.Name}, but {had.By} already did: a part has one maker.");
        if (_running != null && !PublishesAttribute.Declares(_running, type))
            throw Fail($"{Installer} publishes a {type.Name} without saying so: add [Publishes(typeof({type.Name}))] to {Installer}.");
        _parts[type] = (part, Installer);
        return part;
    }

    /// <summary>A part an earlier installer published; a missing one fails the build and names both sides.</summary>
    public T Get<T>() where T : class =>
        _parts.TryGetValue(typeof(T), out var p) ? (T)p.Part : throw Missing(typeof(T));

    /// <summary>The part of type <paramref name="part"/> an installer published, if any.</summary>
    public bool TryGet(Type part, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? value)
    {
        bool found = _parts.TryGetValue(part, out var p);
        value = found ? p.Part : null;
        return found;
    }

    /// <summary>The installer that published <typeparamref name="T"/>, or null when none has.</summary>
    public string? PublisherOf<T>() where T : class => _parts.TryGetValue(typeof(T), out var p) ? p.By : null;

    private InvalidOperationException Missing(Type part)
    {
        string asker = _running?.Name ?? "the scene";
        int at = _running == null ? _order.Count : IndexOf(_running);
        // A maker that ran has published its parts (Run holds it to that), so a missing part's maker is later.
        for (int i = at; i < _order.Count; i++)
        {
            if (!PublishesAttribute.Declares(_order[i], part)) continue;
            string maker = _order[i].Name;
            return Fail($"{asker} asks for the {part.Name} that {maker} publishes, but {maker} runs after it: put {asker} after {maker}.");
        }
        return Fail($"{asker} asks for a {part.Name}, and no installer of this scene publishes one.");
    }

    private int IndexOf(Type installer)
    {
        for (int i = 0; i < _order.Count; i++) if (_order[i] == installer) return i;
        return _order.Count;
    }

    private InvalidOperationException Fail(string why) => new($"Scene '{SceneName}': {why}");
}
