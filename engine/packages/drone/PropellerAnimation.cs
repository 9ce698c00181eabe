namespace Formshift.Engine;

/// <summary>What a propeller animation reads to spin up: how hard the drone is pushing, 0 to 1.</summary>
public interface IThrustSource
{
    float Thrust { get; }
}

/// <summary>
/// The drone flight package's propeller spinner. The rotors idle at <see cref="IdleSpin"/> degrees
/// a second and spin up towards <see cref="MovingSpin"/> as the drone's thrust (an
/// <see cref="IThrustSource"/> on the drone) rises; with <see cref="SpinDifference"/> the rotors on
/// the side the drone leans to spin slower than the others, as they would to tilt it. A game
/// component runs the steps from the callbacks it chooses.
/// </summary>
public abstract class PropellerAnimation : Behaviour
{
    public float IdleSpin = 1000f;
    public float MovingSpin = 2000f;
    public bool SpinDifference = true;
    /// <summary>Speed above which wing-tip vortices would trail from the rotors.</summary>
    public float VortexThresholdSpeed = 20f;
    /// <summary>The rotors, each turned about its own Y axis; empty = the children named "Rotor" of the model.</summary>
    public List<Transform> Propellers = new();
    /// <summary>How quickly the spin follows the thrust, per second.</summary>
    public float SpinUp = 4f;

    private IThrustSource? _thrust;
    private Rigidbody? _body;
    private float _spin;
    private float[] _angles = [];
    private float[] _differential = [];

    /// <summary>Degrees a second the rotors turn at now (before the differential).</summary>
    public float Spin => _spin;
    public float AngleOf(int rotor) => rotor >= 0 && rotor < _angles.Length ? _angles[rotor] : 0f;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Propellers = new List<Transform>(Propellers);
        _angles = [];
        _differential = [];
        _thrust = null;
        _body = null;
    }

    protected void InitialisePropellers()
    {
        _thrust = GetComponentInParent<IThrustSource>();
        _body = GetComponentInParent<Rigidbody>();
        if (Propellers.Count == 0) CollectRotors(Transform);
        _angles = new float[Propellers.Count];
        _differential = new float[Propellers.Count];
        _spin = IdleSpin;
    }

    private void CollectRotors(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == "Rotor") Propellers.Add(c);
            else CollectRotors(c);
        }
    }

    /// <summary>Brings the spin towards what the thrust asks for.</summary>
    protected void RotationInput()
    {
        float thrust = _thrust != null ? Math.Clamp(_thrust.Thrust, 0f, 1f) : 0f;
        float wanted = IdleSpin + (MovingSpin - IdleSpin) * thrust;
        float dt = Time.DeltaTime;
        _spin = MathX.Lerp(_spin, wanted, 1f - MathF.Exp(-SpinUp * dt));
    }

    /// <summary>Turns every rotor; with the spin difference, the low side of a leaning drone turns slower.</summary>
    protected void RotationDifferential()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var body = Transform;
        for (int i = 0; i < Propellers.Count && i < _angles.Length; i++)
        {
            var p = Propellers[i];
            if (p == null || !p.GameObject.IsAlive) continue;
            float factor = 1f;
            if (SpinDifference)
            {
                // How far this rotor sits below the drone's centre: the side it leans to.
                float drop = body.Position.Y - p.Position.Y;
                factor = Math.Clamp(1f - drop * 0.8f, 0.6f, 1.4f);
            }
            _differential[i] = factor;
            _angles[i] = (_angles[i] + _spin * factor * dt) % 360f;
            p.LocalRotation = MathX.Euler(0f, _angles[i], 0f);
        }
    }

    /// <summary>Whether the drone is fast enough for wing-tip vortices (the game does not draw them).</summary>
    protected bool WingTipVortex() => _body != null && _body.Velocity.Length() > VortexThresholdSpeed;
}
