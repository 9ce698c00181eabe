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

    /// <summary>Builds the scene: a fresh context, then each installer in order.</summary>
    public SceneContext Build(Scene scene)
    {
        var ctx = new SceneContext(scene);
        foreach (var make in Installers) make().Install(ctx);
        return ctx;
    }

    /// <summary>Puts this scene in <paramref name="scenes"/> under its name.</summary>
    public void Register(SceneManagerCore scenes) => scenes.Register(Name, scene => Build(scene));
}
