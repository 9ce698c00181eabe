using System.Numerics;

namespace Formshift.Engine;

/// <summary>Anchor points on a parent, in reference units with y down: (0, 0) top left, (1, 1) bottom right.</summary>
public static class UiAnchor
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);
}

/// <summary>The colours and finish a <see cref="UiBuilder"/> lays its elements out with.</summary>
public sealed record UiStyle
{
    /// <summary>The engine's own overlays: plain white text, no outline.</summary>
    public static UiStyle Plain { get; } = new();

    public Color Text { get; init; } = Color.White;
    /// <summary>Whether labels (a button's among them) are outlined, to stand out over a moving scene.</summary>
    public bool Outline { get; init; }
    public Color Button { get; init; } = Color.FromBytes(40, 120, 220);
    public Color ButtonLabel { get; init; } = Color.White;
    public float ButtonRoundness { get; init; } = 0.25f;
    public Color Panel { get; init; } = new(0.08f, 0.1f, 0.16f, 0.92f);
    public float PanelRoundness { get; init; } = 0.08f;
    /// <summary>The dimmed backdrop behind a panel's card.</summary>
    public Color Backdrop { get; init; } = new(0f, 0f, 0f, 0.55f);
}

/// <summary>
/// Lays out UI elements on a canvas (reference 1280 x 720, y down): canvases, placed and stretched
/// elements, boxes, labels, labelled buttons and dimmed panels. The engine's overlays build with the plain
/// style; the game's screens with one builder in the game's palette.
/// </summary>
public sealed class UiBuilder(UiStyle style)
{
    public static UiBuilder Plain { get; } = new(UiStyle.Plain);

    public UiStyle Style { get; } = style;

    /// <summary>A canvas drawn in <paramref name="sortOrder"/> (higher over lower), at the root or under <paramref name="parent"/>.</summary>
    public GameObject Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>An element of a fixed size placed at an anchor of its parent (the pivot is the anchor).</summary>
    public GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r => r.Place(anchor, position, size));
        return go;
    }

    /// <summary>An element over the whole of its parent, painted <paramref name="color"/> when one is given.</summary>
    public GameObject Fill(GameObject parent, string name, Color? color = null)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r => r.Stretch());
        if (color != null) go.AddComponent<Image>(i => i.Color = color.Value);
        return go;
    }

    public Image Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float? roundness = null)
    {
        var go = Element(parent, name, anchor, position, size);
        float round = roundness ?? Style.PanelRoundness;
        return go.AddComponent<Image>(i => { i.Color = color; i.Roundness = round; });
    }

    public Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 28f, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, bool? outline = null)
    {
        var go = Element(parent, name, anchor, position, size);
        return go.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color ?? Style.Text;
            t.Alignment = align;
            t.Bold = bold;
            t.Outline = outline ?? Style.Outline;
        });
    }

    /// <summary>A labelled button (its text on a child named "Label"); bind it with <see cref="Button.Bind"/> and friends.</summary>
    public Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float fontSize = 26f, Color? labelColor = null)
    {
        var go = Element(parent, name, anchor, position, size);
        var back = color ?? Style.Button;
        go.AddComponent<Image>(i => { i.Color = back; i.Roundness = Style.ButtonRoundness; });
        var button = go.AddComponent<Button>();
        if (label.Length > 0)
        {
            var ink = labelColor ?? Style.ButtonLabel;
            Fill(go, "Label").AddComponent<Text>(t =>
            {
                t.Value = label;
                t.FontSize = fontSize;
                t.Color = ink;
                t.Bold = true;
                t.Outline = Style.Outline;
            });
        }
        return button;
    }

    /// <summary>A full-screen panel: a dimmed backdrop and a centred card, inactive until shown.</summary>
    public GameObject Panel(GameObject canvas, string name, Vector2 cardSize, out GameObject card, bool active = false)
    {
        var panel = Fill(canvas, name, Style.Backdrop);
        card = Box(panel, "Card", UiAnchor.Center, Vector2.Zero, cardSize, Style.Panel).GameObject;
        panel.SetActive(active);
        return panel;
    }
}
