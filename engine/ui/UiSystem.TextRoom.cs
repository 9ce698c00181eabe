using System.Numerics;

namespace Formshift.Engine;

// Room for larger text: at a text size over 100% the labels and buttons of one parent grow with it,
// each about its pivot, as far as the parent and the pieces beside them allow: first wider, then
// taller. Pieces of one size (a column of menu buttons) grow by the same amount, so a row or a column
// stays even. Tight boxes otherwise hold the text at its designed size, and the larger text reaches
// only the loose ones.
public sealed partial class UiSystem
{
    private readonly List<List<UiRect>> _childRects = new();
    private readonly List<UiRect> _designed = new(), _base = new();
    private readonly List<bool> _placed = new();
    private readonly List<int> _growing = new();
    private readonly List<Vector2> _pivots = new();
    private const int GrowSteps = 7;

    /// <summary>The scratch list for the children of an element at <paramref name="depth"/>, emptied.</summary>
    private List<UiRect> ChildRects(int depth)
    {
        while (_childRects.Count <= depth) _childRects.Add(new List<UiRect>());
        var list = _childRects[depth];
        list.Clear();
        return list;
    }

    private void MakeRoomForText(GameObject owner, IReadOnlyList<Transform> children, List<UiRect> rects, UiRect parent, float grow)
    {
        // A group of its own (the weapons, a row of buttons) keeps its size, and so do the pieces in it:
        // they sit beside pieces that are not their siblings.
        if (owner.GetComponent<RectTransform>() is { } box && box.AnchorMin == box.AnchorMax && owner.GetComponent<Graphic>() == null && owner.GetComponent<Canvas>() == null)
            return;
        _designed.Clear();
        _designed.AddRange(rects);
        _placed.Clear();
        for (int i = 0; i < children.Count; i++) _placed.Add(false);
        for (int first = 0; first < children.Count; first++)
        {
            if (_placed[first] || !Grows(children[first].GameObject, out _)) continue;
            // The pieces of this one's size, grown together.
            _growing.Clear();
            _pivots.Clear();
            var size = _designed[first].Size;
            for (int i = first; i < children.Count; i++)
            {
                if (_placed[i] || !Grows(children[i].GameObject, out var pivot) || Vector2.DistanceSquared(_designed[i].Size, size) > 0.25f) continue;
                _placed[i] = true;
                _growing.Add(i);
                _pivots.Add(pivot);
            }
            _base.Clear();
            _base.AddRange(rects);
            float wide = Widest(rects, parent, grow, tall: 0f, wideOnly: true);
            float tall = Widest(rects, parent, grow, tall: wide, wideOnly: false);
            Grow(rects, grow, wide, tall);
        }
    }

    /// <summary>The largest share of the growth (0 to 1) that fits, of the width or, with the width set, of the height.</summary>
    private float Widest(List<UiRect> rects, UiRect parent, float grow, float tall, bool wideOnly)
    {
        bool Try(float t) => wideOnly ? Fits(rects, parent, grow, t, 0f) : Fits(rects, parent, grow, tall, t);
        if (Try(1f)) return 1f;
        float lo = 0f, hi = 1f;
        for (int step = 0; step < GrowSteps; step++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Try(mid)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private bool Fits(List<UiRect> rects, UiRect parent, float grow, float wide, float tall)
    {
        Grow(rects, grow, wide, tall);
        bool fits = Clear(rects, parent);
        rects.Clear();
        rects.AddRange(_base);
        return fits;
    }

    private void Grow(List<UiRect> rects, float grow, float wide, float tall)
    {
        for (int g = 0; g < _growing.Count; g++)
        {
            int i = _growing[g];
            var r = _designed[i];
            var p = _pivots[g];
            float w = r.Width * (1f + (grow - 1f) * wide), h = r.Height * (1f + (grow - 1f) * tall);
            rects[i] = new UiRect(r.X + (r.Width - w) * p.X, r.Y + (r.Height - h) * p.Y, w, h);
        }
    }

    /// <summary>
    /// Every grown piece keeps to its parent and to the pieces beside it: no closer to them than
    /// <see cref="Margin"/> where it stood further off, and no closer than designed where it stood nearer
    /// (a caption laid on its bar stays as far on it as it was). A piece filling the parent (a backdrop)
    /// does not count.
    /// </summary>
    private bool Clear(List<UiRect> rects, UiRect parent)
    {
        float fill = parent.Width * parent.Height * 0.9f;
        for (int g = 0; g < _growing.Count; g++)
        {
            int i = _growing[g];
            var r = rects[i];
            var from = _designed[i];
            float inside = Within(from, parent);
            if (inside >= 0f && Within(r, parent) < MathF.Min(inside, Margin) - 0.01f) return false;
            for (int j = 0; j < rects.Count; j++)
            {
                if (j == i || rects[j].Width <= 0f) continue;
                var other = _designed[j];
                if (other.Width * other.Height >= fill) continue;
                if (Apart(rects[j], r) < MathF.Min(Apart(other, from), Margin) - 0.01f) return false;
            }
        }
        return true;
    }

    /// <summary>The gap, in reference units, that growing keeps between pieces that had one.</summary>
    private const float Margin = 6f;

    /// <summary>How far apart two rectangles are along the axis that parts them most (negative: how deep they overlap).</summary>
    private static float Apart(UiRect a, UiRect b)
    {
        float x = MathF.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width));
        float y = MathF.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height));
        return MathF.Max(x, y);
    }

    /// <summary>How far <paramref name="r"/> keeps inside <paramref name="parent"/> at its nearest edge (negative: outside).</summary>
    private static float Within(UiRect r, UiRect parent) =>
        MathF.Min(MathF.Min(r.X - parent.X, parent.X + parent.Width - (r.X + r.Width)), MathF.Min(r.Y - parent.Y, parent.Y + parent.Height - (r.Y + r.Height)));

    /// <summary>
    /// A fixed-size label, or a button whose words fill it, grows with the text; a card that is also a
    /// button (a level tile, its pieces laid out on it) keeps its size.
    /// </summary>
    private static bool Grows(GameObject go, out Vector2 pivot)
    {
        pivot = default;
        if (!Shown(go) || go.GetComponent<RectTransform>() is not { } rt || rt.AnchorMin != rt.AnchorMax) return false;
        pivot = rt.Pivot;
        // A label grows away from the edge its words keep to, so they stay where they were put.
        if (go.GetComponent<Text>() is { } text)
        {
            int a = (int)text.Alignment;
            pivot = new Vector2(a % 3 * 0.5f, a / 3 * 0.5f);
            return true;
        }
        if (go.GetComponent<Button>() == null) return false;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject;
            if (c.GetComponent<Text>() == null) continue;
            // The label fills the button: no rect fills its parent, or one stretched across it.
            if (c.GetComponent<RectTransform>() is not { } label || label.AnchorMin != label.AnchorMax) return true;
        }
        return false;
    }
}
