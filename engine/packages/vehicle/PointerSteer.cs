namespace Formshift.Engine;

/// <summary>
/// Tilt steering for a desktop: where the pointer sits across the screen steers the car, full left at
/// the left edge, full right at the right one, straight ahead in the middle band of
/// <see cref="DeadZone"/>. It writes <see cref="Axis"/> only while it has the axis to itself: when the
/// keyboard or a stick has pushed it to something else since, that push stands (the stick tilts too).
/// </summary>
public sealed class PointerSteer : Behaviour
{
    public string Axis = "Horizontal";
    /// <summary>Share of the half-width round the middle that steers straight.</summary>
    public float DeadZone = 0.08f;

    private float _written;

    /// <summary>The steer the pointer asks for now, -1..1.</summary>
    public float Steer { get; private set; }

    protected internal override void Update()
    {
        var ui = UiSystem.Current;
        float half = ui.ScreenSize.X * 0.5f;
        if (half <= 0f) return;
        float x = (Input.State.PointerPosition.X - half) / half;
        x = Math.Clamp(x, -1f, 1f);
        float a = MathF.Abs(x);
        Steer = a <= DeadZone ? 0f : MathF.Sign(x) * (a - DeadZone) / (1f - DeadZone);

        float now = Input.State.GetAxis(Axis);
        if (now != _written && now != 0f) return;   // another device is steering
        Input.State.SetAxis(Axis, Steer);
        _written = Steer;
    }

    protected internal override void OnDisable()
    {
        if (_written != 0f && Input.State.GetAxis(Axis) == _written) Input.State.SetAxis(Axis, 0f);
        _written = 0f;
    }
}
