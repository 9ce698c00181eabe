using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// A rooftop gun that always faces the player and, while the player is within 15, lobs a heavy
/// shell about every 3 s. A player who comes into range and leaves within 3 s draws no fire.
/// </summary>
public sealed class LookAtPlayer : Behaviour
{
    public const float Range = 15f;

    public Transform? robotPlayer;
    public float distance;
    public GameObject? bulletpos;
    public GameObject? projectile;
    public float bulletImpulse = 50f;
    public ParticleSystem? dust;
    /// <summary>The player was within range this frame.</summary>
    public bool avcheck;

    private Action? _shoot;
    // A shot is on its way: being in range again before it goes off adds nothing, since the first
    // shot armed is the one that goes off and it clears the rest.
    private bool _armed;

    protected override void Start()
    {
        robotPlayer = PlayerLocator.Find();
        if (dust.IsLive()) dust.Stop();
    }

    protected override void Update()
    {
        // The robot changes form (and object) mid-level: follow whichever is the player now.
        if (robotPlayer == null || !robotPlayer.GameObject.IsAlive || !robotPlayer.GameObject.ActiveInHierarchy)
            robotPlayer = PlayerLocator.Find();
        if (robotPlayer == null) return;
        Transform.LookAt(robotPlayer);
        distance = Vector3.Distance(robotPlayer.Position, Transform.Position);
        avcheck = distance < Range;
        // Armed at the first frame in range; it goes off 3 s later if the player is still in range then.
        if (distance < Range && !_armed)
        {
            _armed = true;
            Invoke(_shoot ??= Shoot, 3f);
        }
    }

    public void Shoot()
    {
        if (avcheck)
        {
            if (dust.IsLive()) dust.Play();
            if (projectile != null && bulletpos.IsLive())
            {
                var muzzle = bulletpos.Transform;
                var from = muzzle.Position + Transform.Forward;
                var shot = Instantiate(projectile, from, muzzle.Rotation);
                shot.GetComponent<Rigidbody>()?.AddForce(EnemyAim.Towards(from, Transform.Forward) * bulletImpulse, ForceMode.Impulse);
                Destroy(shot, 2f);
            }
        }
        _armed = false;
        CancelInvoke(nameof(Shoot));
    }
}
