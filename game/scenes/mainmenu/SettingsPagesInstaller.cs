using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Menus;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>
/// The settings' CONTROLS and DISPLAY pages, opened from a row of their own on the settings card:
/// the rebindable actions with their key and gamepad button, look speeds and invert-Y; window mode,
/// resolution scale, vsync and frame cap.
/// </summary>
internal sealed class SettingsPagesInstaller : ISceneInstaller
{
    private static readonly Vector2 RowButton = new(150, 52);

    public void Install(SceneContext ctx)
    {
        var g = ctx.Get<VehicleManger>();
        var canvas = ctx.Get<MenuCanvas>().Root;
        var settingsCard = g.SettingPanel?.Transform.Find("Card")?.GameObject
            ?? throw new InvalidOperationException("The settings panel has no card to put the CONTROLS and DISPLAY buttons on.");

        var controls = ControlsPanel(canvas);
        var display = DisplayPanel(canvas);
        UiKit.Label(settingsCard, "MoreCaption", "SETUP", UiKit.Top, new Vector2(-290, 450), new Vector2(200, 40), 26f, align: TextAnchor.MiddleLeft, bold: true);
        UiKit.Button(settingsCard, "ControlsPage", "CONTROLS", UiKit.Top, new Vector2(-90, 450), RowButton, fontSize: 20f)
            .Bind(controls, nameof(ControlsPage.Open));
        UiKit.Button(settingsCard, "DisplayPage", "DISPLAY", UiKit.Top, new Vector2(80, 450), RowButton, fontSize: 20f)
            .Bind(display, nameof(DisplayPage.Open));
    }

    private static ControlsPage ControlsPanel(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "ControlsPanel", new Vector2(1040, 620), out var card);
        var page = panel.AddComponent<ControlsPage>(p => p.Target = panel);
        UiKit.Label(card, "Title", "CONTROLS", UiKit.Top, new Vector2(0, 36), new Vector2(600, 50), 40f, UiKit.Accent, bold: true);
        UiKit.Label(card, "ActionHeader", "ACTION", UiKit.Top, new Vector2(-300, 88), new Vector2(300, 30), 20f, new Color(1, 1, 1, 0.7f), TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(card, "KeyHeader", "KEY", UiKit.Top, new Vector2(60, 88), new Vector2(200, 30), 20f, new Color(1, 1, 1, 0.7f), bold: true);
        UiKit.Label(card, "PadHeader", "GAMEPAD", UiKit.Top, new Vector2(300, 88), new Vector2(200, 30), 20f, new Color(1, 1, 1, 0.7f), bold: true);

        int n = KeyRebinding.Rebindable.Length;
        var keyLabels = new Text[n];
        var padLabels = new Text[n];
        Button? first = null;
        for (int i = 0; i < n; i++)
        {
            float y = 118 + i * 36;
            UiKit.Label(card, "Action" + i, KeyRebinding.RebindableNames[i], UiKit.Top, new Vector2(-300, y), new Vector2(300, 34), 21f, align: TextAnchor.MiddleLeft);
            var key = UiKit.Button(card, "Key" + KeyRebinding.Rebindable[i], "-", UiKit.Top, new Vector2(60, y), new Vector2(210, 34), fontSize: 20f)
                .Bind(page, nameof(ControlsPage.ListenKey), i);
            keyLabels[i] = Caption(key);
            var pad = UiKit.Button(card, "Pad" + KeyRebinding.Rebindable[i], "-", UiKit.Top, new Vector2(300, y), new Vector2(210, 34), fontSize: 20f)
                .Bind(page, nameof(ControlsPage.ListenPad), i);
            padLabels[i] = Caption(pad);
            first ??= key;
        }
        page.actions = (string[])KeyRebinding.Rebindable.Clone();
        page.keyLabels = keyLabels;
        page.padLabels = padLabels;

        page.hint = UiKit.Label(card, "Hint", ControlsPage.IdleHint, UiKit.Top, new Vector2(-110, 456), new Vector2(700, 34), 20f, UiKit.Accent, TextAnchor.MiddleLeft);
        page.swapButton = UiKit.Button(card, "Swap", "SWAP", UiKit.Top, new Vector2(280, 456), new Vector2(120, 40), UiKit.GoodColor, 20f)
            .Bind(page, nameof(ControlsPage.Swap)).GameObject;
        page.cancelButton = UiKit.Button(card, "CancelRebind", "CANCEL", UiKit.Top, new Vector2(410, 456), new Vector2(120, 40), UiKit.BadColor, 20f)
            .Bind(page, nameof(ControlsPage.CancelRebind)).GameObject;
        page.swapButton.SetActive(false);
        page.cancelButton.SetActive(false);

        (page.mouseLook, page.mouseLookLabel) = LookSlider(card, "MouseLook", "MOUSE LOOK", -250);
        (page.stickLook, page.stickLookLabel) = LookSlider(card, "StickLook", "STICK LOOK", 250);

        UiKit.Label(card, "InvertCaption", "INVERT Y", UiKit.Top, new Vector2(-380, 552), new Vector2(200, 40), 22f, align: TextAnchor.MiddleLeft, bold: true);
        var off = new Vector2(-180, 552);
        var on = new Vector2(-40, 552);
        page.invertMarkers =
        [
            MenuWidgets.Marker(card, "MarkerInvertOff", UiKit.Top, off, new Vector2(120, 44)),
            MenuWidgets.Marker(card, "MarkerInvertOn", UiKit.Top, on, new Vector2(120, 44)),
        ];
        UiKit.Button(card, "InvertOff", "OFF", UiKit.Top, off, new Vector2(120, 44), fontSize: 20f).Bind(page, nameof(ControlsPage.InvertY), 0);
        UiKit.Button(card, "InvertOn", "ON", UiKit.Top, on, new Vector2(120, 44), fontSize: 20f).Bind(page, nameof(ControlsPage.InvertY), 1);
        UiKit.Button(card, "ResetControls", "RESET", UiKit.Top, new Vector2(180, 552), new Vector2(170, 44), UiKit.BadColor, 20f)
            .Bind(page, nameof(ControlsPage.ResetControls));
        UiKit.Button(card, "ControlsClose", "CLOSE", UiKit.Top, new Vector2(380, 552), new Vector2(170, 44), fontSize: 20f).Bind(page, nameof(ControlsPage.Close));
        panel.AddComponent<FocusOnOpen>(f => f.First = first);
        return page;
    }

    private static (Slider, Text) LookSlider(GameObject card, string name, string caption, float x)
    {
        UiKit.Label(card, name + "Caption", caption, UiKit.Top, new Vector2(x - 130, 506), new Vector2(200, 36), 20f, align: TextAnchor.MiddleLeft, bold: true);
        var element = UiKit.Element(card, name, UiKit.Top, new Vector2(x + 60, 506), new Vector2(180, 28));
        var slider = element.AddComponent<Slider>(s => { s.MinValue = PlayerSettings.MinLook; s.MaxValue = PlayerSettings.MaxLook; s.Value = 1f; });
        var label = UiKit.Label(card, name + "Value", "1.0x", UiKit.Top, new Vector2(x + 190, 506), new Vector2(70, 36), 20f, UiKit.Accent);
        return (slider, label);
    }

    private static DisplayPage DisplayPanel(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "DisplayPanel", new Vector2(900, 520), out var card);
        var page = panel.AddComponent<DisplayPage>(p => p.Target = panel);
        UiKit.Label(card, "Title", "DISPLAY", UiKit.Top, new Vector2(0, 40), new Vector2(600, 54), 42f, UiKit.Accent, bold: true);
        Button? first = null;
        page.modeMarkers = Choices(card, "Mode", "WINDOW", 110, PlayerSettings.WindowModeNames, page, nameof(DisplayPage.WindowModeMethod), 190, ref first);
        page.scaleMarkers = Choices(card, "Scale", "RESOLUTION", 190, PlayerSettings.ResolutionScaleNames, page, nameof(DisplayPage.ResolutionScaleMethod), 150, ref first);
        page.vsyncMarkers = Choices(card, "VSync", "VSYNC", 270, ["OFF", "ON"], page, nameof(DisplayPage.VSyncMethod), 150, ref first);
        page.capMarkers = Choices(card, "Cap", "FRAME CAP", 350, PlayerSettings.FrameCapNames, page, nameof(DisplayPage.FrameCapMethod), 130, ref first);
        UiKit.Button(card, "DisplayClose", "CLOSE", UiKit.Bottom, new Vector2(0, -30), new Vector2(220, 56)).Bind(page, nameof(DisplayPage.Close));
        panel.AddComponent<FocusOnOpen>(f => f.First = first);
        return page;
    }

    /// <summary>A captioned row of buttons, one a choice, each with a marker under it; returns the markers.</summary>
    private static GameObject[] Choices(GameObject card, string name, string caption, float y, string[] labels, DisplayPage page, string operation, float width, ref Button? first)
    {
        UiKit.Label(card, name + "Caption", caption, UiKit.Top, new Vector2(-330, y), new Vector2(200, 40), 24f, align: TextAnchor.MiddleLeft, bold: true);
        var markers = new GameObject[labels.Length];
        var size = new Vector2(width, 50);
        for (int i = 0; i < labels.Length; i++)
        {
            // The row centred on the space right of the caption.
            float total = labels.Length * width + (labels.Length - 1) * 16;
            var pos = new Vector2(60 - total / 2 + width / 2 + i * (width + 16), y);
            markers[i] = MenuWidgets.Marker(card, name + "Marker" + i, UiKit.Top, pos, size);
            markers[i].SetActive(false);
            var b = UiKit.Button(card, name + i, labels[i], UiKit.Top, pos, size, fontSize: 20f).Bind(page, operation, i);
            first ??= b;
        }
        return markers;
    }

    private static Text Caption(Button b) => b.GameObject.GetComponentInChildren<Text>(includeInactive: true)
        ?? throw new InvalidOperationException($"The button {b.GameObject.Name} has no label.");
}
