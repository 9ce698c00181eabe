using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Menus;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>
/// The settings panel: picture quality (LOW, MEDIUM, HIGH), music and sound switches, master volume, and
/// the vehicle-controls dialog of the side menu.
/// </summary>
internal sealed class SettingsPanelInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var g = ctx.Get<VehicleManger>();
        var side = ctx.Get<MainMenus>();
        var canvas = ctx.Get<MenuCanvas>().Root;
        var panel = UiKit.Panel(canvas, "SettingPanel", new Vector2(820, 560), out var card);
        UiKit.Label(card, "Title", "SETTINGS", UiKit.Top, new Vector2(0, 45), new Vector2(600, 60), 46f, UiKit.Accent, bold: true);

        Row(card, "GRAPHICS", 120);
        g.Graphictxt = UiKit.Label(card, "Graphictxt", "HIGH", UiKit.Top, new Vector2(-290, 160), new Vector2(200, 30), 22f, UiKit.Accent, align: TextAnchor.MiddleLeft, bold: true);
        var markers = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2(-90 + i * 170, 120);
            var size = new Vector2(150, 52);
            markers[i] = MenuWidgets.Marker(card, "Marker" + VehicleManger.QualityNames[i], UiKit.Top, pos, size);
            markers[i].SetActive(i == 2);
            UiKit.Button(card, "Quality" + VehicleManger.QualityNames[i], VehicleManger.QualityNames[i], UiKit.Top, pos, size, fontSize: 22f)
                .Bind(g, nameof(VehicleManger.GraphicMethod), i);
        }
        g.graphicBtn = markers;

        Row(card, "MUSIC", 210);
        g.musicMarkers =
        [
            MenuWidgets.Marker(card, "MarkerMusicOff", UiKit.Top, new Vector2(80, 210), new Vector2(150, 52)),
            MenuWidgets.Marker(card, "MarkerMusicOn", UiKit.Top, new Vector2(-90, 210), new Vector2(150, 52)),
        ];
        UiKit.Button(card, "MusicOn", "ON", UiKit.Top, new Vector2(-90, 210), new Vector2(150, 52), UiKit.GoodColor)
            .Bind(g, nameof(VehicleManger.MusicMethod), 1);
        UiKit.Button(card, "MusicOff", "OFF", UiKit.Top, new Vector2(80, 210), new Vector2(150, 52), UiKit.BadColor)
            .Bind(g, nameof(VehicleManger.MusicMethod), 0);

        // SOUND is built as MUSIC is: ON and OFF, with the marker under the one in effect. The side
        // menu shows its "off" object while sound is on, so that object is the marker under ON.
        Row(card, "SOUND", 290);
        side.soundoffbtn = MenuWidgets.Marker(card, "MarkerSoundOn", UiKit.Top, new Vector2(-90, 290), new Vector2(150, 52));
        side.soundonbtn = MenuWidgets.Marker(card, "MarkerSoundOff", UiKit.Top, new Vector2(80, 290), new Vector2(150, 52));
        side.soundonbtn.SetActive(false);
        UiKit.Button(card, "SoundOn", "ON", UiKit.Top, new Vector2(-90, 290), new Vector2(150, 52), UiKit.GoodColor)
            .Bind(side, nameof(MainMenus.SoundOn));
        UiKit.Button(card, "SoundOff", "OFF", UiKit.Top, new Vector2(80, 290), new Vector2(150, 52), UiKit.BadColor)
            .Bind(side, nameof(MainMenus.SoundOff));

        Row(card, "VOLUME", 370);
        var slider = UiKit.Element(card, "Volume", UiKit.Top, new Vector2(80, 370), new Vector2(400, 32));
        g.volume = slider.AddComponent<Slider>(s => s.Value = 1f);

        UiKit.Button(card, "Controls", "CONTROLS", UiKit.Bottom, new Vector2(-140, -55), new Vector2(240, 60))
            .Bind(side, nameof(MainMenus.controllbtn));
        UiKit.Button(card, "Back", "BACK", UiKit.Bottom, new Vector2(140, -55), new Vector2(240, 60))
            .Bind(g, nameof(VehicleManger.OpenPanelMethod), "MainMenu");

        var controls = UiKit.Panel(canvas, "ControlDia", new Vector2(640, 300), out var controlsCard);
        UiKit.Label(controlsCard, "Title", "VEHICLE CONTROLS", UiKit.Top, new Vector2(0, 55), new Vector2(560, 60), 38f, bold: true);
        UiKit.Button(controlsCard, "Steering", "WHEEL", UiKit.Bottom, new Vector2(-200, -80), new Vector2(180, 64)).Bind(side, nameof(MainMenus.steering));
        UiKit.Button(controlsCard, "Buttons", "BUTTONS", UiKit.Bottom, new Vector2(0, -80), new Vector2(180, 64)).Bind(side, nameof(MainMenus.UIButton));
        UiKit.Button(controlsCard, "Tilt", "TILT", UiKit.Bottom, new Vector2(200, -80), new Vector2(180, 64)).Bind(side, nameof(MainMenus.Tilte));
        side.ControlDia = controls;

        g.SettingPanel = panel;
        MenuWidgets.OpenSound(panel, g.audioSource);
    }

    private static void Row(GameObject card, string caption, float y) =>
        UiKit.Label(card, caption + "Caption", caption, UiKit.Top, new Vector2(-290, y), new Vector2(200, 40), 26f, align: TextAnchor.MiddleLeft, bold: true);
}
