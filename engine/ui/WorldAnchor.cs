using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// Pins a UI element to a point in the world: a health bar over an enemy car, a distance label over
/// a boss. After every late update (so after the cameras have moved) the element's rect is placed
/// where the point shows through the camera, and its content is shown only while the point is in
/// front of the camera and its target is alive and active. The element keeps its own pivot and size;
/// only its anchors and position are set.
/// </summary>
public sealed class WorldAnchor : Behaviour
{
    /// <summary>The world object followed; null follows <see cref="WorldPoint"/>.</summary>
    public Transform? Target;
    /// <summary>Where to pin when there is no target (world units).</summary>
    public Vector3 WorldPoint;
    /// <summary>Added to the target's position, in world units (e.g. 2.5 up to float over a roof).</summary>
    public Vector3 WorldOffset;
    /// <summary>Added on screen after projecting, in the canvas's reference units (y down).</summary>
    public Vector2 ScreenOffset;
    /// <summary>The camera to project through; null uses the main camera.</summary>
    public Camera? Camera;
    /// <summary>What is shown and hidden; null shows and hides every child of this element.</summary>
    public GameObject? Content;
    /// <summary>
    /// The top share of the screen (0 to 1) where the element is hidden rather than drawn: the band a
    /// HUD keeps for its own bars and timer, which a label over a far enemy would otherwise sit on.
    /// </summary>
    public float HiddenTopBand;
    /// <summary>
    /// Gives way rather than overlap: hidden for the frame where it would cover a nearer anchor that
    /// also keeps clear, or a button on a canvas that keeps anchors clear (<see cref="Canvas.KeepsAnchorsClear"/>).
    /// </summary>
    public bool KeepClear;

    internal int RegistryIndex = -1;
    private RectTransform? _rect;

    /// <summary>Whether the point was in front of the camera (and its target alive) at the last placing.</summary>
    public bool IsOnScreen { get; private set; }
    /// <summary>Where the point landed, in screen pixels from the top left, at the last placing.</summary>
    public Vector2 ScreenPosition { get; private set; }
    /// <summary>Whether the content shows after the last placing (and giving way).</summary>
    public bool Shown { get; private set; }
    /// <summary>How far ahead of the camera the point was at the last placing: nearer anchors win a place first.</summary>
    public float Depth { get; private set; }
    /// <summary>The element's rectangle in screen pixels at the last placing (while <see cref="Shown"/>).</summary>
    public UiRect ScreenRect { get; private set; }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        RegistryIndex = -1;
        _rect = null;
        IsOnScreen = false;
    }

    protected internal override void OnEnable() => UiSystem.Current.AddAnchor(this);
    protected internal override void OnDisable() => UiSystem.Current.RemoveAnchor(this);

    /// <summary>Places the element now (the UI does this every frame after the late updates).</summary>
    public void Place()
    {
        var ui = UiSystem.Current;
        bool shown = TryProject(ui.ScreenSize, out var px);
        IsOnScreen = shown;
        if (shown) ScreenPosition = px;
        if (shown && px.Y < HiddenTopBand * ui.ScreenSize.Y) shown = false;
        if (shown) PlaceAt(px, ui.ScreenSize);
        Show(shown);
    }

    private bool TryProject(Vector2 screen, out Vector2 px)
    {
        px = default;
        Vector3 world;
        if (Target != null)
        {
            if (!Target.GameObject.IsAlive || !Target.GameObject.ActiveInHierarchy) return false;
            world = Target.Position + WorldOffset;
        }
        else world = WorldPoint + WorldOffset;

        var cam = Camera.IsLive() && Camera.IsActiveAndEnabled ? Camera : Camera.Main;
        if (cam == null || screen.X <= 0 || screen.Y <= 0) return false;
        // Closer than the near plane (or behind) the projection flips or blows up: hide instead.
        var t = cam.Transform;
        Depth = Vector3.Dot(world - t.Position, t.Forward);
        if (Depth < cam.NearClip) return false;
        return cam.WorldToScreen(world, screen.X, screen.Y, out px);
    }

    private void PlaceAt(Vector2 px, Vector2 screen)
    {
        _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        var parent = Transform.Parent?.GameObject;
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFor(screen) ?? 1f;
        var parentRect = parent != null ? UiLayout.ScreenRect(parent, screen) : new UiRect(0, 0, screen.X, screen.Y);
        // Anchored at the parent's top-left corner, the position is the offset from it in reference units.
        _rect.AnchorMin = _rect.AnchorMax = Vector2.Zero;
        _rect.AnchoredPosition = (px - parentRect.Min) / scale + ScreenOffset;
        var size = _rect.SizeDelta * scale;
        ScreenRect = new UiRect(px.X + ScreenOffset.X * scale - size.X * _rect.Pivot.X, px.Y + ScreenOffset.Y * scale - size.Y * _rect.Pivot.Y, size.X, size.Y);
    }

    /// <summary>Hidden for this frame: it would cover something that keeps its place.</summary>
    internal void GiveWay() => Show(false);

    private void Show(bool shown)
    {
        Shown = shown;
        if (Content != null) { Content.SetActive(shown); return; }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(shown);
    }
}
