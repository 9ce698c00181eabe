namespace Formshift.Game.Scenes;

/// <summary>
/// One step of building a scene: lays out a group of objects (the map, the robots, the HUD...) and
/// publishes what later steps need on the <see cref="SceneContext"/>. A fresh instance is made for
/// every build, so nothing an installer holds carries over to the next build.
/// </summary>
public interface ISceneInstaller
{
    void Install(SceneContext ctx);
}
