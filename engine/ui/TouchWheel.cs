using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// An on-screen steering wheel: press it and drag round its centre to turn it, up to
/// <see cref="MaxTurn"/> degrees either way, which writes -1..1 to <see cref="Axis"/>. Let go and it
/// springs back to the middle. <see cref="Knob"/>, a mark on the rim, shows how far it is turned.
/// </summary>
public sealed class TouchWheel : Behaviour, IPointerTarget
{
    public string Axis = "Horizontal";
    public float MaxTurn = 120f;
    /// <summary>Degrees a second the wheel comes back to the middle once let go.</summary>
    public float ReturnSpeed = 540f;
    /// <summary>The mark on the rim (a child placed from the centre); optional.</summary>
    public RectTransform? Knob;
    /// <summary>How far from the centre the mark sits, in the wheel's own units.</summary>
    public float KnobRadius = 70f;

    private float _turn, _grabAngle, _grabTurn;
    private bool _held;
    private Vector2 _centre;

    /// <summary>Degrees the wheel is turned, clockwise positive.</summary>
    public float Turn => _turn;
    public bool IsHeld => _held;

    bool IPointerTarget.AcceptsPointer => true;

    void IPointerTarget.PointerDown(in PointerEvent e)
    {
        _held = true;
        _centre = e.TargetRect.Center;
        _grabAngle = AngleOf(e.Position);
        _grabTurn = _turn;
    }

    void IPointerTarget.PointerDrag(in PointerEvent e)
    {
        if (!_held) return;
        // The turn follows the finger round the centre, unwrapped so a drag past the bottom keeps going.
        float delta = AngleOf(e.Position) - _grabAngle;
        delta = (delta + 540f) % 360f - 180f;
        SetTurn(_grabTurn + delta);
    }

    void IPointerTarget.PointerUp(in PointerEvent e) => _held = false;

    /// <summary>Screen angle of a point round the centre, degrees clockwise from straight up (y down).</summary>
    private float AngleOf(Vector2 p)
    {
        var d = p - _centre;
        return MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
    }

    private void SetTurn(float degrees)
    {
        _turn = Math.Clamp(degrees, -MaxTurn, MaxTurn);
        Input.State.SetAxis(Axis, _turn / MaxTurn);
        if (Knob != null)
        {
            float a = _turn * (MathF.PI / 180f);
            Knob.AnchoredPosition = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * KnobRadius;
        }
    }

    protected internal override void Update()
    {
        if (_held || _turn == 0f) return;
        float step = ReturnSpeed * Time.UnscaledDeltaTime;
        SetTurn(MathF.Abs(_turn) <= step ? 0f : _turn - MathF.Sign(_turn) * step);
    }

    protected internal override void OnDisable()
    {
        _held = false;
        if (_turn != 0f) SetTurn(0f);
    }
}
