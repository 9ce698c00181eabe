/*
 * Builds the CONTROLS, DISPLAY and gameplay panels under a given canvas and returns the page
 * component of each, so that the caller can bind a button to its Open. Each builder makes the
 * panel, adds the page to it, then lays out the widgets and stores in the page those it has to
 * update later. Buttons call the page by method name, often with an index, so the order of labels,
 * markers and arrays has to agree. Choices builds the rows of options for two of the pages, while
 * Controls places its widgets from the shared layout constants.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Menus;

namespace Formshift.Game.Scenes.MenuKit;

/// <summary>
/// The CONTROLS and DISPLAY pages, built alike wherever they open: from the settings card of the main
/// menu and from a level's pause panel. The rebindable actions with their key and gamepad button, look
/// speeds and invert-Y; window mode, resolution scale, vsync, frame cap, mouse look and on-screen controls.
/// </summary>
internal static class SettingsPages
{

    // The CONTROLS card: two columns of rebindable actions, the fixed keys below them, then look
    // speeds, the hint line and the page's buttons. Sized to fit a 1280x720 canvas whole.
    private const int ColumnRows = 9, FixedRows = 6;
    /// <summary>
    /// Heights measured down from the card's top, packed closely, so moving one band means checking
    /// the next. Nine action rows end at 96 + 8 * 32 + 30 = 382, six fixed rows at 404 + 5 * 20 +
    /// 22 = 526, the look row at 562 and the hint at 594. The invert markers end at 600 + 40 + 6 +
    /// 6 = 652, inside a card 656 tall.
    /// </summary>
    private const float RowsTop = 96, RowStep = 32, FixedTop = 404, FixedStep = 20, LookY = 530, HintY = 564, BottomY = 600;
    /// <summary>
    /// Centres of the two halves. A half's widgets reach from 240 left of its centre to about 245
    /// right of it, so both fit in a card 1040 wide.
    /// </summary>
    private static readonly float[] Columns = [-262, 262];
    private static readonly Color Dim = new(1, 1, 1, 0.7f);

    /// <summary>
    /// Builds the key binding page. The page component is added before the buttons because each
    /// Bind needs it as its target.
    /// </summary>
    public static ControlsPage Controls(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "ControlsPanel", new Vector2(1040, 656), out var card);
        MainMenu.SettingsPanelInstaller.Opaque(card);
        var page = panel.AddComponent<ControlsPage>(p => p.Target = panel);
        UiKit.Label(card, "Title", "controls", UiKit.Top, new Vector2(0, 30), new Vector2(600, 34), 34f, UiKit.Accent, bold: true);
        for (int c = 0; c < Columns.Length; c++)
        {
            float cx = Columns[c];
            UiKit.Label(card, "ActionHeader" + c, "action", UiKit.Top, new Vector2(cx - 140, 68), new Vector2(200, 26), 17f, Dim, TextAnchor.MiddleLeft, bold: true);
            UiKit.Label(card, "KeyHeader" + c, "key", UiKit.Top, new Vector2(cx + 40, 68), new Vector2(150, 26), 17f, Dim, bold: true);
            UiKit.Label(card, "PadHeader" + c, "gamepad", UiKit.Top, new Vector2(cx + 185, 68), new Vector2(120, 26), 17f, Dim, bold: true);
        }

        // The two columns hold 2 * 9 = 18 actions; a nineteenth would index past Columns and
        // throw. RebindableNames is read with the same index, so it must be at least as long and
        // in the same order.
        int n = KeyRebinding.Rebindable.Length;
        var keyLabels = new Text[n];
        var padLabels = new Text[n];
        Button? first = null;
        for (int i = 0; i < n; i++)
        {
            // Fills the left column downwards before the right one: action 11 gives 11 / 9 = 1 and
            // 11 % 9 = 2, so it stands in the right column at 96 + 2 * 32 = 160.
            float cx = Columns[i / ColumnRows];
            float y = RowsTop + (i % ColumnRows) * RowStep;
            UiKit.Label(card, "Action" + i, KeyRebinding.RebindableNames[i], UiKit.Top, new Vector2(cx - 140, y), new Vector2(200, 24), 18f, align: TextAnchor.MiddleLeft);
            var key = UiKit.Button(card, "Key" + KeyRebinding.Rebindable[i], "unbound", UiKit.Top, new Vector2(cx + 40, y), new Vector2(150, 30), fontSize: 17f)
                .Bind(page, nameof(ControlsPage.ListenKey), i);
            // Keeps the text inside the button, not the button, so the page can rewrite the
            // "unbound" it starts with.
            keyLabels[i] = Caption(key);
            var pad = UiKit.Button(card, "Pad" + KeyRebinding.Rebindable[i], "unbound", UiKit.Top, new Vector2(cx + 185, y), new Vector2(120, 30), fontSize: 17f)
                .Bind(page, nameof(ControlsPage.ListenPad), i);
            padLabels[i] = Caption(pad);
            // Only the first action's key button is kept, for the focus on opening; with no
            // actions it stays null.
            first ??= key;
        }
        // A copy, so that replacing an entry in the page's array leaves the KeyRebinding table as
        // it was. Its order is that of the label arrays and of the index sent to ListenKey and
        // ListenPad.
        page.actions = (string[])KeyRebinding.Rebindable.Clone();
        page.keyLabels = keyLabels;
        page.padLabels = padLabels;

        // The keys that keep their job, written from the table when the page opens.
        UiKit.Label(card, "FixedCaption", "always", UiKit.Top, new Vector2(-400, FixedTop - 25), new Vector2(200, 26), 17f, Dim, TextAnchor.MiddleLeft, bold: true);
        // Twelve blank pairs, six to a column, with the keys and what they do under the same
        // index. More than twelve entries would need more rows and the bands below moved down.
        page.fixedKeys = new Text[2 * FixedRows];
        page.fixedDoes = new Text[2 * FixedRows];
        for (int i = 0; i < 2 * FixedRows; i++)
        {
            float cx = Columns[i / FixedRows];
            float y = FixedTop + (i % FixedRows) * FixedStep;
            page.fixedKeys[i] = UiKit.Label(card, "FixedKeys" + i, "", UiKit.Top, new Vector2(cx - 147, y), new Vector2(186, 22), 13f, UiKit.Accent, TextAnchor.MiddleLeft);
            page.fixedDoes[i] = UiKit.Label(card, "FixedDoes" + i, "", UiKit.Top, new Vector2(cx + 97, y), new Vector2(296, 22), 13f, align: TextAnchor.MiddleLeft);
        }

        (page.mouseLook, page.mouseLookLabel) = LookSlider(card, "MouseLook", "mouse_look", -262);
        (page.stickLook, page.stickLookLabel) = LookSlider(card, "StickLook", "stick_look", 262);

        page.hint = UiKit.Label(card, "Hint", ControlsPage.IdleHint, UiKit.Top, new Vector2(0, HintY), new Vector2(1000, 30), 18f, UiKit.Accent);

        UiKit.Label(card, "InvertCaption", "invert_y", UiKit.Top, new Vector2(-430, BottomY), new Vector2(140, 40), 18f, align: TextAnchor.MiddleLeft, bold: true);
        var off = new Vector2(-310, BottomY);
        var on = new Vector2(-210, BottomY);
        var choice = new Vector2(90, 40);
        // Index 0 is off and 1 is on, the same numbers the two buttons send to InvertY.
        page.invertMarkers =
        [
            MainMenu.MenuWidgets.Marker(card, "MarkerInvertOff", UiKit.Top, off, choice),
            MainMenu.MenuWidgets.Marker(card, "MarkerInvertOn", UiKit.Top, on, choice),
        ];
        UiKit.Button(card, "InvertOff", "off", UiKit.Top, off, choice, fontSize: 18f).Bind(page, nameof(ControlsPage.InvertY), 0);
        UiKit.Button(card, "InvertOn", "on", UiKit.Top, on, choice, fontSize: 18f).Bind(page, nameof(ControlsPage.InvertY), 1);
        page.swapButton = UiKit.Button(card, "Swap", "swap", UiKit.Top, new Vector2(0, BottomY), new Vector2(110, 40), UiKit.GoodColor, 18f)
            .Bind(page, nameof(ControlsPage.Swap)).GameObject;
        page.cancelButton = UiKit.Button(card, "CancelRebind", "cancel", UiKit.Top, new Vector2(125, BottomY), new Vector2(120, 40), UiKit.BadColor, 18f)
            .Bind(page, nameof(ControlsPage.CancelRebind)).GameObject;
        // Both start hidden, while the gap between the invert buttons and RESET is kept for them,
        // so nothing has to move when they are shown.
        page.swapButton.SetActive(false);
        page.cancelButton.SetActive(false);
        UiKit.Button(card, "ResetControls", "reset", UiKit.Top, new Vector2(290, BottomY), new Vector2(130, 40), UiKit.BadColor, 18f)
            .Bind(page, nameof(ControlsPage.ResetControls));
        UiKit.Button(card, "ControlsClose", "close", UiKit.Top, new Vector2(435, BottomY), new Vector2(130, 40), fontSize: 18f).Bind(page, nameof(ControlsPage.Close));
        panel.AddComponent<FocusOnOpen>(f => f.First = first);
        return page;
    }

    /// <summary>
    /// Builds one half of the look row around x and returns the slider with the text for its value,
    /// which starts blank. The limits come from PlayerSettings, so a change there reaches both
    /// sliders.
    /// </summary>
    private static (Slider, Text) LookSlider(GameObject card, string name, string caption, float x)
    {
        UiKit.Label(card, name + "Caption", caption, UiKit.Top, new Vector2(x - 150, LookY), new Vector2(180, 32), 18f, align: TextAnchor.MiddleLeft, bold: true);
        var element = UiKit.Element(card, name, UiKit.Top, new Vector2(x + 50, LookY), new Vector2(190, 26));
        var slider = element.AddComponent<Slider>(s => { s.MinValue = PlayerSettings.MinLook; s.MaxValue = PlayerSettings.MaxLook; s.Value = 1f; });
        var label = UiKit.Label(card, name + "Value", "", UiKit.Top, new Vector2(x + 190, LookY), new Vector2(70, 32), 18f, UiKit.Accent);
        return (slider, label);
    }

    /// <summary>
    /// Builds the window and picture page. The rows are 72 apart: a 50 tall button, a gap of 6 and
    /// a marker of 6 take 62, which leaves 10 before the next.
    /// </summary>
    public static DisplayPage Display(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "DisplayPanel", new Vector2(900, 500), out var card);
        var page = panel.AddComponent<DisplayPage>(p => p.Target = panel);
        UiKit.Label(card, "Title", "display", UiKit.Top, new Vector2(0, 36), new Vector2(600, 54), 42f, UiKit.Accent, bold: true);
        Button? first = null;
        // The first row built claims the opening focus through the shared ref, so putting another
        // row before this one moves the focus there.
        page.modeMarkers = Choices(card, "Mode", "window", 100, PlayerSettings.WindowModeNames, page, nameof(DisplayPage.WindowModeMethod), 190, ref first);
        page.scaleMarkers = Choices(card, "Scale", "resolution", 172, PlayerSettings.ResolutionScaleNames, page, nameof(DisplayPage.ResolutionScaleMethod), 150, ref first);
        page.vsyncMarkers = Choices(card, "VSync", "vsync", 244, ["off", "on"], page, nameof(DisplayPage.VSyncMethod), 150, ref first);
        page.capMarkers = Choices(card, "Cap", "frame_cap", 316, PlayerSettings.FrameCapNames, page, nameof(DisplayPage.FrameCapMethod), 130, ref first);

        UiKit.Button(card, "DisplayClose", "close", UiKit.Bottom, new Vector2(0, -30), new Vector2(220, 56)).Bind(page, nameof(DisplayPage.Close));
        panel.AddComponent<FocusOnOpen>(f => f.First = first);
        return page;
    }

    /// <summary>
    /// Builds the page for look mode, on-screen controls, fire mode, text size, captions and
    /// language, in the same way as Display but on a taller card for its six rows.
    /// </summary>
    public static GameplayPage Gameplay(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "GameplayPanel", new Vector2(900, 640), out var card);
        var page = panel.AddComponent<GameplayPage>(p => p.Target = panel);
        UiKit.Label(card, "Title", "gameplay", UiKit.Top, new Vector2(0, 36), new Vector2(600, 54), 42f, UiKit.Accent, bold: true);
        Button? first = null;
        page.lookMarkers = Choices(card, "Look", "mouse_look", 100, PlayerSettings.LookModeNames, page, nameof(GameplayPage.LookModeMethod), 270, ref first);
        page.onScreenMarkers = Choices(card, "OnScreen", "on_screen", 172, PlayerSettings.OnScreenNames, page, nameof(GameplayPage.OnScreenMethod), 150, ref first);
        page.fireMarkers = Choices(card, "Fire", "fire", 244, PlayerSettings.FireModeNames, page, nameof(GameplayPage.FireModeMethod), 150, ref first);
        page.textMarkers = Choices(card, "TextSize", "text_size", 316, PlayerSettings.TextScaleNames, page, nameof(GameplayPage.TextScaleMethod), 150, ref first);
        page.captionMarkers = Choices(card, "Captions", "captions", 388, ["off", "on"], page, nameof(GameplayPage.CaptionsMethod), 150, ref first);
        // Each language by its own name, the same in every table.
        string[] languages = [.. GameText.Languages.Select(code => "language_" + code)];
        // Select keeps the order of GameText.Languages, so the index sent to LanguageMethod is a
        // position in that list.
        page.languageMarkers = Choices(card, "Language", "language", 460, languages, page, nameof(GameplayPage.LanguageMethod), 190, ref first);
        UiKit.Button(card, "GameplayClose", "close", UiKit.Bottom, new Vector2(0, -30), new Vector2(220, 56)).Bind(page, nameof(GameplayPage.Close));
        panel.AddComponent<FocusOnOpen>(f => f.First = first);
        return page;
    }

    /// <summary>A captioned row of buttons, one a choice, each with a marker under it; returns the markers. Caption and labels are keys.</summary>
    private static GameObject[] Choices(GameObject card, string name, string caption, float y, string[] labels, Behaviour page, string operation, float width, ref Button? first)
    {
        var size = new Vector2(width, 50);
        // As tall as the buttons, so the caption's middle is the row's.
        UiKit.Label(card, name + "Caption", caption, UiKit.Top, new Vector2(-330, y), new Vector2(200, size.Y), 24f, align: TextAnchor.MiddleLeft, bold: true);
        // Marker i belongs to button i, and i is also the argument sent to the operation.
        // Reordering the labels therefore changes what a click means to the page.
        var markers = new GameObject[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // The row centred on the space right of the caption.
            float total = labels.Length * width + (labels.Length - 1) * 16;
            // Centres the row on x = 60 with gaps of 16. Two buttons of width 150 take 316, so
            // their centres fall at 60 - 158 + 75 = -23 and at 143. On a card 900 wide, a row of
            // more than 780 in total would pass the right edge.
            var pos = new Vector2(60 - total / 2 + width / 2 + i * (width + 16), y);
            markers[i] = MainMenu.MenuWidgets.Marker(card, name + "Marker" + i, UiKit.Top, pos, size);
            // Nothing is marked at build time, because this method does not know the setting in
            // effect; the caller gives the returned markers to the page.
            markers[i].SetActive(false);
            var b = UiKit.Button(card, name + i, labels[i], UiKit.Top, pos, size, fontSize: 20f).Bind(page, operation, i);
            first ??= b;
        }
        return markers;
    }

    /// <summary>
    /// Searches inactive objects too, so the label is found even while the button or its panel is
    /// switched off. A button without a label stops the build here instead of leaving a null in the
    /// page's arrays.
    /// </summary>
    private static Text Caption(Button b) => b.GameObject.GetComponentInChildren<Text>(includeInactive: true)
        ?? throw new InvalidOperationException($"The button {b.GameObject.Name} has no label.");
}
