/*
 * Builds the UI objects that the tests press, place and draw. Canvas makes the root, and Button
 * and Panel hang image-backed objects under any parent, placed from its top-left corner. Center
 * turns a finished button into a screen point through the current UiSystem, so it needs a current
 * run. Hud is the receiving end: its methods log each call by name, which lets a test check which
 * operations ran and in what order.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Engine.Tests.Ui;

/// <summary>Small builders for UI fixtures: a canvas, buttons and panels at fixed places on a 1280x720 screen.</summary>
internal static class UiKit
{
    public static GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>A button with its top-left corner at <paramref name="pos"/> (reference units) and an optional label.</summary>
    public static Button Button(GameObject parent, string name, Vector2 pos, Vector2 size, string? label = null)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, pos, size));
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        // Only null leaves the label out; an empty string still creates the child. A button "Play"
        // gets a child "Play Label", so a search by name tells the two apart.
        if (label != null)
        {
            var t = new GameObject(name + " Label", go.Transform);
            t.AddComponent<Text>(x => x.Value = label);
        }
        return b;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, pos, size));
        go.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0.5f));
        return go;
    }

    /// <summary>
    /// Reads the live layout, so the result follows the current screen size. A button without a
    /// screen rectangle throws here.
    /// </summary>
    public static Vector2 Center(Button b) => UiSystem.Current.ScreenRectOf(b.GameObject)!.Value.Center;
}

/// <summary>A screen controller whose operations buttons bind to.</summary>
internal sealed class Hud : Behaviour
{
    private static readonly RunLocal<Hud?> Live = new(null);
    /// <summary>
    /// Awake overwrites this, so the Hud that woke last is the one found.
    /// </summary>
    public static Hud? instance { get => Live.Value; set => Live.Value = value; }
    public List<string> Calls = new();
    public bool Firing;
    public int Mode;

    protected internal override void Awake() => instance = this;

    public void PlayMethod() => Calls.Add("Play");
    public void ModeSelectionMethod(int mode) { Mode = mode; Calls.Add("Mode" + mode); }
    public void FireDown() { Firing = true; Calls.Add("Down"); }
    public void FireUp() { Firing = false; Calls.Add("Up"); }
    public void Boom() => throw new InvalidOperationException("boom");
}
