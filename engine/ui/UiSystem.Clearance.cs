using System.Numerics;

namespace Formshift.Engine;

// World-anchored labels that keep clear: after they are placed for the frame, the nearest keep their
// place and any that would cover one of them, or a button of a canvas that keeps anchors clear, give way.
public sealed partial class UiSystem
{
    private readonly List<WorldAnchor> _clearing = new();
    private readonly List<UiRect> _taken = new();
    private static readonly Comparison<WorldAnchor> NearestFirst = static (a, b) => a.Depth.CompareTo(b.Depth);

    private void KeepAnchorsClear()
    {
        _clearing.Clear();
        for (int i = 0; i < _anchors.Count; i++)
            if (_anchors[i].KeepClear && _anchors[i].Shown) _clearing.Add(_anchors[i]);
        if (_clearing.Count == 0) return;
        _taken.Clear();
        var screen = ScreenSize;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.KeepsAnchorsClear && c.IsActiveAndEnabled)
                CollectButtons(c.GameObject, c.RootRectFor(screen), c.ScaleFor(screen), isRoot: true);
        }
        _clearing.Sort(NearestFirst);
        for (int i = 0; i < _clearing.Count; i++)
        {
            var a = _clearing[i];
            var r = a.ScreenRect;
            if (Overlaps(r)) a.GiveWay();
            else _taken.Add(r);
        }
        _clearing.Clear();
    }

    /// <summary>The screen rectangles of the active, enabled buttons under <paramref name="go"/>.</summary>
    private void CollectButtons(GameObject go, UiRect parentRect, float scale, bool isRoot)
    {
        if (!go.ActiveInHierarchy || go.GetComponent<UiGroup>() is { Shown: false }) return;
        var rect = isRoot ? parentRect : UiLayout.Apply(go, parentRect);
        if (go.GetComponent<Button>() is { } b && b.IsActiveAndEnabled) _taken.Add(rect.Scaled(scale));
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectButtons(children[i].GameObject, rect, scale, isRoot: false);
    }

    private bool Overlaps(UiRect r)
    {
        for (int i = 0; i < _taken.Count; i++)
        {
            var t = _taken[i];
            if (r.X < t.X + t.Width && t.X < r.X + r.Width && r.Y < t.Y + t.Height && t.Y < r.Y + r.Height) return true;
        }
        return false;
    }
}
