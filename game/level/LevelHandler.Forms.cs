using System.Collections;
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Player;

namespace Formshift.Game.Level;

// Switching the robot's form: robot ⇄ car on the car button, robot ⇄ drone on the drone button.
public partial class LevelHandler
{
    /// <summary>Children by position: each form's transform effect.</summary>
    public const int RobotEffectChild = 6, CarEffectChild = 3, DroneEffectChild = 3;
    public const string TransformTrigger = "Transform";

    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly WaitForSeconds FifthSecond = new(0.2f);
    private bool _switching;

    /// <summary>A switch is running; presses wait until it has ended.</summary>
    public bool Switching => _switching;

    /// <summary>The form in use, as the F1 help and the HUD name it.</summary>
    public PlayerForm Form => TransformingCheck ? PlayerForm.Car : DroneTransformingCheck ? PlayerForm.Drone : PlayerForm.Robot;

    /// <summary>The car button: robot → car, or car → robot.</summary>
    public void PlayerRobotTransform()
    {
        // A second routine would read the flag before the first has turned it and undo the switch.
        if (_switching || DroneTransformingCheck) return;
        _switching = true;
        StartCoroutine(TransfromingMethod());
    }

    /// <summary>The drone button: robot → drone, or drone → robot.</summary>
    public void PlayerDroneTransform()
    {
        if (_switching || TransformingCheck) return;
        _switching = true;
        StartCoroutine(droneTransformation());
    }

    /// <summary>
    /// The car key: the car from the robot, back to the robot from the car, and from the drone
    /// straight on to the car (through the robot, as the buttons would go).
    /// </summary>
    public void CarKey()
    {
        if (_switching) return;
        if (!DroneTransformingCheck) { PlayerRobotTransform(); return; }
        _switching = true;
        StartCoroutine(Through(droneTransformation(), TransfromingMethod()));
    }

    /// <summary>The drone key: as <see cref="CarKey"/>, for the drone.</summary>
    public void DroneKey()
    {
        if (_switching) return;
        if (!TransformingCheck) { PlayerDroneTransform(); return; }
        _switching = true;
        StartCoroutine(Through(TransfromingMethod(), droneTransformation()));
    }

    /// <summary>Two switches one after the other: back to the robot, then on to the other form.</summary>
    private IEnumerator Through(IEnumerator back, IEnumerator on)
    {
        yield return back;
        _switching = true;
        yield return on;
    }

    private IEnumerator TransfromingMethod()
    {
        int s = Robot;
        var r = ElementOf(Player, s);
        var v = ElementOf(TransformPlayer, s);
        if (!TransformingCheck)
        {
            yield return LeaveRobot(r, v, ButtonTexture);
            drone?.GameObject.SetActive(false);
            PlayerControls?.SetActive(false);
            PlayerCamera?.SetActive(false);
            TransformerControls?.SetActive(true);
            TransformCamera?.SetActive(true);
            DronePanel?.SetActive(false);
            yield return HalfSecond;
        }
        else
        {
            yield return ReturnToRobot(r, v, ButtonTexture, TranformTexture, CarEffectChild);
            drone?.GameObject.SetActive(true);
            PlayerControls?.SetActive(true);
            PlayerCamera?.SetActive(true);
            TransformerControls?.SetActive(false);
            TransformCamera?.SetActive(false);
            DronePanel?.SetActive(false);
            yield return HalfSecond;
        }
        TransformingCheck = !TransformingCheck;
        _switching = false;
        FormChanged();
    }

    private IEnumerator droneTransformation()
    {
        int s = Robot;
        var r = ElementOf(Player, s);
        var d = ElementOf(Drone, s);
        if (!DroneTransformingCheck)
        {
            yield return LeaveRobot(r, d, ButtonTexture1);
            PlayerControls?.SetActive(false);
            SetPlayerCameraMode(drone: true);
            TransformerControls?.SetActive(false);
            TransformCamera?.SetActive(false);
            DronePanel?.SetActive(true);
            car?.GameObject.SetActive(false);
            yield return HalfSecond;
        }
        else
        {
            yield return ReturnToRobot(r, d, ButtonTexture1, DroneTexture, DroneEffectChild);
            car?.GameObject.SetActive(true);
            PlayerControls?.SetActive(true);
            SetPlayerCameraMode(drone: false);
            TransformerControls?.SetActive(false);
            TransformCamera?.SetActive(false);
            DronePanel?.SetActive(false);
            yield return HalfSecond;
        }
        DroneTransformingCheck = !DroneTransformingCheck;
        _switching = false;
        FormChanged();
    }

    // The halves every switch shares; each runs inline in the calling routine, so the timing is the
    // routine's own. The caller then hands the controls and cameras to the form that took over.

    /// <summary>The robot plays its transform, then the form takes its place.</summary>
    private IEnumerator LeaveRobot(GameObject? robot, GameObject? form, Image? button)
    {
        ShowFace(button, PlayerTexture);
        SetEffect(robot, RobotEffectChild, true);
        TriggerTransform(robot);
        PlayTransformSound();
        yield return HalfSecond;

        SetEffect(robot, RobotEffectChild, false);
        robot?.SetActive(false);
        form?.SetActive(true);
        PlaceForm(form, robot, upright: false);
    }

    /// <summary>The form plays its transform, then the robot stands where it was.</summary>
    private IEnumerator ReturnToRobot(GameObject? robot, GameObject? form, Image? button, string? formFace, int formEffectChild)
    {
        ShowFace(button, formFace);
        SetEffect(form, formEffectChild, true);
        yield return FifthSecond;

        SetEffect(form, formEffectChild, false);
        PlayTransformSound();
        robot?.SetActive(true);
        form?.SetActive(false);
        PlaceForm(robot, form, upright: true);
    }

    private void PlayTransformSound()
    {
        if (audioSource.IsLive()) audioSource.PlayOneShot(transformAudio);
    }

    private static void SetEffect(GameObject? form, int child, bool on)
    {
        if (form == null || child >= form.Transform.ChildCount) return;
        form.Transform.GetChild(child).GameObject.SetActive(on);
    }

    private static void TriggerTransform(GameObject? robot)
    {
        var animator = robot?.GetComponentInChildren<Animator>(true);
        if (animator.IsLive()) animator.SetTrigger(TransformTrigger);
    }

    /// <summary>
    /// The new form takes the old one's place, at rest. The robot stands upright whatever the car or
    /// drone was doing (a robot on foot keeps its yaw only; a tilted one could never right itself).
    /// </summary>
    private void PlaceForm(GameObject? form, GameObject? from, bool upright)
    {
        if (form == null || from == null) return;
        form.Transform.Position = from.Transform.Position;
        _takeOver = form.Transform.Position;
        var rotation = from.Transform.Rotation;
        if (upright)
        {
            var flat = MathX.Flat(from.Transform.Forward);
            if (flat.LengthSquared() < 1e-6f) flat = MathX.Flat(from.Transform.Up);
            rotation = flat.LengthSquared() < 1e-6f ? Quaternion.Identity : MathX.LookRotation(flat);
        }
        form.Transform.Rotation = rotation;
        var body = form.GetComponent<Rigidbody>();
        if (body.IsLive())
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The player camera follows the robot with the orbit camera, the drone with the drone camera.</summary>
    private void SetPlayerCameraMode(bool drone)
    {
        if (PlayerCamera == null) return;
        var orbit = PlayerCamera.GetComponent<ThirdPersonCamera>();
        if (orbit != null) orbit.Enabled = !drone;
        Behaviour? follow = PlayerCamera.GetComponent<DroneCamera>();
        follow ??= PlayerCamera.GetComponent<SmoothFollow>();
        if (follow != null) follow.Enabled = drone;
    }

    /// <summary>The button's face shows the form it offers; its label says so too.</summary>
    private static void ShowFace(Image? face, string? sprite)
    {
        if (face == null) return;
        face.Sprite = sprite;
        var label = face.GetComponentInChildren<Text>();
        if (label != null && !string.IsNullOrEmpty(sprite)) label.Show("form_" + sprite.ToLowerInvariant());
    }

    private Vector3 _takeOver;

    /// <summary>The form of the chosen robot that is in play now (null before the scene has placed it).</summary>
    public GameObject? ActiveForm => ActiveFormOf(Robot);

    /// <summary>The form of robot <paramref name="robot"/> that is out now (robot, car or drone), or null.</summary>
    public GameObject? ActiveFormOf(int robot) =>
        OutNow(ElementOf(Player, robot)) ?? OutNow(ElementOf(TransformPlayer, robot)) ?? OutNow(ElementOf(Drone, robot));

    private static GameObject? OutNow(GameObject? form) => form.IsLive() && form.ActiveInHierarchy ? form : null;

    /// <summary>The chosen robot's car.</summary>
    public CarController? PlayerCar => ElementOf(TransformPlayer, Robot)?.GetComponent<CarController>();

    /// <summary>How far the form in play has gone from where it took over, in units.</summary>
    public float FormTravel => ActiveForm is { } form ? Vector3.Distance(form.Transform.Position, _takeOver) : 0f;

    /// <summary>Height of the form in play above where it took over.</summary>
    public float FormClimb => ActiveForm is { } form ? form.Transform.Position.Y - _takeOver.Y : 0f;

    private int _formVersion;

    /// <summary>Bumped at the end of every switch (the F1 help lists the bindings of the form in use).</summary>
    public int FormVersion => _formVersion;

    private void FormChanged() => _formVersion++;
}

/// <summary>The robot's three forms.</summary>
public enum PlayerForm { Robot, Car, Drone }
