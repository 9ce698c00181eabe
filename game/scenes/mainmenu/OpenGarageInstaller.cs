using Formshift.Game.Menus;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>"Vehicle Selection" is the main menu opened straight on the garage.</summary>
internal sealed class OpenGarageInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx) => ctx.Get<VehicleManger>().StartPanel = "SelectionPanel";
}
