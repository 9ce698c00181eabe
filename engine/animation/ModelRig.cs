using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// Poses a model built from primitives from its animator (or clip player), as its <see cref="Poses"/>
/// table says: legs and arms swing in a walk cycle while the run parameter is true (or the run clip
/// plays), the gun arm comes up while the aim parameter is true, every change of the recoil parameter
/// kicks the arm and body back, and every one-shot state plays the table's pose for it. Rotors spin
/// and wheels roll with the distance travelled. Only the model's own part objects are moved.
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
    /// <summary>Which parameters drive the model and its one-shot poses; set by the game's model builder. None: only rotors and wheels move.</summary>
    public RigPoseTable? Poses;

    private Animator? _animator;
    private Animation? _clips;
    private RigPose _base;
    private float _phase;
    private float _runBlend;
    private float _aimBlend;
    private float _recoil;
    private long _recoilSeenFrame = -1;
    private Vector3 _lastPosition;
    private float _wheelAngle;
    private float _rotorAngle;
    // What the limbs were last posed from: a figure holding one pose (a soldier standing and aiming
    // between shots) is not posed again. NaN: pose next time.
    private float _posedRun = float.NaN, _posedAim, _posedRecoil, _posedPhase;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Rotors = new List<Transform>(Rotors);
        Wheels = new List<Transform>(Wheels);
        _animator = null;
        _clips = null;
        _phase = _runBlend = _aimBlend = _recoil = 0f;
        _recoilSeenFrame = -1;
        _posedRun = float.NaN;
        _cadence.Reset();
    }

    protected internal override void Start()
    {
        _animator = GetComponentInParent<Animator>() ?? GetComponentInChildren<Animator>(true);
        _clips = GetComponentInParent<Animation>() ?? GetComponentInChildren<Animation>(true);
        _base = new RigPose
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

    private static Quaternion Pitch(float deg) => RigPoseTable.Pitch(deg);
    private static Quaternion Yaw(float deg) => RigPoseTable.Yaw(deg);

    // Far or unseen figures are posed every few frames, with the time between summed.
    private UpdateCadence _cadence;

    protected internal override void LateUpdate()
    {
        if (!_cadence.Due(Transform, Time.DeltaTime, out float dt)) return;
        var a = _animator.IsLive() && _animator.Enabled ? _animator : null;
        var clips = _clips.IsLive() && _clips.Enabled ? _clips : null;

        var table = Poses;
        bool running = table != null && (Is(a, table.RunParameter) || Playing(clips, table.RunClip));
        bool aiming = table != null && (Is(a, table.AimParameter) || Playing(clips, table.AimClip));
        _runBlend = MoveTowards(_runBlend, running ? 1f : 0f, dt * 5f);
        _aimBlend = MoveTowards(_aimBlend, aiming ? 1f : 0f, dt * 6f);
        if (_runBlend > 0f) _phase = (_phase + dt * StrideRate * (a?.Speed ?? 1f)) % 1f;

        if (a != null && !string.IsNullOrEmpty(table?.RecoilParameter))
        {
            long changed = a.ChangedFrame(table.RecoilParameter);
            if (changed > _recoilSeenFrame) { _recoilSeenFrame = changed; _recoil = 1f; }
        }
        _recoil = MoveTowards(_recoil, 0f, dt * 5f);

        bool oneShot = table != null && a != null && a.Controller.States.TryGetValue(a.CurrentState, out var st) && !st.Loop;
        bool dying = !oneShot && table?.DeathClip != null && table.DeathPose != null && clips?.LastClip == table.DeathClip;
        if (oneShot || dying || _runBlend != _posedRun || _aimBlend != _posedAim || _recoil != _posedRecoil || _phase != _posedPhase)
        {
            Pose(table, a, clips, oneShot, dying);
            // A one-shot or death pose moves with its clock: pose again next time.
            (_posedRun, _posedAim, _posedRecoil, _posedPhase) = oneShot || dying ? (float.NaN, 0f, 0f, 0f) : (_runBlend, _aimBlend, _recoil, _phase);
        }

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

    /// <summary>Sets the limbs from the blends, with a one-shot or death pose over the top.</summary>
    private void Pose(RigPoseTable? table, Animator? a, Animation? clips, bool oneShot, bool dying)
    {
        // Locomotion
        float swing = MathF.Sin(_phase * MathF.PI * 2f) * 35f * _runBlend;
        var p = new RigPose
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
        if (oneShot) table!.Apply(ref p, a!.CurrentState, a.NormalizedTime);
        else if (dying) table!.Apply(ref p, table.DeathPose!, clips!.CurrentClip == null ? 1f : Math.Clamp(clips.ClipTime / table.DeathSeconds, 0f, 1f));

        Set(Body, _base.Body * p.Body);
        if (Body != null) Body.LocalPosition = _base.BodyPos + p.BodyPos;
        Set(Head, _base.Head * p.Head);
        Set(ArmL, _base.ArmL * p.ArmL);
        Set(ArmR, _base.ArmR * p.ArmR);
        Set(LegL, _base.LegL * p.LegL);
        Set(LegR, _base.LegR * p.LegR);
    }

    private static bool Is(Animator? a, string? parameter) =>
        a != null && !string.IsNullOrEmpty(parameter) && a.GetBool(parameter);

    private static bool Playing(Animation? clips, string? clip) =>
        clips != null && clip != null && clips.CurrentClip == clip;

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
