using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes;

/// <summary>Small helpers the scene builders lay out their screens with (reference 1280 x 720, y down).</summary>
internal static class UiKit
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.92f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = Color.FromBytes(255, 176, 32);
    public static readonly Color ButtonColor = Color.FromBytes(40, 120, 220);
    public static readonly Color GoodColor = Color.FromBytes(60, 170, 80);
    public static readonly Color BadColor = Color.FromBytes(200, 60, 50);

    public static GameObject Canvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r => r.Place(anchor, position, size));
        return go;
    }

    public static GameObject Fill(GameObject parent, string name, Color? color = null)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r => r.Stretch());
        if (color != null) go.AddComponent<Image>(i => i.Color = color.Value);
        return go;
    }

    public static Image Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float roundness = 0.08f)
    {
        var go = Element(parent, name, anchor, position, size);
        return go.AddComponent<Image>(i => { i.Color = color; i.Roundness = roundness; });
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 28f, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = Element(parent, name, anchor, position, size);
        return go.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color ?? Color.White;
            t.Alignment = align;
            t.Bold = bold;
            t.Outline = true;
        });
    }

    /// <summary>A labelled button; bind it with <see cref="Button.Bind"/> and friends.</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float fontSize = 26f)
    {
        var go = Element(parent, name, anchor, position, size);
        go.AddComponent<Image>(i => { i.Color = color ?? ButtonColor; i.Roundness = 0.25f; });
        var button = go.AddComponent<Button>();
        if (label.Length > 0)
        {
            var text = new GameObject("Label", go.Transform);
            text.AddComponent<RectTransform>(r => r.Stretch());
            text.AddComponent<Text>(t => { t.Value = label; t.FontSize = fontSize; t.Bold = true; t.Outline = true; });
        }
        return button;
    }

    /// <summary>A full-screen panel: a dimmed backdrop and a centred card, inactive until shown.</summary>
    public static GameObject Panel(GameObject canvas, string name, Vector2 cardSize, out GameObject card, bool active = false)
    {
        var panel = Fill(canvas, name, Dim);
        card = Box(panel, "Card", Center, Vector2.Zero, cardSize, PanelColor).GameObject;
        panel.SetActive(active);
        return panel;
    }
}
