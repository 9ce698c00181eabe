namespace Formshift.Engine;

// Room for larger text: at a text size over 100% a label or a button grows with it, about its pivot,
// as far as its parent and the pieces beside it allow. Tight boxes otherwise hold the text at its
// designed size, and the larger text reaches only the loose ones.
public sealed partial class UiSystem
{
    private readonly List<List<UiRect>> _childRects = new();
    private const int GrowSteps = 6;

    /// <summary>The scratch list for the children of an element at <paramref name="depth"/>, emptied.</summary>
    private List<UiRect> ChildRects(int depth)
    {
        while (_childRects.Count <= depth) _childRects.Add(new List<UiRect>());
        var list = _childRects[depth];
        list.Clear();
        return list;
    }

    private static void MakeRoomForText(GameObject owner, IReadOnlyList<Transform> children, List<UiRect> rects, UiRect parent, float grow)
    {
        // A group of its own (the weapons, a row of buttons) keeps its size, and so do the pieces in it:
        // they sit beside pieces that are not their siblings.
        if (owner.GetComponent<RectTransform>() is { } box && box.AnchorMin == box.AnchorMax && owner.GetComponent<Graphic>() == null && owner.GetComponent<Canvas>() == null)
            return;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!Grows(go, out var pivot)) continue;
            var from = rects[i];
            var to = GrownAbout(from, pivot, grow);
            if (Fits(to, from, i, children, rects, parent)) { rects[i] = to; continue; }
            // As much of the growth as fits.
            float lo = 0f, hi = 1f;
            for (int step = 0; step < GrowSteps; step++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Fits(Lerp(from, to, mid), from, i, children, rects, parent)) lo = mid;
                else hi = mid;
            }
            rects[i] = Lerp(from, to, lo);
        }
    }

    /// <summary>A fixed-size element that is a button or a label grows with the text.</summary>
    private static bool Grows(GameObject go, out System.Numerics.Vector2 pivot)
    {
        pivot = default;
        if (!Shown(go) || go.GetComponent<RectTransform>() is not { } rt || rt.AnchorMin != rt.AnchorMax) return false;
        pivot = rt.Pivot;
        return go.GetComponent<Button>() != null || go.GetComponent<Text>() != null;
    }

    private static UiRect GrownAbout(UiRect r, System.Numerics.Vector2 pivot, float grow)
    {
        float w = r.Width * grow, h = r.Height * grow;
        return new UiRect(r.X + (r.Width - w) * pivot.X, r.Y + (r.Height - h) * pivot.Y, w, h);
    }

    private static UiRect Lerp(UiRect a, UiRect b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Width + (b.Width - a.Width) * t, a.Height + (b.Height - a.Height) * t);

    /// <summary>
    /// The grown rectangle stays in its parent and lies over no piece beside it more than it did as
    /// designed (a caption on its bar stays on it, and goes no further); a piece filling the parent (a
    /// backdrop) does not count.
    /// </summary>
    private static bool Fits(UiRect r, UiRect from, int self, IReadOnlyList<Transform> children, List<UiRect> rects, UiRect parent)
    {
        const float slack = 0.5f;
        if (r.X < parent.X - slack || r.Y < parent.Y - slack || r.X + r.Width > parent.X + parent.Width + slack || r.Y + r.Height > parent.Y + parent.Height + slack)
            return false;
        for (int j = 0; j < children.Count; j++)
        {
            if (j == self || !Shown(children[j].GameObject)) continue;
            var other = rects[j];
            if (other.Width * other.Height >= parent.Width * parent.Height * 0.9f) continue;
            if (Shared(other, r) > Shared(other, from) + 1f) return false;
        }
        return true;
    }

    /// <summary>The area two rectangles share.</summary>
    private static float Shared(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0f;
    }
}
