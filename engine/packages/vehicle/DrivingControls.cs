using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// The car's on-screen controls: steering arrows at the bottom left, brake and accelerator pedals
/// at the bottom right, each a <see cref="TouchAxisButton"/> on "Horizontal" or "Vertical".
/// </summary>
public static class DrivingControls
{
    public const string Left = "SteerLeft", Right = "SteerRight", Accelerate = "Accelerate", Brake = "Brake";

    /// <summary>
    /// Adds the four controls under <paramref name="parent"/> (a stretched rectangle on a canvas).
    /// <paramref name="pedalsFromRight"/> moves the pedals in from the right edge, clear of other buttons there.
    /// </summary>
    public static void Build(Transform parent, Color color, float pedalsFromRight = 0f)
    {
        // Tall and narrow, so the pair ends left of a row of buttons centred at the bottom of the screen.
        Place(parent, Left, "<", new Vector2(0f, 1f), new Vector2(20f, -50f), new Vector2(100f, 150f), "Horizontal", -1f, color);
        Place(parent, Right, ">", new Vector2(0f, 1f), new Vector2(130f, -50f), new Vector2(100f, 150f), "Horizontal", 1f, color);
        Place(parent, Brake, "BRAKE", new Vector2(1f, 1f), new Vector2(-230f - pedalsFromRight, -40f), new Vector2(140f, 120f), "Vertical", -1f, color);
        Place(parent, Accelerate, "GAS", new Vector2(1f, 1f), new Vector2(-50f - pedalsFromRight, -40f), new Vector2(150f, 190f), "Vertical", 1f, color);
    }

    private static void Place(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        string axis, float value, Color color)
    {
        var button = Ui.Button(parent.GameObject, name, label, anchor, position, size, color, 30f);
        button.GameObject.AddComponent<TouchAxisButton>(b => { b.Axis = axis; b.Value = value; });
    }

    /// <summary>Pedals and arrows: rounder than the usual button, with outlined labels over the moving road.</summary>
    private static readonly UiBuilder Ui = new(UiStyle.Plain with { Outline = true, ButtonRoundness = 0.3f });
}
