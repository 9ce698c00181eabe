using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Player;

/// <summary>
/// The drone form's flight, every physics step: levelling torques on roll and pitch, a lift that
/// cancels gravity, thrust along the level heading from "Vertical", a climb on key A (only below
/// <see cref="CeilingHeight"/>) and a descent on key D. With no input a drone of mass 1 holds its
/// height; made heavier (the player dies in flight) the lift no longer carries it and it falls.
/// </summary>
public sealed class DroneControlC : Behaviour, IThrustSource
{
    public const string ClimbKey = FlightKeys.Climb;
    public const string DescendKey = FlightKeys.Descend;
    public const float CeilingHeight = 60f;
    /// <summary>Thrust, climb and descent: a force of this times the step's duration.</summary>
    public const float PushPerSecond = 2000f;
    /// <summary>The mass the lift is sized for.</summary>
    public const float LiftMass = 1f;

    public Rigidbody? Drone;
    /// <summary>Local Euler angles of the drone, degrees, each 0 to 360; refreshed every physics step.</summary>
    public Vector3 DroneRotation;

    private float _thrust;

    /// <summary>How hard the drone pushes this step, 0 to 1 (the propellers spin up with it).</summary>
    public float Thrust => _thrust;

    protected override void OnEnable()
    {
        var first = GameObject.FindFirstObjectByType<DroneControlC>();
        Drone = first?.GetComponent<Rigidbody>() ?? GetComponent<Rigidbody>();
    }

    /// <summary>
    /// The levelling torque for one angle: none within a degree of level, a small push back within
    /// ten degrees, a strong one beyond. The yaw is never levelled.
    /// </summary>
    public static float LevellingTorque(float a)
    {
        if (a > 1f && a <= 10f) return -3f;
        if (a > 10f && a <= 180f) return -10f;
        if (a > 180f && a <= 350f) return 10f;
        if (a > 350f && a < 359f) return 3f;
        return 0f;
    }

    /// <summary>Where the nose points, on the level: the way the thrust pushes.</summary>
    public static Vector3 Heading(Transform t)
    {
        var flat = MathX.Flat(t.Forward);
        if (flat.LengthSquared() < 1e-4f) flat = MathX.Flat(-t.Up * MathF.Sign(t.Forward.Y));
        return flat.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(flat);
    }

    protected override void FixedUpdate()
    {
        var body = Drone;
        if (!body.IsLive()) return;
        float dt = Time.FixedDeltaTime;

        DroneRotation = body.Transform.LocalEulerAngles;
        float roll = LevellingTorque(DroneRotation.Z);
        if (roll != 0f) body.AddRelativeTorque(new Vector3(0f, 0f, roll));
        float pitch = LevellingTorque(DroneRotation.X);
        if (pitch != 0f) body.AddRelativeTorque(new Vector3(pitch, 0f, 0f));

        // The lift is the world's own gravity for a drone of LiftMass: it holds a light drone exactly
        // and lets a heavier one sink.
        body.AddForce(-Physics.Gravity * LiftMass);

        // Thrust, climb and descent act level and upright, whatever the body's tilt: a drone tipped
        // back against a wall would otherwise be driven up the wall, past the ceiling and out of
        // the city.
        float v = Input.GetAxis("Vertical");
        if (v != 0f) body.AddForce(Heading(body.Transform) * (v * PushPerSecond * dt));
        bool climb = Controls.Held(KeyBindings.Climb) && body.Transform.Position.Y < CeilingHeight;
        if (climb) body.AddForce(new Vector3(0f, PushPerSecond * dt, 0f));
        bool descend = Controls.Held(KeyBindings.Descend);
        if (descend) body.AddForce(new Vector3(0f, -PushPerSecond * dt, 0f));
        // Nothing carries the drone above the ceiling: a knock upwards there is taken back.
        if (body.Transform.Position.Y > CeilingHeight && body.Velocity.Y > 0f) body.Velocity = body.Velocity with { Y = 0f };

        _thrust = Math.Clamp(MathF.Abs(v) + (climb ? 1f : 0f) + (descend ? 0.3f : 0f), 0f, 1f);
    }
}
