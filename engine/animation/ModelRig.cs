using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// Poses a model built from primitives from its animator (or clip player): legs and arms swing in a
/// walk cycle while "IsRun" is true (or the "Run" clip plays), the gun arm comes up while "IsShoot"
/// is true, every change of "firerobot" kicks the arm and body back, and every trigger state plays a
/// pose of its own ("Transform" crouches and spins, "Knife" slashes, the powers cast). Rotors spin and
/// wheels roll with the distance travelled. Only the model's own part objects are moved.
/// </summary>
public sealed class ModelRig : Behaviour
{
    // ---- Parts, set by the model builder (any may be null)
    public Transform? Body;
    public Transform? Head;
    public Transform? ArmL;
    public Transform? ArmR;
    public Transform? LegL;
    public Transform? LegR;
    public List<Transform> Rotors = new();
    public List<Transform> Wheels = new();
    public float WheelRadius = 0.35f;
    /// <summary>Walk cycles per second at full run.</summary>
    public float StrideRate = 1.6f;
    public float RotorSpeed = 1440f;

    private Animator? _animator;
    private Animation? _clips;
    private Pose _base;
    private float _phase;
    private float _runBlend;
    private float _aimBlend;
    private float _recoil;
    private long _recoilSeenFrame = -1;
    private Vector3 _lastPosition;
    private float _wheelAngle;
    private float _rotorAngle;

    private struct Pose
    {
        public Quaternion Body, Head, ArmL, ArmR, LegL, LegR;
        public Vector3 BodyPos;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Rotors = new List<Transform>(Rotors);
        Wheels = new List<Transform>(Wheels);
        _animator = null;
        _clips = null;
        _phase = _runBlend = _aimBlend = _recoil = 0f;
        _recoilSeenFrame = -1;
    }

    protected internal override void Start()
    {
        _animator = GetComponentInParent<Animator>() ?? GetComponentInChildren<Animator>(true);
        _clips = GetComponentInParent<Animation>() ?? GetComponentInChildren<Animation>(true);
        _base = new Pose
        {
            Body = Body?.LocalRotation ?? Quaternion.Identity,
            Head = Head?.LocalRotation ?? Quaternion.Identity,
            ArmL = ArmL?.LocalRotation ?? Quaternion.Identity,
            ArmR = ArmR?.LocalRotation ?? Quaternion.Identity,
            LegL = LegL?.LocalRotation ?? Quaternion.Identity,
            LegR = LegR?.LocalRotation ?? Quaternion.Identity,
            BodyPos = Body?.LocalPosition ?? Vector3.Zero,
        };
        _lastPosition = Transform.Position;
    }

    /// <summary>0..1: how far into the walk cycle the legs are.</summary>
    public float WalkPhase => _phase;
    /// <summary>0 standing .. 1 running, eased in and out.</summary>
    public float RunBlend => _runBlend;
    /// <summary>1 at the moment of a shot, falling to 0 within a fifth of a second.</summary>
    public float Recoil => _recoil;

    private static Quaternion Pitch(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathF.PI / 180f);
    private static Quaternion Roll(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
    private static Quaternion Yaw(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);

    protected internal override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var a = _animator.IsLive() && _animator.Enabled ? _animator : null;
        var clips = _clips.IsLive() && _clips.Enabled ? _clips : null;

        bool running = (a != null && a.GetBool("IsRun")) || (clips?.CurrentClip == "Run");
        bool aiming = (a != null && a.GetBool("IsShoot")) || (clips?.CurrentClip == "Shoot");
        _runBlend = MoveTowards(_runBlend, running ? 1f : 0f, dt * 5f);
        _aimBlend = MoveTowards(_aimBlend, aiming ? 1f : 0f, dt * 6f);
        if (_runBlend > 0f) _phase = (_phase + dt * StrideRate * (a?.Speed ?? 1f)) % 1f;

        if (a != null)
        {
            long changed = a.ChangedFrame("firerobot");
            if (changed > _recoilSeenFrame) { _recoilSeenFrame = changed; _recoil = 1f; }
        }
        _recoil = MoveTowards(_recoil, 0f, dt * 5f);

        // Locomotion
        float swing = MathF.Sin(_phase * MathF.PI * 2f) * 35f * _runBlend;
        var p = new Pose
        {
            Body = Pitch(8f * _runBlend - 10f * _recoil),
            Head = Quaternion.Identity,
            LegL = Pitch(swing),
            LegR = Pitch(-swing),
            ArmL = Pitch(-swing * 0.7f),
            ArmR = Pitch(swing * 0.7f * (1f - _aimBlend) - 85f * _aimBlend + 25f * _recoil),
            BodyPos = new Vector3(0f, MathF.Abs(MathF.Sin(_phase * MathF.PI * 2f)) * 0.06f * _runBlend, -0.05f * _recoil),
        };

        // A trigger's pose, or death, over the top.
        if (a != null && a.Controller.States.TryGetValue(a.CurrentState, out var st) && !st.Loop)
            ApplyTriggerPose(ref p, a.CurrentState, a.NormalizedTime);
        else if (clips?.LastClip == "Death")
            ApplyTriggerPose(ref p, "Death", clips.CurrentClip == null ? 1f : Math.Clamp(clips.ClipTime / 1.2f, 0f, 1f));

        Set(Body, _base.Body * p.Body);
        if (Body != null) Body.LocalPosition = _base.BodyPos + p.BodyPos;
        Set(Head, _base.Head * p.Head);
        Set(ArmL, _base.ArmL * p.ArmL);
        Set(ArmR, _base.ArmR * p.ArmR);
        Set(LegL, _base.LegL * p.LegL);
        Set(LegR, _base.LegR * p.LegR);

        _rotorAngle = (_rotorAngle + RotorSpeed * dt) % 360f;
        foreach (var r in Rotors) if (r.IsLiveTransform()) r.LocalRotation = Yaw(_rotorAngle);

        var pos = Transform.Position;
        if (Wheels.Count > 0)
        {
            var delta = pos - _lastPosition;
            float along = Vector3.Dot(delta, Transform.Forward);
            _wheelAngle = (_wheelAngle + along / MathF.Max(0.05f, WheelRadius) * 180f / MathF.PI) % 360f;
            foreach (var w in Wheels) if (w.IsLiveTransform()) w.LocalRotation = Pitch(_wheelAngle);
        }
        _lastPosition = pos;
    }

    private static void ApplyTriggerPose(ref Pose p, string name, float t)
    {
        float e = MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f)); // in and out
        switch (name)
        {
            case "Transform":
                // Crouch, fold the arms in and spin once.
                p.Body = Yaw(360f * t) * Pitch(20f * e);
                p.BodyPos += new Vector3(0f, -0.35f * e, 0f);
                p.ArmL = Roll(-60f * e) * Pitch(-40f * e);
                p.ArmR = Roll(60f * e) * Pitch(-40f * e);
                p.LegL = Pitch(-50f * e);
                p.LegR = Pitch(-50f * e);
                break;
            case "Knife":
                // Wind up, then slash across.
                p.ArmR = Pitch(-100f * e) * Yaw(-90f + 180f * t);
                p.Body = Yaw(-30f + 60f * t);
                break;
            case "Death":
                p.Body = Pitch(-85f * MathF.Min(1f, t * 1.5f));
                p.BodyPos += new Vector3(0f, -0.6f * MathF.Min(1f, t * 1.5f), 0f);
                p.ArmL = Roll(-80f);
                p.ArmR = Roll(80f);
                break;
            default:
                // Powers: one of three casting gestures, chosen by the trigger's name so each looks its own.
                switch (StableHash(name) % 3)
                {
                    case 0: // both arms up to the sky
                        p.ArmL = Roll(-150f * e);
                        p.ArmR = Roll(150f * e);
                        p.Head = Pitch(-25f * e);
                        break;
                    case 1: // push both palms forward
                        p.ArmL = Pitch(-90f * e);
                        p.ArmR = Pitch(-90f * e);
                        p.Body = Pitch(15f * e);
                        break;
                    default: // raise one fist and slam it down
                        p.ArmR = Pitch(t < 0.6f ? -170f * (t / 0.6f) : -170f + 250f * ((t - 0.6f) / 0.4f));
                        p.BodyPos += new Vector3(0f, -0.15f * e, 0f);
                        p.Body = Pitch(25f * e);
                        break;
                }
                break;
        }
    }

    private static uint StableHash(string s)
    {
        uint h = 2166136261u;
        foreach (char c in s) h = (h ^ c) * 16777619u;
        return h;
    }

    private static void Set(Transform? t, Quaternion q)
    {
        if (t != null && t.IsLiveTransform()) t.LocalRotation = q;
    }

    private static float MoveTowards(float v, float target, float step) =>
        v < target ? MathF.Min(target, v + step) : MathF.Max(target, v - step);
}

internal static class TransformLiveness
{
    public static bool IsLiveTransform(this Transform t) => t.GameObject.IsAlive;
}
