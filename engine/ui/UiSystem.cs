using System.Numerics;
using Formshift.Engine.Replays;

namespace Formshift.Engine;

/// <summary>One thing to draw: a graphic, its rectangle in screen pixels, the canvas scale and its tint.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Rect, float Scale, Color Tint);

/// <summary>
/// The run's UI: the enabled canvases, the window size they lay out for, and pointer routing. A
/// pointer down goes to the topmost element under it that catches the pointer; if that element (or
/// one of its parents) is a clickable button, slider or touch control, that control is pressed and
/// keeps the pointer until it lifts, wherever it moves, so held buttons work.
/// The layout is worked out once and reused by drawing, hit tests, focus and queries until something
/// that moves an element changes (objects shown, hidden, re-parented, added or destroyed, a rect edited,
/// a canvas or the window changed) or the frame ends, whichever comes first.
/// </summary>
public sealed partial class UiSystem : IRuntimeSystem
{
    private readonly Runtime _rt;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Node> _nodes = new();
    private readonly Dictionary<GameObject, int> _nodeOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Held> _held = new();
    private int _serial;
    private bool _layoutValid;
    private int _layoutVersion;
    private Vector2 _screenSize = new(Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight);

    private readonly record struct Node(GameObject Go, UiRect Rect, float Scale, float TextScale);
    private readonly record struct Held(IPointerTarget Target, GameObject Go);

    public static UiSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
            return Of(rt);
        }
    }

    /// <summary>The UI of a given run.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static rt => new UiSystem(rt));

    private UiSystem(Runtime rt) { _rt = rt; }

    /// <summary>The window's size in pixels; headless runs lay out for the reference 1280x720.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (_screenSize == value) return;
            using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.ScreenSize, At: value));
            _screenSize = value;
            _layoutValid = false;
        }
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    private float _textScale = 1f;

    /// <summary>
    /// How much larger than designed every text is drawn (the player's text size, 1 to 1.5). A text that
    /// would then leave its box is drawn as large as the box allows, never smaller than designed.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
            if (v == _textScale) return;
            _textScale = v;
            _layoutValid = false;
        }
    }

    private ITextTable? _strings;

    /// <summary>The words keyed labels show (the player's language); changing it changes every keyed label at once.</summary>
    public ITextTable? Strings
    {
        get => _strings;
        set
        {
            if (ReferenceEquals(_strings, value)) return;
            _strings = value;
            StringsVersion++;
        }
    }

    /// <summary>Bumped each time <see cref="Strings"/> changes.</summary>
    public int StringsVersion { get; private set; }

    /// <summary>Notes pointers, focus and the window size from outside the run while a level is recorded.</summary>
    public InputJournal? Journal { get; set; }

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableSerial = _serial++;
        _canvases.Add(c);
        _layoutValid = false;
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (_canvases.Remove(c)) _layoutValid = false;
    }

    // ---------------------------------------------------------------- layout

    /// <summary>How many times the layout has been worked out (tests, benchmarks).</summary>
    internal int LayoutPasses { get; private set; }

    /// <summary>Drops the layout so the next query works it out again (a change the system cannot see).</summary>
    public void InvalidateLayout() => _layoutValid = false;

    /// <summary>Lays out every active element of every root canvas, in draw order (back to front), unless nothing moved since.</summary>
    private void LayOut()
    {
        if (_layoutValid && _layoutVersion == _rt.LayoutVersion) return;
        _layoutValid = true;
        _layoutVersion = _rt.LayoutVersion;
        LayoutPasses++;
        _nodes.Clear();
        _nodeOf.Clear();
        SortCanvases();
        var screen = ScreenSize;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            float scale = canvas.ScaleFor(screen);
            if (!Shown(canvas.GameObject)) continue;
            float grow = canvas.FollowsTextScale ? _textScale : 1f;
            Visit(canvas.GameObject, canvas.RootRectFor(screen), scale, scale * grow, grow, depth: 0);
        }
    }

    private static bool Shown(GameObject go) => go.ActiveInHierarchy && go.GetComponent<UiGroup>() is not { Shown: false };

    /// <summary>Notes <paramref name="go"/> at <paramref name="rect"/> (reference units), then lays out its children in it.</summary>
    private void Visit(GameObject go, UiRect rect, float scale, float textScale, float grow, int depth)
    {
        _nodeOf[go] = _nodes.Count;
        _nodes.Add(new Node(go, rect.Scaled(scale), scale, textScale));
        var children = go.Transform.Children;
        if (children.Count == 0) return;
        var rects = ChildRects(depth);
        for (int i = 0; i < children.Count; i++)
            rects.Add(Shown(children[i].GameObject) ? UiLayout.Apply(children[i].GameObject, rect) : default);
        if (grow > 1.001f) MakeRoomForText(go, children, rects, rect, grow);
        for (int i = 0; i < children.Count; i++)
            if (Shown(children[i].GameObject)) Visit(children[i].GameObject, rects[i], scale, textScale, grow, depth + 1);
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || HasCanvasAbove(c)) continue;
            int at = _sorted.Count;
            while (at > 0 && Before(c, _sorted[at - 1])) at--;
            _sorted.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSerial < b.EnableSerial);

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } up && up.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Fills <paramref name="into"/> with what to draw this frame, back to front. Allocates nothing once warm.</summary>
    public void BuildDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        LayOut();
        for (int n = 0; n < _nodes.Count; n++)
        {
            var node = _nodes[n];
            var comps = node.Go.Components;
            Button? button = null;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button b && b.IsActiveAndEnabled) { button = b; break; }
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
                var tint = button != null && (button.TargetGraphic == g || button.TargetGraphic == null) ? button.CurrentTint : Color.White;
                into.Add(new UiDrawItem(g, node.Rect, g is Text ? node.TextScale : node.Scale, tint));
            }
        }
    }

    /// <summary>The screen rectangle of an element as it is laid out now (null when it is not on an active canvas).</summary>
    public UiRect? ScreenRectOf(GameObject go)
    {
        LayOut();
        return RectOfNode(go);
    }

    /// <summary>
    /// The topmost element under <paramref name="p"/> that catches the pointer, and the control that
    /// takes the press (null when the topmost element is not part of a control, or nothing is hit).
    /// </summary>
    public (GameObject? hit, IPointerTarget? target, UiRect rect) HitTest(Vector2 p) => HitTest(p, null);

    /// <summary>As <see cref="HitTest(Vector2)"/>, looking through everything under <paramref name="ignoring"/> (an overlay asking what lies beneath it).</summary>
    public (GameObject? hit, IPointerTarget? target, UiRect rect) HitTest(Vector2 p, Transform? ignoring)
    {
        LayOut();
        for (int n = _nodes.Count - 1; n >= 0; n--)
        {
            var node = _nodes[n];
            if (!node.Rect.Contains(p) || !CatchesPointer(node.Go)) continue;
            if (ignoring != null && node.Go.Transform.IsChildOf(ignoring)) continue;
            // The press goes to the nearest control at or above the element that was hit.
            for (var t = node.Go.Transform; t != null; t = t.Parent)
            {
                var target = PointerTargetOn(t.GameObject);
                if (target == null) continue;
                var rect = RectOfNode(t.GameObject) ?? node.Rect;
                return (node.Go, target, rect);
            }
            return (node.Go, null, node.Rect);
        }
        return (null, null, default);
    }

    private UiRect? RectOfNode(GameObject go) => _nodeOf.TryGetValue(go, out int i) ? _nodes[i].Rect : null;

    private static bool CatchesPointer(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled) return true;
            if (comps[i] is IPointerTarget && comps[i] is Behaviour b && b.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private static IPointerTarget? PointerTargetOn(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerTarget t && comps[i] is Behaviour b && b.IsActiveAndEnabled) return t;
        return null;
    }

    // ---------------------------------------------------------------- pointer

    /// <summary>A pointer (mouse button or finger) went down at <paramref name="p"/> screen pixels. Returns the control it pressed.</summary>
    public IPointerTarget? PointerDown(Vector2 p, int pointerId = 0)
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.PointerDown, At: p, Id: pointerId));
        if (_held.ContainsKey(pointerId)) PointerUp(p, pointerId);
        var (_, target, rect) = HitTest(p);
        if (target == null || !target.AcceptsPointer) return null;
        _held[pointerId] = new Held(target, ((Component)target).GameObject);
        target.PointerDown(new PointerEvent(pointerId, p, rect, true));
        return target;
    }

    /// <summary>The pointer moved while down: the control it pressed follows it (sliders, the joystick).</summary>
    public void PointerMove(Vector2 p, int pointerId = 0)
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.PointerMove, At: p, Id: pointerId));
        if (!_held.TryGetValue(pointerId, out var h)) return;
        if (!h.Go.IsAlive) { _held.Remove(pointerId); return; }
        var rect = ScreenRectOf(h.Go) ?? default;
        h.Target.PointerDrag(new PointerEvent(pointerId, p, rect, rect.Contains(p)));
    }

    /// <summary>The pointer lifted: the pressed control is released, and clicked if the pointer is still over it.</summary>
    public void PointerUp(Vector2 p, int pointerId = 0)
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.PointerUp, At: p, Id: pointerId));
        if (!_held.Remove(pointerId, out var h) || !h.Go.IsAlive) return;
        var rect = ScreenRectOf(h.Go);
        bool over = rect.HasValue && rect.Value.Contains(p) && TopmostTargetIs(p, h.Target);
        h.Target.PointerUp(new PointerEvent(pointerId, p, rect ?? default, over));
    }

    private bool TopmostTargetIs(Vector2 p, IPointerTarget target) => ReferenceEquals(HitTest(p).target, target);

    public bool IsPointerDown(int pointerId = 0) => _held.ContainsKey(pointerId);

    /// <summary>The control a pointer holds, if any.</summary>
    public IPointerTarget? HeldBy(int pointerId) => _held.TryGetValue(pointerId, out var h) ? h.Target : null;

    /// <summary>Lets go of every pointer (focus lost), releasing held controls without clicking.</summary>
    public void ReleaseAllPointers()
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.ReleaseAllPointers));
        foreach (var (id, h) in _held)
            if (h.Go.IsAlive) h.Target.PointerUp(new PointerEvent(id, default, default, false));
        _held.Clear();
        _focusHeld = false;
    }

    // ---------------------------------------------------------------- queries (scripts, tests)

    /// <summary>Every active button on an active canvas, in draw order (back to front).</summary>
    /// <summary>Every active control that takes the pointer (buttons, sticks, wheels, look areas), in drawing order.</summary>
    public void FindControls(List<Behaviour> into)
    {
        LayOut();
        for (int n = 0; n < _nodes.Count; n++)
        {
            var comps = _nodes[n].Go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerTarget { AcceptsPointer: true } && comps[i] is Behaviour b && b.IsActiveAndEnabled) into.Add(b);
        }
    }

    public void FindButtons(List<Button> into)
    {
        LayOut();
        for (int n = 0; n < _nodes.Count; n++)
        {
            var comps = _nodes[n].Go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button b && b.IsActiveAndEnabled) into.Add(b);
        }
    }

    /// <summary>Every active, enabled label on an active canvas, in draw order.</summary>
    public void FindTexts(List<Text> into)
    {
        LayOut();
        for (int n = 0; n < _nodes.Count; n++)
        {
            var comps = _nodes[n].Go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Text t && t.IsActiveAndEnabled) into.Add(t);
        }
    }

    // ---------------------------------------------------------------- world anchors

    private readonly List<WorldAnchor> _anchors = new();

    internal void AddAnchor(WorldAnchor a)
    {
        if (a.RegistryIndex >= 0) return;
        a.RegistryIndex = _anchors.Count;
        _anchors.Add(a);
    }

    internal void RemoveAnchor(WorldAnchor a)
    {
        int i = a.RegistryIndex;
        if (i < 0) return;
        // Swap-remove: placing order does not matter.
        var last = _anchors[^1];
        _anchors[i] = last;
        last.RegistryIndex = i;
        _anchors.RemoveAt(_anchors.Count - 1);
        a.RegistryIndex = -1;
    }

    // After the late updates, so every camera has taken its pose for the frame.
    void IRuntimeSystem.OnLateFrame()
    {
        for (int i = 0; i < _anchors.Count; i++) _anchors[i].Place();
        KeepAnchorsClear();
    }

    // Code run during the frame may have moved what the system cannot see (a scale animated on the
    // transform): the frame's drawing works the layout out afresh.
    void IRuntimeSystem.OnEndOfFrame() => _layoutValid = false;

    void IRuntimeSystem.OnSceneUnloaded(Scene scene)
    {
        _layoutValid = false;
        if (_focused != null && !_focused.IsAlive) { _focused = null; _focusHeld = false; }
        _canvases.RemoveAll(static c => !c.IsAlive);
        List<int>? dead = null;
        foreach (var (id, h) in _held)
            if (!h.Go.IsAlive) (dead ??= new()).Add(id);
        if (dead != null) foreach (var id in dead) _held.Remove(id);
    }
}
