using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes;

/// <summary>
/// The game's palette over the engine's <see cref="UiBuilder"/>: the scene builders lay out their screens
/// (reference 1280 x 720, y down) with these, so every screen shares one look and one way of building.
/// </summary>
internal static class UiKit
{
    public static readonly Vector2 TopLeft = UiAnchor.TopLeft, Top = UiAnchor.Top, TopRight = UiAnchor.TopRight;
    public static readonly Vector2 Left = UiAnchor.Left, Center = UiAnchor.Center, Right = UiAnchor.Right;
    public static readonly Vector2 BottomLeft = UiAnchor.BottomLeft, Bottom = UiAnchor.Bottom, BottomRight = UiAnchor.BottomRight;

    // A dialog's card is opaque and its backdrop dims what is behind: nothing of the screen under it reads through.
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.7f);
    public static readonly Color Accent = Color.FromBytes(255, 176, 32);
    public static readonly Color ButtonColor = Color.FromBytes(40, 120, 220);
    public static readonly Color GoodColor = Color.FromBytes(60, 170, 80);
    public static readonly Color BadColor = Color.FromBytes(200, 60, 50);

    /// <summary>The builder in the game's palette: outlined white text, blue buttons, dark cards on a dimmed backdrop.</summary>
    public static readonly UiBuilder Ui = new(new UiStyle
    {
        Text = Color.White,
        Outline = true,
        Button = ButtonColor,
        Panel = PanelColor,
        Backdrop = Dim,
    });

    /// <summary>
    /// A canvas laid out on the 1280x720 reference whole at any window shape: it scales to fit, so a
    /// narrow window gets room below and an ultrawide one room at the sides, never a squeezed layout.
    /// </summary>
    public static GameObject Canvas(string name, int sortOrder)
    {
        var canvas = Ui.Canvas(name, sortOrder);
        canvas.GetComponent<Canvas>()!.FitReference = true;
        return canvas;
    }

    /// <summary>The level HUD's canvas, for an installer that adds <paramref name="what"/> to it; a level without one is a broken scene.</summary>
    public static GameObject HudCanvas(SceneContext ctx, string what) =>
        ctx.Get<Formshift.Game.Level.UImanager>().MyCanvas
        ?? throw new InvalidOperationException($"Scene '{ctx.SceneName}': the HUD has no canvas for {what}.");

    /// <summary>A layer over the whole canvas that stays active while the pieces on it come and go.</summary>
    public static GameObject Layer(GameObject canvas, string name)
    {
        var layer = new GameObject(name, canvas.Transform);
        layer.AddComponent<RectTransform>(r => r.Stretch());
        return layer;
    }

    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Ui.Element(parent, name, anchor, position, size);

    public static GameObject Fill(GameObject parent, string name, Color? color = null) => Ui.Fill(parent, name, color);

    public static Image Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float roundness = 0.08f) =>
        Ui.Box(parent, name, anchor, position, size, color, roundness);

    /// <summary>
    /// A label showing the words of <paramref name="key"/> in the player's language (see <see cref="Content.GameText"/>);
    /// an empty key makes an empty label, for code to fill with a number or a name.
    /// </summary>
    public static Text Label(GameObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 28f, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = Ui.Label(parent, name, "", anchor, position, size, fontSize, color, align, bold);
        if (key.Length > 0) text.Show(key);
        return text;
    }

    /// <summary>A button labelled with the words of <paramref name="key"/> (none when empty); bind it with <see cref="Button.Bind"/> and friends.</summary>
    public static Button Button(GameObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float fontSize = 26f)
    {
        var button = Ui.Button(parent, name, key.Length > 0 ? key : "", anchor, position, size, color, fontSize);
        if (key.Length > 0) button.GetComponentInChildren<Text>(includeInactive: true)!.Show(key);
        return button;
    }

    /// <summary>A full-screen panel: a dimmed backdrop and a centred card, inactive until shown.</summary>
    public static GameObject Panel(GameObject canvas, string name, Vector2 cardSize, out GameObject card, bool active = false) =>
        Ui.Panel(canvas, name, cardSize, out card, active);
}
