using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// The drone flight package's follow camera. Third person it hangs behind and above the drone at a
/// zoom distance the scroll wheel ("Mouse ScrollWheel") changes; first person it rides just ahead of
/// the drone's pod, looking where the drone looks. <see cref="ViewKey"/> swaps the two. The steps are
/// separate so a game component can run them from the callbacks it chooses; placement works out
/// where the camera wants to be from the drone's physics pose, and <see cref="Follow"/> eases there
/// every frame so the view stays smooth between physics steps.
/// </summary>
public abstract class DroneFollowCamera : Behaviour
{
    /// <summary>Objects with this tag are what the camera follows (the active one).</summary>
    public string TargetTag = "Player";
    public bool FirstPerson;
    public string ViewKey = "V";
    public string ZoomAxis = "Mouse ScrollWheel";
    public float Distance = 6f;
    public float MinDistance = 2.5f;
    public float MaxDistance = 14f;
    /// <summary>Units of distance per unit of scroll.</summary>
    public float ZoomSpeed = 1.5f;
    public float Height = 2.2f;
    /// <summary>Degrees the view looks down on the drone from behind.</summary>
    public float Pitch = 12f;
    /// <summary>Degrees per unit of "Mouse Y".</summary>
    public float PitchSensitivity = 2f;
    public Vector3 FirstPersonOffset = new(0f, 0.1f, 0.6f);
    public float Damping = 8f;

    private Transform? _target;
    private Vector3 _wantedPosition;
    private Quaternion _wantedRotation = Quaternion.Identity;
    private bool _hasWanted;
    private bool _snap = true;
    private float _scroll;

    public Transform? Target => _target;
    public Vector3 WantedPosition => _wantedPosition;

    /// <summary>Once, when the camera is created.</summary>
    protected void InitialiseCamera()
    {
        Distance = Math.Clamp(Distance, MinDistance, MaxDistance);
        _snap = true;
    }

    /// <summary>Finds the drone to follow: the active object carrying <see cref="TargetTag"/>.</summary>
    protected void PickTarget()
    {
        if (_target != null && _target.GameObject.ActiveInHierarchy && _target.GameObject.Tag == TargetTag) return;
        var found = GameObject.FindWithTag(TargetTag)?.Transform;
        if (found != _target) _snap = true;
        _target = found;
    }

    /// <summary>Per-frame view input: the view key swaps first and third person, "Mouse Y" tilts the view.</summary>
    protected void ReadView()
    {
        if (Input.GetKeyDown(ViewKey)) FirstPerson = !FirstPerson;
        Pitch = Math.Clamp(Pitch - Input.GetAxis("Mouse Y") * PitchSensitivity, -30f, 60f);
        // The wheel moves once a frame; the zoom step may run zero or two times in one.
        _scroll += Input.GetAxis(ZoomAxis);
    }

    /// <summary>Where the camera should be this step: behind the drone, or in its pod.</summary>
    protected void PlaceCamera()
    {
        var t = _target;
        if (t == null) return;
        Vector3 heading = MathX.Flat(t.Forward);
        heading = heading.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(heading);
        Quaternion yaw = MathX.LookRotation(heading);
        if (FirstPerson)
        {
            _wantedPosition = t.Position + Vector3.Transform(FirstPersonOffset, yaw);
            _wantedRotation = yaw * MathX.Euler(Pitch * 0.5f, 0f, 0f);
        }
        else
        {
            Quaternion view = yaw * MathX.Euler(Pitch, 0f, 0f);
            Vector3 focus = t.Position + Vector3.UnitY * (Height * 0.3f);
            _wantedPosition = focus - Vector3.Transform(Vector3.UnitZ, view) * Distance + Vector3.UnitY * (Height * 0.7f);
            _wantedRotation = MathX.LookRotation(focus - _wantedPosition);
        }
        _hasWanted = true;
    }

    /// <summary>The scroll wheel moves the third-person camera in and out (the notches read since the last step).</summary>
    protected void Zoom()
    {
        float scroll = _scroll;
        _scroll = 0f;
        if (scroll != 0f) Distance = Math.Clamp(Distance - scroll * ZoomSpeed, MinDistance, MaxDistance);
    }

    /// <summary>Farthest the eased camera may trail where it wants to be, in units: a fast climb or swing cannot outrun it.</summary>
    public float MaxLag = 2.5f;

    /// <summary>
    /// Eases the camera to where placement wants it (jumps there on a new target). Third person, it then
    /// looks at the drone where the drone is now, so however the camera trails a climb or a swing the
    /// drone stays in the middle of the view, a little below the centre and clear of the HUD's top strip.
    /// </summary>
    protected void Follow()
    {
        if (!_hasWanted) return;
        float dt = Time.UnscaledDeltaTime;
        float k = _snap || FirstPerson || dt <= 0f ? 1f : 1f - MathF.Exp(-Damping * dt);
        _snap = false;
        var position = Vector3.Lerp(Transform.Position, _wantedPosition, k);
        var lag = position - _wantedPosition;
        if (lag.LengthSquared() > MaxLag * MaxLag) position = _wantedPosition + Vector3.Normalize(lag) * MaxLag;
        Transform.Position = position;
        if (FirstPerson || _target == null)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, _wantedRotation, k);
            return;
        }
        var view = _target.Position + Vector3.UnitY * (Height * 0.3f) - position;
        if (view.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(view);
    }

    protected internal override void OnEnable()
    {
        _snap = true;
        _hasWanted = false;
    }
}
