using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The health bar and distance label that hover over an armoured enemy, on a small canvas of its
/// own that travels (and is copied) with the enemy.
/// </summary>
internal static class OverheadBar
{
    /// <summary>The share of the screen's height the HUD's top strip takes (about 150 of 720 pixels).</summary>
    public const float TopBand = 0.21f;

    public static (Image Bar, Text Label) Add(GameObject enemy, float height, Color fill, float width = 110f)
    {
        var canvas = new GameObject("Overhead", enemy.Transform);
        canvas.AddComponent<Canvas>(c => c.SortOrder = -5);
        var panel = new GameObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(width, 40f), new Vector2(0.5f, 1f)));
        // Kept out of the HUD's top strip (power, countdown, level line, target), where a far enemy's bar
        // lands; where bars would overlap, the nearest enemy's shows and the one behind it gives way.
        panel.AddComponent<WorldAnchor>(a => { a.Target = enemy.Transform; a.WorldOffset = new Vector3(0f, height, 0f); a.HiddenTopBand = TopBand; a.KeepClear = true; });

        var back = new GameObject("BarBack", panel.Transform);
        back.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, 14f), new Vector2(0.5f, 1f)));
        back.AddComponent<Image>(i => { i.Color = new Color(0f, 0f, 0f, 0.7f); i.Roundness = 0.4f; i.RaycastTarget = false; });
        var barGo = new GameObject("Bar", back.Transform);
        barGo.AddComponent<RectTransform>(r => r.Stretch(2f, 2f, 2f, 2f));
        var bar = barGo.AddComponent<Image>(i =>
        {
            i.Color = fill;
            i.Roundness = 0.4f;
            i.FillMethod = FillMethod.Horizontal;
            i.FillOrigin = FillOrigin.Left;
            i.FillAmount = 1f;
            i.RaycastTarget = false;
        });

        var labelGo = new GameObject("Distance", panel.Transform);
        labelGo.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, 24f), new Vector2(0.5f, 0f)));
        var label = labelGo.AddComponent<Text>(t =>
        {
            t.FontSize = 20f;
            t.Bold = true;
            t.Outline = true;
            t.Color = Color.White;
            t.Value = "";
        });
        return (bar, label);
    }
}
