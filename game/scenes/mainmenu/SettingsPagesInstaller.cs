using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Menus;
using Formshift.Game.Scenes.MenuKit;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>
/// The settings' CONTROLS and DISPLAY pages, opened from a row of their own on the settings card:
/// the rebindable actions with their key and gamepad button, look speeds and invert-Y; window mode,
/// resolution scale, vsync and frame cap.
/// </summary>
internal sealed class SettingsPagesInstaller : ISceneInstaller
{
    /// <summary>
    /// Size of the CONTROLS and DISPLAY buttons. They stand 170 apart, at -90 and 80, so a width of
    /// 150 leaves a gap of 20.
    /// </summary>
    private static readonly Vector2 RowButton = new(150, 52);

    public void Install(SceneContext ctx)
    {
        var g = ctx.Get<VehicleManger>();
        var canvas = ctx.Get<MenuCanvas>().Root;
        var settingsCard = g.SettingPanel?.Transform.Find("Card")?.GameObject
            ?? throw new InvalidOperationException("The settings panel has no card to put the CONTROLS and DISPLAY buttons on.");

        var controls = SettingsPages.Controls(canvas);
        var display = SettingsPages.Display(canvas);
        var gameplay = SettingsPages.Gameplay(canvas);
        UiKit.Label(settingsCard, "MoreCaption", "setup", UiKit.Top, new Vector2(-290, 450), new Vector2(200, 40), 26f, align: TextAnchor.MiddleLeft, bold: true);
        UiKit.Button(settingsCard, "ControlsPage", "controls", UiKit.Top, new Vector2(-90, 450), RowButton, fontSize: 20f)
            .Bind(controls, nameof(ControlsPage.Open));
        UiKit.Button(settingsCard, "DisplayPage", "display", UiKit.Top, new Vector2(80, 450), RowButton, fontSize: 20f)
            .Bind(display, nameof(DisplayPage.Open));
        UiKit.Button(settingsCard, "GameplayPage", "gameplay", UiKit.Top, new Vector2(250, 450), RowButton, fontSize: 20f)
            .Bind(gameplay, nameof(GameplayPage.Open));
    }
}
