using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// Keeps a UI element (a health bar with its distance label) over a point in the world: each
/// frame it projects <see cref="target"/>'s position, raised by <see cref="height"/>, through the
/// main camera onto its canvas. Behind the camera or farther than <see cref="maxDistance"/> it is
/// moved off screen. The element should be anchored at its canvas's top left.
/// </summary>
public sealed class OverheadFollow : Behaviour
{
    public Transform? target;
    public float height = 3f;
    public float maxDistance = 160f;

    private static readonly Vector2 OffScreen = new(-10000f, -10000f);
    private RectTransform? _rect;
    private Canvas? _canvas;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (_rect == null) return;
        _rect.AnchoredPosition = Place(out var at) ? at : OffScreen;
    }

    private bool Place(out Vector2 at)
    {
        at = default;
        var cam = Camera.Main;
        if (target == null || !target.GameObject.IsAlive || cam == null || _canvas == null) return false;
        var world = target.Position + new Vector3(0f, height, 0f);
        if (Vector3.DistanceSquared(world, cam.Transform.Position) > maxDistance * maxDistance) return false;
        var screen = UiSystem.Current.ScreenSize;
        if (!cam.WorldToScreen(world, screen.X, screen.Y, out var px)) return false;
        at = px / _canvas.ScaleFor(screen);
        return true;
    }
}
