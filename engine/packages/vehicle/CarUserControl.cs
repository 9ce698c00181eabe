namespace Formshift.Engine;

/// <summary>
/// Drives the active car from the named axes: "Vertical" is throttle (backwards brakes, then
/// reverses), "Horizontal" steers and a held "Space" is the handbrake. Keyboard, gamepad and the
/// on-screen <see cref="DrivingControls"/> all feed those names. It lives on the car form's control
/// object, so switching that object off leaves the car coasting to a stop.
/// </summary>
public sealed class CarUserControl : Behaviour
{
    /// <summary>The car to drive; null = the first active car in the scene.</summary>
    public CarController? Car;
    public string ThrottleAxis = "Vertical";
    public string SteerAxis = "Horizontal";
    public string HandbrakeKey = "Space";

    private CarController? _driven;

    public CarController? Driven => _driven;

    protected internal override void Update()
    {
        if (!_driven.IsLive() || !_driven.IsActiveAndEnabled)
        {
            _driven = Car.IsLive() ? Car : GameObject.FindFirstObjectByType<CarController>();
            if (!_driven.IsLive()) return;
        }
        _driven.Throttle = Math.Clamp(Input.GetAxis(ThrottleAxis), -1f, 1f);
        _driven.Steer = Math.Clamp(Input.GetAxis(SteerAxis), -1f, 1f);
        _driven.Handbrake = Input.GetKey(HandbrakeKey);
    }

    protected internal override void OnDisable()
    {
        if (!_driven.IsLive()) return;
        _driven.Throttle = 0f;
        _driven.Steer = 0f;
        _driven.Handbrake = false;
        _driven = null;
    }
}
