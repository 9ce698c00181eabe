using Formshift.Engine;

namespace Formshift.Game.Scenes;

/// <summary>A scene of the table: its name and the installers that build it, in order.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, params Func<ISceneInstaller>[] installers)
    {
        Name = name;
        Installers = installers;
    }

    public string Name { get; }
    public IReadOnlyList<Func<ISceneInstaller>> Installers { get; }

    /// <summary>The installers' types, in build order (the architecture notes and their test read it).</summary>
    public IReadOnlyList<Type> InstallerTypes() => [.. Installers.Select(make => make().GetType())];

    /// <summary>
    /// Builds the scene: a fresh context, then each installer in order, then every component is handed
    /// the parts it declares (<see cref="FromSceneAttribute"/>) and checked for the designer values it requires.
    /// </summary>
    public SceneContext Build(Scene scene)
    {
        // The scene's labels read the player's language from their first frame.
        Formshift.Game.Level.LanguageSetting.Apply();
        var steps = Installers.Select(make => make()).ToList();
        var ctx = new SceneContext(scene, [.. steps.Select(s => s.GetType())]);
        foreach (var step in steps) ctx.Run(step);
        var components = ComponentsOf(scene);
        var unpublished = new List<string>();
        SceneParts.HandOut(ctx, components, unpublished);
        if (unpublished.Count > 0)
            throw new InvalidOperationException($"Scene '{scene.Name}': {string.Join("; ", unpublished)}.");
        CheckRequiredValues(scene, components);
        return ctx;
    }

    private static List<Component> ComponentsOf(Scene scene)
    {
        var all = new List<Component>();
        GameObject.FindObjectsByType(all, includeInactive: true);
        all.RemoveAll(c => !ReferenceEquals(c.GameObject.Scene, scene));
        return all;
    }

    /// <summary>Puts this scene in <paramref name="scenes"/> under its name.</summary>
    public void Register(SceneManagerCore scenes) => scenes.Register(Name, scene => Build(scene));

    /// <summary>Fails the build, naming the scene, each component and each field, when a required value is empty.</summary>
    private static void CheckRequiredValues(Scene scene, List<Component> components)
    {
        var missing = new List<string>();
        var fields = new List<string>();
        foreach (var c in components)
        {
            fields.Clear();
            if (RequiredValues.AddMissing(c, fields) == 0) continue;
            foreach (var field in fields) missing.Add($"{c.GetType().Name}.{field} on '{c.GameObject.Name}'");
        }
        if (missing.Count > 0)
            throw new InvalidOperationException(
                $"Scene '{scene.Name}': required designer values not set: {string.Join(", ", missing)}.");
    }
}
