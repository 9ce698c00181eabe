using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// The chase camera of the car: it hangs close behind and above the car, drops back a little and
/// widens its view as the car speeds up, looks ahead along the road (further the faster it goes) and
/// comes in front of anything that stands between it and the car, a wall or a soldier. "Mouse X"
/// swings it round the car for a look about; let go and it eases back behind.
/// </summary>
public sealed class CarCamera : Behaviour
{
    /// <summary>The car to follow; null = the first active car in the scene.</summary>
    public CarController? Target;
    public float Distance = 4.8f;
    /// <summary>Extra distance at top speed.</summary>
    public float SpeedDistance = 1.2f;
    public float Height = 2.2f;
    public float LookHeight = 1f;
    /// <summary>How far ahead of the car the camera looks standing still: the road, not the roof.</summary>
    public float LookAheadAtRest = 4f;
    /// <summary>How far further ahead it looks at top speed.</summary>
    public float LookAhead = 8f;
    /// <summary>Radius of the probe that finds what stands between the camera and the car.</summary>
    public float ProbeRadius = 0.45f;
    public float FieldOfView = 62f;
    /// <summary>Extra degrees of view at top speed.</summary>
    public float SpeedFieldOfView = 12f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Damping = 5f;
    /// <summary>Degrees per unit of "Mouse X".</summary>
    public float LookSensitivity = 3f;
    /// <summary>Seconds after the last look before the camera swings back behind the car.</summary>
    public float LookReturnDelay = 1.5f;
    public int CollisionMask = Physics.DefaultRaycastLayers;

    private Camera? _camera;
    private float _orbit;
    private float _sinceLook = 999f;
    private bool _snapped;

    /// <summary>The swing round the car, degrees.</summary>
    public float Orbit => _orbit;

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    protected internal override void OnEnable() => _snapped = false;

    protected internal override void LateUpdate()
    {
        if (!Target.IsLive() || !Target.IsActiveAndEnabled) Target = GameObject.FindFirstObjectByType<CarController>();
        var car = Target;
        if (car == null) return;
        float dt = Time.UnscaledDeltaTime;

        float look = Input.GetAxis("Mouse X");
        if (look != 0f)
        {
            _orbit = MathX.Wrap360(_orbit + look * LookSensitivity + 180f) - 180f;
            _sinceLook = 0f;
        }
        else
        {
            _sinceLook += dt;
            if (_sinceLook > LookReturnDelay) _orbit = MathX.MoveTowards(_orbit, 0f, 120f * dt);
        }

        var t = car.Transform;
        var body = car.Body;
        Vector3 velocity = body != null ? body.Velocity : Vector3.Zero;
        float speed01 = Math.Clamp(MathF.Abs(car.ForwardSpeed) / MathF.Max(0.1f, car.TopSpeed), 0f, 1f);
        Vector3 heading = MathX.Flat(t.Forward);
        heading = heading.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(heading);
        Vector3 behind = Vector3.Transform(-heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _orbit * MathX.Deg2Rad));

        Vector3 pivot = t.Position + Vector3.UnitY * LookHeight;
        float distance = Distance + SpeedDistance * speed01;
        Vector3 offset = behind * distance + Vector3.UnitY * (Height - LookHeight);
        float reach = offset.Length();
        Vector3 dir = offset / reach;
        bool blocked = PhysicsWorld.Of().SphereCast(pivot, ProbeRadius, dir, out var hit, reach, CollisionMask, hitTriggers: false, ignoreRoot: t);
        if (blocked) reach = MathF.Max(1f, hit.Distance);
        Vector3 wanted = pivot + dir * reach;

        // Something in the way: the camera comes in at once rather than easing through it.
        float k = !_snapped || dt <= 0f || blocked ? 1f : 1f - MathF.Exp(-Damping * dt);
        _snapped = true;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        Vector3 ahead = MathX.Flat(velocity);
        ahead = ahead.LengthSquared() > 1f ? Vector3.Normalize(ahead) : heading;
        Vector3 focus = pivot + ahead * (LookAheadAtRest + LookAhead * speed01);
        Vector3 view = focus - Transform.Position;
        if (view.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(view);
        if (_camera != null) _camera.FieldOfView = FieldOfView + SpeedFieldOfView * speed01;
    }
}
