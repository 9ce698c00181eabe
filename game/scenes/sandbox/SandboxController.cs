using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Scenes.Sandbox;

/// <summary>
/// Runs the sandbox: the robot walks a loop while "HOLD" is held (at the slider's speed), fires a
/// shot every second with a recoil, and shows one of its poses every few seconds; "BURST" sets off
/// the blast with a bang and counts it on the status line.
/// </summary>
public sealed class SandboxController : Behaviour
{
    public Transform? Robot;
    public Animator? RobotAnimator;
    public AudioSource? RobotAudio;
    public ParticleSystem? BlastEffect;
    public ParticleSystem? Fountain;
    public Text? StatusText;
    public Image? ChargeRing;
    public Slider? SpeedSlider;

    private static readonly string[] Poses = ["Transform", "Power1", "Knife", "Power2", "Ise_LBolt"];

    public int Bursts { get; private set; }
    public bool Running { get; private set; }
    private float _angle;
    private int _pose;
    private AudioSource? _bang;

    protected override void Start()
    {
        _bang = GameObject.AddComponent<AudioSource>();
        InvokeRepeating(Shoot, 1f, 1f);
        InvokeRepeating(StrikePose, 2.5f, 4f);
    }

    /// <summary>"BURST": the blast goes off with a bang.</summary>
    public void Burst()
    {
        Bursts++;
        BlastEffect?.Play();
        _bang?.PlayOneShot(GameSounds.Get("explosion"));
        if (StatusText != null) StatusText.Show("sandbox_bursts", Bursts.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>"HOLD" pressed: the robot starts its round.</summary>
    public void RunDown()
    {
        Running = true;
        RobotAnimator?.SetBool(GameLocomotion.Running, true);
    }

    /// <summary>"HOLD" let go: the robot stops.</summary>
    public void RunUp()
    {
        Running = false;
        RobotAnimator?.SetBool(GameLocomotion.Running, false);
    }

    private void Shoot()
    {
        if (RobotAnimator == null) return;
        RobotAnimator.SetBool("firerobot", true);
        RobotAudio?.Play();
        RobotAnimator.SetBool("firerobot", false);
    }

    private void StrikePose()
    {
        if (RobotAnimator == null || Running) return;
        RobotAnimator.SetTrigger(Poses[_pose]);
        _pose = (_pose + 1) % Poses.Length;
    }

    protected override void Update()
    {
        // The ring fills over four seconds and starts again, like a special attack recharging.
        if (ChargeRing != null) ChargeRing.FillAmount = Time.GameTime * 0.25f % 1f;
        if (!Running || Robot == null) return;
        float speed = SpeedSlider?.Value ?? 1f;
        // A circle of 4 m around the yard's middle, walked clockwise seen from above.
        _angle += speed * Time.DeltaTime * 0.5f;
        var centre = new Vector3(0f, 0f, 6f);
        Robot.Position = centre + new Vector3(MathF.Sin(_angle), 0f, MathF.Cos(_angle) - 1f) * 4f;
        Robot.Rotation = MathX.Euler(0f, _angle * 180f / MathF.PI + 90f, 0f);
    }
}
