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
        var menu = ctx.Get<MenuCanvas>();
        var canvas = menu.Root;
        // Tall enough for the SETUP row (CONTROLS, DISPLAY) above the bottom buttons.
        var panel = UiKit.Panel(canvas, "SettingPanel", new Vector2(820, 640), out var card);
        UiKit.Label(card, "Title", "settings", UiKit.Top, new Vector2(0, 45), new Vector2(600, 60), 46f, UiKit.Accent, bold: true);

        Row(card, "GRAPHICS", "graphics", 120);
        g.Graphictxt = UiKit.Label(card, "Graphictxt", "", UiKit.Top, new Vector2(-290, 160), new Vector2(200, 24), 22f, UiKit.Accent, align: TextAnchor.MiddleLeft, bold: true);
        var markers = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2(-90 + i * 170, 120);
            var size = new Vector2(150, 52);
            markers[i] = MenuWidgets.Marker(card, "Marker" + VehicleManger.QualityNames[i], UiKit.Top, pos, size);
            markers[i].SetActive(false);   // the level in effect is marked when the panel opens
            UiKit.Button(card, "Quality" + VehicleManger.QualityNames[i], VehicleManger.QualityKeys[i], UiKit.Top, pos, size, fontSize: 22f)
                .Bind(g, nameof(VehicleManger.GraphicMethod), i);
        }
        g.graphicBtn = markers;
        g.GraphicCost = UiKit.Label(card, "GraphicCost", "", UiKit.Top, new Vector2(-290, 186), new Vector2(200, 18), 15f, new Color(0.8f, 0.84f, 0.9f), align: TextAnchor.MiddleLeft);

        Row(card, "MUSIC", "music", 210);
        g.musicMarkers =
        [
            MenuWidgets.Marker(card, "MarkerMusicOff", UiKit.Top, new Vector2(80, 210), new Vector2(150, 52)),
            MenuWidgets.Marker(card, "MarkerMusicOn", UiKit.Top, new Vector2(-90, 210), new Vector2(150, 52)),
        ];
        UiKit.Button(card, "MusicOn", "on", UiKit.Top, new Vector2(-90, 210), new Vector2(150, 52), UiKit.GoodColor)
            .Bind(g, nameof(VehicleManger.MusicMethod), 1);
        UiKit.Button(card, "MusicOff", "off", UiKit.Top, new Vector2(80, 210), new Vector2(150, 52), UiKit.BadColor)
            .Bind(g, nameof(VehicleManger.MusicMethod), 0);

        // SOUND is built as MUSIC is: ON and OFF, with the marker under the one in effect. The side
        // menu shows its "off" object while sound is on, so that object is the marker under ON.
        Row(card, "SOUND", "sound", 290);
        side.soundoffbtn = MenuWidgets.Marker(card, "MarkerSoundOn", UiKit.Top, new Vector2(-90, 290), new Vector2(150, 52));
        side.soundonbtn = MenuWidgets.Marker(card, "MarkerSoundOff", UiKit.Top, new Vector2(80, 290), new Vector2(150, 52));
        side.soundonbtn.SetActive(false);
        UiKit.Button(card, "SoundOn", "on", UiKit.Top, new Vector2(-90, 290), new Vector2(150, 52), UiKit.GoodColor)
            .Bind(side, nameof(MainMenus.SoundOn));
        UiKit.Button(card, "SoundOff", "off", UiKit.Top, new Vector2(80, 290), new Vector2(150, 52), UiKit.BadColor)
            .Bind(side, nameof(MainMenus.SoundOff));

        Row(card, "VOLUME", "volume", 370);
        var slider = UiKit.Element(card, "Volume", UiKit.Top, new Vector2(80, 370), new Vector2(400, 32));
        g.volume = slider.AddComponent<Slider>(s => s.Value = 1f);

        // The keys themselves are on the CONTROLS page (the SETUP row), where they are read and changed.
        UiKit.Button(card, "Controls", "driving", UiKit.Bottom, new Vector2(-130, -55), new Vector2(220, 60))
            .Bind(side, nameof(MainMenus.controllbtn));
        UiKit.Button(card, "Back", "back", UiKit.Bottom, new Vector2(130, -55), new Vector2(220, 60))
            .Bind(g, nameof(VehicleManger.OpenPanelMethod), "MainMenu");

        // The car's steering: the choice in effect is marked, and the dialog opens with it picked.
        var controls = UiKit.Panel(menu.Dialogs, "ControlDia", new Vector2(680, 400), out var controlsCard);
        Opaque(controlsCard);
        UiKit.Label(controlsCard, "Title", "vehicle_controls", UiKit.Top, new Vector2(0, 45), new Vector2(560, 60), 38f, bold: true);
        UiKit.Label(controlsCard, "Hint", "how_the_car_steers_on_screen_the_keys_and_a_stick_always_work", UiKit.Top, new Vector2(0, 95), new Vector2(640, 36), 20f, new Color(1, 1, 1, 0.8f));
        (string name, string label, string op)[] choices =
        [
            ("Steering", "wheel", nameof(MainMenus.steering)),
            ("Buttons", "buttons", nameof(MainMenus.UIButton)),
            ("Tilt", "tilt", nameof(MainMenus.Tilte)),
        ];
        side.controlButtons = new Button[choices.Length];
        side.controlMarkers = new GameObject[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            var pos = new Vector2(-210 + i * 210, 150);
            var size = new Vector2(190, 64);
            side.controlMarkers[i] = MenuWidgets.Marker(controlsCard, "Marker" + choices[i].name, UiKit.Top, pos, size);
            side.controlButtons[i] = UiKit.Button(controlsCard, choices[i].name, choices[i].label, UiKit.Top, pos, size).Bind(side, choices[i].op);
        }
        UiKit.Button(controlsCard, "ControlsClose", "close", UiKit.Bottom, new Vector2(0, -30), new Vector2(220, 60))
            .Bind(side, nameof(MainMenus.CloseControls));
        side.ControlDia = controls;

        g.SettingPanel = panel;
        MenuWidgets.OpenSound(panel, g.audioSource);
    }

    /// <summary>A dialog over the settings hides them whole: the settings' words must not show through it.</summary>
    internal static void Opaque(GameObject card)
    {
        var image = card.GetComponent<Image>()!;
        image.Color = image.Color.WithAlpha(1f);
    }

    private static void Row(GameObject card, string caption, string key, float y) =>
        UiKit.Label(card, caption + "Caption", key, UiKit.Top, new Vector2(-290, y), new Vector2(200, 40), 26f, align: TextAnchor.MiddleLeft, bold: true);
}
