using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// A drivable car on a rigid body. Each wheel is a ray cast down from the top of its suspension:
/// where it meets the ground a spring and damper hold the body up, the tyre grips sideways, the
/// engine pushes along the wheel and the brakes hold it back, all at the contact point, so the car
/// pitches, rolls, climbs kerbs and can be knocked over like any other body. Input comes from
/// <see cref="Throttle"/>, <see cref="Steer"/> and <see cref="Handbrake"/> (a <see cref="CarUserControl"/>
/// fills them from the named axes).
/// </summary>
public sealed class CarController : Behaviour
{
    // ---- Designer values
    /// <summary>Top of each wheel's suspension in the car's own frame; the first <see cref="SteeredWheels"/> steer.</summary>
    public Vector3[] WheelPositions =
    [
        new(-0.85f, 0.55f, 1.3f), new(0.85f, 0.55f, 1.3f),
        new(-0.85f, 0.55f, -1.3f), new(0.85f, 0.55f, -1.3f),
    ];
    public int SteeredWheels = 2;
    public float WheelRadius = 0.35f;
    /// <summary>Length of the suspension from fully stretched to the top.</summary>
    public float SuspensionTravel = 0.4f;
    /// <summary>Spring stiffness per wheel, as a multiple of the car's weight per wheel per metre.</summary>
    public float SpringRate = 5f;
    /// <summary>Damping per wheel, as a fraction of critical damping.</summary>
    public float DampingRatio = 0.55f;
    /// <summary>Forward push of the engine at full throttle, as an acceleration (m/s²).</summary>
    public float EngineAcceleration = 9f;
    public float ReverseAcceleration = 5f;
    public float BrakeDeceleration = 14f;
    /// <summary>Metres per second; the engine fades out as the car reaches it.</summary>
    public float TopSpeed = 24f;
    public float TopReverseSpeed = 8f;
    public float MaxSteerAngle = 32f;
    /// <summary>Steering left at top speed, as a fraction of <see cref="MaxSteerAngle"/>.</summary>
    public float SteerAtTopSpeed = 0.35f;
    /// <summary>Friction coefficient of the tyres: the most grip a wheel gives is this times its load.</summary>
    public float Grip = 1.4f;
    /// <summary>Slowing when coasting (m/s² at any speed).</summary>
    public float RollingResistance = 1.2f;
    /// <summary>Layers the wheels stand on.</summary>
    public int GroundMask = Physics.DefaultRaycastLayers;
    /// <summary>A car on its roof or side for this long, and nearly still, is set back on its wheels.</summary>
    public float RecoverAfter = 2.5f;
    /// <summary>A sudden change of velocity above this (m/s), not of the car's own making, is a blast: it tips the car.</summary>
    public float BlastThreshold = 4f;
    /// <summary>Wheel models, in <see cref="WheelPositions"/> order (optional): they steer, spin and ride the suspension.</summary>
    public Transform[] WheelVisuals = [];

    // ---- Input, -1..1
    public float Throttle;
    public float Steer;
    public bool Handbrake;

    // ---- State
    private Rigidbody? _body;
    private float[] _compression = [];
    private bool[] _grounded = [];
    private float[] _spin = [];
    private Vector3 _expectedVelocity;
    private bool _hasExpected;
    private float _upsideDownFor;
    private float _steerAngle;

    public Rigidbody? Body => _body;
    /// <summary>Speed along the car's nose (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }
    public int GroundedWheels { get; private set; }
    public float SteerAngle => _steerAngle;
    /// <summary>How far each wheel's suspension is pushed in, 0 (stretched or in the air) to 1.</summary>
    public float Compression(int wheel) => wheel >= 0 && wheel < _compression.Length ? _compression[wheel] : 0f;
    public bool IsGrounded(int wheel) => wheel >= 0 && wheel < _grounded.Length && _grounded[wheel];

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        WheelPositions = (Vector3[])WheelPositions.Clone();
        WheelVisuals = (Transform[])WheelVisuals.Clone();
        _compression = [];
        _grounded = [];
        _spin = [];
        _body = null;
    }

    protected internal override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        int n = WheelPositions.Length;
        _compression = new float[n];
        _grounded = new bool[n];
        _spin = new float[n];
    }

    protected internal override void OnEnable()
    {
        _hasExpected = false;
        _upsideDownFor = 0f;
    }

    protected internal override void FixedUpdate()
    {
        var body = _body;
        if (body == null || !body.IsAlive || body.IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        if (dt <= 0f) return;

        ReactToBlast(body);

        var rot = body.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 centre = body.Position;
        Vector3 velocity = body.Velocity;
        Vector3 angular = body.AngularVelocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);

        float speed01 = Math.Clamp(MathF.Abs(ForwardSpeed) / MathF.Max(0.1f, TopSpeed), 0f, 1f);
        float steerLimit = MaxSteerAngle * MathX.Lerp(1f, SteerAtTopSpeed, speed01);
        _steerAngle = Math.Clamp(Steer, -1f, 1f) * steerLimit;

        int n = WheelPositions.Length;
        float mass = body.Mass;
        float share = mass / MathF.Max(1, n);
        float gravity = MathF.Abs(Physics.Gravity.Y);
        float k = SpringRate * share * gravity;
        float c = 2f * DampingRatio * MathF.Sqrt(k * share);
        float reach = SuspensionTravel + WheelRadius;
        var world = PhysicsWorld.Of();

        // Drive: forward throttle pulls; backward throttle brakes while rolling forward, then reverses.
        float throttle = Math.Clamp(Throttle, -1f, 1f);
        float drive = 0f, brake = Handbrake ? 1f : 0f;
        if (throttle > 0f)
        {
            if (ForwardSpeed < -0.5f) brake = MathF.Max(brake, throttle);
            else drive = throttle * EngineAcceleration * Taper(ForwardSpeed, TopSpeed);
        }
        else if (throttle < 0f)
        {
            if (ForwardSpeed > 0.5f) brake = MathF.Max(brake, -throttle);
            else drive = throttle * ReverseAcceleration * Taper(-ForwardSpeed, TopReverseSpeed);
        }

        int grounded = 0;
        Vector3 own = Vector3.Zero; // the forces of the car's own making this step
        for (int i = 0; i < n; i++)
        {
            Vector3 anchor = centre + Vector3.Transform(WheelPositions[i], rot);
            _grounded[i] = world.Raycast(anchor, -up, out var hit, reach, GroundMask, hitTriggers: false, ignoreRoot: Transform);
            if (!_grounded[i])
            {
                _compression[i] = 0f;
                continue;
            }
            grounded++;
            float compression = reach - hit.Distance;
            _compression[i] = Math.Clamp(compression / SuspensionTravel, 0f, 1f);
            Vector3 contact = hit.Point;
            Vector3 pointVelocity = velocity + Vector3.Cross(angular, contact - centre);
            float closing = -Vector3.Dot(pointVelocity, up);
            float load = MathF.Max(0f, k * compression + c * closing);
            body.AddForceAtPosition(up * load, anchor);
            own += up * load;

            // Tyre directions on the ground plane under this wheel.
            Vector3 n0 = Vector3.Dot(hit.Normal, up) > 0.2f ? hit.Normal : up;
            Vector3 wheelForward = i < SteeredWheels ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, _steerAngle * MathX.Deg2Rad)) : forward;
            wheelForward = MathX.NormalizeSafe(wheelForward - n0 * Vector3.Dot(wheelForward, n0));
            Vector3 wheelSide = Vector3.Cross(n0, wheelForward);
            float along = Vector3.Dot(pointVelocity, wheelForward);
            float across = Vector3.Dot(pointVelocity, wheelSide);

            // Grip: cancel the sideways slide of this wheel's share of the car within one step,
            // up to what friction allows; the engine, brakes and rolling resistance share the rest.
            float limit = Grip * load;
            float side = -across * share / dt;
            float lengthwise = drive * share;
            if (brake > 0f || throttle == 0f)
            {
                float stop = -along * share / dt;
                float slow = (brake > 0f ? brake * BrakeDeceleration : RollingResistance) * share;
                lengthwise += Math.Clamp(stop, -slow, slow);
            }
            var tyre = wheelSide * side + wheelForward * lengthwise;
            float len = tyre.Length();
            if (len > limit && len > 0f) tyre *= limit / len;
            body.AddForceAtPosition(tyre, contact);
            own += tyre;
            _spin[i] = (_spin[i] + along / MathF.Max(0.05f, WheelRadius) * dt * MathX.Rad2Deg) % 360f;
        }
        GroundedWheels = grounded;

        Recover(body, up, dt);
        // What the velocity will be after this step's own forces and gravity (for telling a blast apart).
        _expectedVelocity = body.Velocity + (own / mass + (body.UseGravity ? Physics.Gravity : Vector3.Zero)) * dt;
        _hasExpected = true;
    }

    protected internal override void LateUpdate()
    {
        int n = Math.Min(WheelVisuals.Length, WheelPositions.Length);
        for (int i = 0; i < n; i++)
        {
            var w = WheelVisuals[i];
            if (w == null || !w.GameObject.IsAlive) continue;
            float drop = SuspensionTravel * (1f - _compression[i]);
            w.LocalPosition = WheelPositions[i] - new Vector3(0f, drop, 0f);
            float yaw = i < SteeredWheels ? _steerAngle : 0f;
            w.LocalRotation = MathX.Euler(_spin[i], yaw, 0f);
        }
    }

    /// <summary>The engine's share at this speed: full below 85 % of the top speed, none at it.</summary>
    private static float Taper(float speed, float top) => Math.Clamp((top - speed) / MathF.Max(0.01f, 0.15f * top), 0f, 1f);

    /// <summary>
    /// Blasts push bodies through their centre; a real car is hit low on the side that faces the
    /// blast and tips away from it. A velocity jump the car did not make itself is taken as such a
    /// hit and given the matching turn.
    /// </summary>
    private void ReactToBlast(Rigidbody body)
    {
        if (!_hasExpected) return;
        Vector3 jump = body.Velocity - _expectedVelocity;
        if (jump.Length() < BlastThreshold) return;
        Vector3 up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        // A blast throws upwards; running into a wall or landing from a jump does not throw sideways and up at once.
        float lift = Vector3.Dot(jump, up);
        Vector3 flat = jump - up * lift;
        if (lift < 0.5f * BlastThreshold || flat.LengthSquared() < 0.25f) return;
        // Lever from the centre to the low near side of the car.
        Vector3 lever = -MathX.NormalizeSafe(flat) * 0.9f - up * 0.4f;
        body.AddTorque(Vector3.Cross(lever, jump * body.Mass), ForceMode.Impulse);
    }

    private void Recover(Rigidbody body, Vector3 up, float dt)
    {
        bool stuck = up.Y < 0.3f && body.Velocity.LengthSquared() < 1f;
        _upsideDownFor = stuck ? _upsideDownFor + dt : 0f;
        if (_upsideDownFor < RecoverAfter) return;
        _upsideDownFor = 0f;
        var f = Transform.Forward;
        var flat = MathX.Flat(f);
        Transform.Position += new Vector3(0f, 1f, 0f);
        Transform.Rotation = MathX.LookRotation(flat.LengthSquared() > 1e-4f ? flat : Vector3.UnitZ);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        _hasExpected = false;
    }
}
