using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// An on-screen stick: pressing inside it and dragging sets two named axes from the offset to its
/// centre (right and up positive, length at most 1); lifting the finger puts them back to 0.
/// </summary>
public sealed class TouchJoystick : Graphic, IPointerTarget
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    /// <summary>Offsets smaller than this fraction of the radius read as 0.</summary>
    public float DeadZone = 0.1f;
    public Color KnobColor = new(1f, 1f, 1f, 0.8f);

    /// <summary>The knob's offset from the centre, -1..1 on each axis (y down, as drawn).</summary>
    public Vector2 KnobOffset { get; private set; }
    public bool IsHeld { get; private set; }

    public TouchJoystick() { Color = new Color(1f, 1f, 1f, 0.25f); }

    bool IPointerTarget.AcceptsPointer => true;

    void IPointerTarget.PointerDown(in PointerEvent e) { IsHeld = true; Follow(e); }
    void IPointerTarget.PointerDrag(in PointerEvent e) => Follow(e);
    void IPointerTarget.PointerUp(in PointerEvent e) => Let();

    private void Follow(in PointerEvent e)
    {
        var r = e.TargetRect;
        float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f);
        var off = (e.Position - r.Center) / radius;
        if (off.Length() > 1f) off = Vector2.Normalize(off);
        KnobOffset = off;
        var axes = off.Length() < DeadZone ? Vector2.Zero : off;
        var input = Input.State;
        input.SetAxis(HorizontalAxis, axes.X);
        input.SetAxis(VerticalAxis, -axes.Y);
    }

    private void Let()
    {
        if (!IsHeld) return;
        IsHeld = false;
        KnobOffset = Vector2.Zero;
        var input = Input.State;
        input.SetAxis(HorizontalAxis, 0f);
        input.SetAxis(VerticalAxis, 0f);
    }

    protected internal override void OnDisable() => Let();
}

/// <summary>
/// A swipe area: dragging across it feeds look axes ("Mouse X", "Mouse Y") with the movement since
/// the last frame, in units of <see cref="PixelsPerUnit"/> screen pixels.
/// </summary>
public sealed class TouchLookArea : Graphic, IPointerTarget
{
    public string HorizontalAxis = "Mouse X";
    public string VerticalAxis = "Mouse Y";
    public float PixelsPerUnit = 10f;
    private Vector2? _last;
    private bool _fed;

    public TouchLookArea() { Color = Color.Clear; }

    bool IPointerTarget.AcceptsPointer => true;
    void IPointerTarget.PointerDown(in PointerEvent e) => _last = e.Position;
    void IPointerTarget.PointerUp(in PointerEvent e) => _last = null;

    void IPointerTarget.PointerDrag(in PointerEvent e)
    {
        if (_last is not { } last) return;
        var d = (e.Position - last) / MathF.Max(1e-3f, PixelsPerUnit);
        _last = e.Position;
        var input = Input.State;
        input.SetAxis(HorizontalAxis, input.GetAxis(HorizontalAxis) + d.X);
        input.SetAxis(VerticalAxis, input.GetAxis(VerticalAxis) - d.Y);
        _fed = true;
    }

    protected internal override void LateUpdate()
    {
        // Look axes are per-frame movement: what was fed this frame is spent once the frame is over.
        if (!_fed) return;
        _fed = false;
        var input = Input.State;
        input.SetAxis(HorizontalAxis, 0f);
        input.SetAxis(VerticalAxis, 0f);
    }
}

/// <summary>Makes the button on this object hold a named key while it is pressed (on-screen fire, climb, descend).</summary>
public sealed class TouchKey : Behaviour
{
    public string Key = "";
    private bool _holding;

    protected internal override void Awake()
    {
        var button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        button.OnDown.AddListener(Down);
        button.OnUp.AddListener(Up);
    }

    private void Down()
    {
        if (Key.Length == 0) return;
        _holding = true;
        Input.State.SetKey(Key, true);
    }

    private void Up()
    {
        if (!_holding) return;
        _holding = false;
        Input.State.SetKey(Key, false);
    }

    protected internal override void OnDisable() => Up();
}

/// <summary>The standard on-screen controls: a stick at the bottom left and a swipe-to-look area over the right half.</summary>
public static class TouchControls
{
    /// <summary>
    /// Adds the controls under <paramref name="canvas"/>. The look area goes first so buttons the HUD
    /// adds afterwards sit on top of it and keep their presses.
    /// </summary>
    public static (TouchJoystick stick, TouchLookArea look) Build(Transform canvas, float stickSize = 220f)
    {
        var lookGo = new GameObject("Touch Look", canvas);
        lookGo.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0.5f, 0f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.SizeDelta = Vector2.Zero;
            r.AnchoredPosition = Vector2.Zero;
        });
        var look = lookGo.AddComponent<TouchLookArea>();

        var stickGo = new GameObject("Touch Stick", canvas);
        stickGo.AddComponent<RectTransform>(r => r.Place(new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(stickSize, stickSize)));
        var stick = stickGo.AddComponent<TouchJoystick>();
        return (stick, look);
    }
}

/// <summary>
/// A key that works the button on this object: the button is pressed while the key is held and
/// released (and clicked) when it lets go, the way a finger would. Lets keyboard and gamepad players
/// use the HUD's buttons ("Space" for jump, a trigger for fire) without pointing at them.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    public string Key = "";
    private Button? _button;
    private bool _pressing;

    protected internal override void Awake() => _button = GetComponent<Button>();

    protected internal override void Update()
    {
        if (_button == null || Key.Length == 0) return;
        bool held = Input.GetKey(Key);
        // A quick tap can go down and up between two frames: the frame sees its down edge without
        // the key held, and it still presses and clicks the button once.
        bool tapped = !held && Input.GetKeyDown(Key);
        if ((held || tapped) && !_pressing && !_button.IsPressed && UiSystem.Current.CanReach(_button))
        {
            _pressing = true;
            _button.Press();
        }
        if (!held && _pressing)
        {
            _pressing = false;
            _button.Release(click: true);
        }
    }

    protected internal override void OnDisable()
    {
        if (!_pressing) return;
        _pressing = false;
        _button?.Release(click: false);
    }
}
