using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Menus;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>
/// CITY LOOK: a main-menu button opens a small dialog of two environments, each playing the player's
/// next level in the city in its own look ("GamePlayseen": sunset or snow). Named for what it does: it is
/// a level, with its countdown and its target, not a drive about town.
/// </summary>
internal sealed class FreeDriveInstaller : ISceneInstaller
{
    public const string CityLookTitle = "city_look", CityLookBody = "city_look_body";

    public void Install(SceneContext ctx)
    {
        var g = ctx.Get<VehicleManger>();
        var canvas = ctx.Get<MenuCanvas>().Root;
        var camera = ctx.Get<MainMenus>().GameObject;
        var dialog = UiKit.Panel(canvas, "FreeDrivePanel", new Vector2(660, 320), out var card);
        var environments = camera.AddComponent<level>(l => l.Loading = g.loading);
        UiKit.Label(card, "Title", CityLookTitle, UiKit.Top, new Vector2(0, 50), new Vector2(560, 60), 42f, UiKit.Accent, bold: true);
        UiKit.Label(card, "Body", CityLookBody, UiKit.Top, new Vector2(0, 114), new Vector2(560, 40), 24f);
        var sunset = UiKit.Button(card, "Sunset", "sunset", UiKit.Bottom, new Vector2(-200, -70), new Vector2(180, 64), Color.FromBytes(230, 120, 50))
            .Bind(environments, nameof(level.level1));
        UiKit.Button(card, "Snow", "snow", UiKit.Bottom, new Vector2(0, -70), new Vector2(180, 64), Color.FromBytes(120, 170, 230))
            .Bind(environments, nameof(level.level2));
        dialog.AddComponent<FocusOnOpen>(f => f.First = sunset);
        var toggle = canvas.AddComponent<PanelToggle>(t => t.Target = dialog);
        UiKit.Button(card, "Close", "back", UiKit.Bottom, new Vector2(200, -70), new Vector2(180, 64))
            .Bind(toggle, nameof(PanelToggle.Close));
        UiKit.Button(g.MainMenuPanel!, "FreeDrive", CityLookTitle, UiKit.BottomRight, new Vector2(-190, -200), new Vector2(300, 64), Color.FromBytes(230, 120, 50), 28f)
            .Bind(toggle, nameof(PanelToggle.Open));
    }
}
