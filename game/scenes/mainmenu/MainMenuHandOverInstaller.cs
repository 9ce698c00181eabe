using Formshift.Game.Menus;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>Last step: hands the garage the coin displays every panel added.</summary>
internal sealed class MainMenuHandOverInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx) => ctx.Get<VehicleManger>().cashTxt = ctx.Get<CashTexts>().Texts.ToArray();
}
