using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// Anchored layout of a UI element inside its parent's rectangle. Anchors and pivot are fractions of
/// the parent (0,0 top-left, 1,1 bottom-right). With both anchors at one point the element has a fixed
/// <see cref="SizeDelta"/> and sits at <see cref="AnchoredPosition"/> from that point; with anchors apart
/// it stretches and <see cref="SizeDelta"/> is what it adds to the anchored span. The object's local
/// scale (x, y) scales the element about its pivot. An element without a RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    // Every edit tells the UI its layout is out of date; an unchanged value (a HUD writing the same place each frame) does not.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        TouchLayout();
    }

    /// <summary>Distance of the element's top-left corner from the anchors' top-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Distance of the element's bottom-right corner from the anchors' bottom-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>A fixed-size element at one anchor point; the pivot defaults to the anchor.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, top, right, bottom).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>This element's rectangle inside <paramref name="parent"/> (both in reference units).</summary>
    public UiRect ComputeRect(UiRect parent) => Layout(parent, new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y));

    internal UiRect Layout(UiRect parent, Vector2 scale)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        size *= scale;
        var min = pivotPos - size * Pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>This element's rectangle in screen pixels for a window of <paramref name="screen"/> pixels.</summary>
    public UiRect GetScreenRect(Vector2 screen) => UiLayout.ScreenRect(GameObject, screen);
}

/// <summary>Walks from a UI element up to its canvas and lays out every level on the way.</summary>
public static class UiLayout
{
    /// <summary>The element's rectangle in reference units of its canvas, or null when it has no canvas.</summary>
    public static UiRect? CanvasRect(GameObject go, Vector2 screen, out Canvas? canvas)
    {
        canvas = null;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) canvas = c;
        if (canvas == null) return null;
        return RectUnder(go, canvas.GameObject, canvas.RootRectFor(screen));
    }

    /// <summary>The element's rectangle in screen pixels; an element outside any canvas fills the screen.</summary>
    public static UiRect ScreenRect(GameObject go, Vector2 screen)
    {
        var r = CanvasRect(go, screen, out var canvas);
        if (r == null || canvas == null) return new UiRect(0, 0, screen.X, screen.Y);
        return r.Value.Scaled(canvas.ScaleFor(screen));
    }

    private static UiRect RectUnder(GameObject go, GameObject root, UiRect rootRect)
    {
        if (go == root) return rootRect;
        var parent = go.Transform.Parent;
        var parentRect = parent == null ? rootRect : RectUnder(parent.GameObject, root, rootRect);
        return Apply(go, parentRect);
    }

    internal static UiRect Apply(GameObject go, UiRect parentRect)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) return parentRect;
        var s = go.Transform.LocalScale;
        return rt.Layout(parentRect, new Vector2(s.X, s.Y));
    }
}
