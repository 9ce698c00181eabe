using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Player;

namespace Formshift.Game.Enemies;

/// <summary>
/// An enemy with a health bar: the cars and the two bosses. Each frame it drives (or walks) at the
/// player while far, and once near opens fire: a first shell 1 s later, then one every 0.8 s, until
/// the player gets away or dies. Every hit by the player's projectiles ("fire") takes off the share
/// of the bar that the projectile carries; an empty bar is a kill worth 1. A label shows how far
/// away the player is, in whole units, as "N m".
/// </summary>
public abstract class ArmoredEnemy : Behaviour
{
    public Transform? player;
    public NavMeshAgent? agent;
    /// <summary>Kept for the designers' sheets; shells carry their own damage.</summary>
    public float Demage;
    /// <summary>Fill is the enemy's health, 0 to 1.</summary>
    public Image? HealthBar;
    public Text? DistanceTxt;
    /// <summary>Offset in world axes from the enemy to where its wreck appears.</summary>
    public Vector3 deadPosition;
    /// <summary>Set while the repeated shooting is scheduled.</summary>
    public bool isAtack;
    public float bulletImpulse = 100f;
    public GameObject? projectile;
    public ParticleSystem? dust;
    public GameObject? bulletpos;
    public GameObject? deadplace;

    /// <summary>Set by tests to stand in for the agent.</summary>
    internal ISoldierNav? NavOverride;
    private ISoldierNav? _nav;
    private float _health = 1f;
    private bool _dead;
    private string? _shownDistance;

    /// <summary>What this enemy counts as when it falls (a car or a boss; both score 1).</summary>
    protected abstract KillKind KillKind { get; }

    /// <summary>A bar this close to empty is empty: shares like 0.1 do not add up exactly in floats.</summary>
    internal const float EmptyBar = 1e-4f;

    /// <summary>Farther than this it chases; at exactly this distance it neither chases nor starts firing.</summary>
    protected abstract float Reach { get; }
    /// <summary>Cars only test for firing when they did not chase this frame; bosses test every frame.</summary>
    protected virtual bool TestsFireAfterChase => true;
    /// <summary>Bosses give up the rest of the frame when their path cannot be set; cars carry on.</summary>
    protected virtual bool StopsOnPathFailure => true;

    /// <summary>The bar's fill, which is the enemy's health (1 when full).</summary>
    public float Health => _health;

    protected virtual void OnChase() { }
    protected virtual void OnOpenFire() { }

    protected override void Awake()
    {
        // Placed under a group object in the scene, it must not move with it.
        Transform.Detach();
    }

    protected override void Start()
    {
        player = PlayerLocator.Find();
        agent = GetComponent<NavMeshAgent>();
        _nav = NavOverride ?? (agent != null ? new AgentNav(agent) : null);
        _health = HealthBar.IsLive() ? HealthBar.FillAmount : 1f;
    }

    protected override void Update()
    {
        player = PlayerLocator.Find();
        if (player == null) return;
        float d = Vector3.Distance(Transform.Position, player.Position);

        bool chased = false;
        if (d > Reach)
        {
            OnChase();
            bool sent = _nav != null && _nav.TrySetDestination(player.Position);
            if (!sent && StopsOnPathFailure) return;
            // Only the shooting stops: a blast's pending end for this car must still come.
            CancelInvoke(nameof(EnemyShoot));
            isAtack = false;
            chased = true;
        }
        if ((TestsFireAfterChase || !chased) && d < Reach && !isAtack && !UImanager.PlayerDie)
        {
            InvokeRepeating(EnemyShoot, 1f, 0.8f);
            isAtack = true;
            OnOpenFire();
        }
        if (UImanager.PlayerDie) CancelInvoke(nameof(EnemyShoot));
        ShowDistance(d);
    }

    private void ShowDistance(float d)
    {
        if (!DistanceTxt.IsLive()) return;
        var text = DistanceLabel.For(d);
        if (ReferenceEquals(text, _shownDistance)) return;
        _shownDistance = text;
        DistanceTxt.Value = text;
    }

    /// <summary>One shell from one unit ahead of the muzzle, launched at the player's body, gone after 2 s.</summary>
    public void EnemyShoot()
    {
        if (player != null && player.GameObject.IsAlive) Transform.LookAt(player);
        if (dust.IsLive()) dust.Play();
        if (projectile != null && bulletpos.IsLive())
        {
            var muzzle = bulletpos.Transform;
            var from = muzzle.Position + Transform.Forward;
            var shot = Instantiate(projectile, from, muzzle.Rotation);
            var body = shot.GetComponent<Rigidbody>();
            body?.AddForce(EnemyAim.Towards(from, Transform.Forward) * bulletImpulse, ForceMode.Impulse);
            Destroy(shot, 2f);
        }
        player = PlayerLocator.Find();
    }

    /// <summary>Caught by a blast that will wreck it: the guns fall silent; the wreck is already on its way.</summary>
    internal void StopFighting()
    {
        CancelInvoke(nameof(EnemyShoot));
        isAtack = false;
        Enabled = false;
    }

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    /// <summary>A hit by the player's projectile takes the share it carries; others do nothing.</summary>
    internal void Touched(GameObject other)
    {
        if (!other.CompareTag("fire")) return;
        var value = other.GetComponent<FireDemageValue>();
        if (value == null) return;
        KillCredits.Note(GameObject, other);
        TakeHit(value.demagevalue);
    }

    /// <summary>Lowers the bar by <paramref name="share"/>; an empty bar is the enemy's end.</summary>
    protected void TakeHit(float share)
    {
        if (_dead || !IsAlive) return;
        _health -= share;
        if (HealthBar.IsLive()) HealthBar.FillAmount = MathF.Max(0f, _health);
        if (_health > EmptyBar) return;
        _dead = true;
        CancelInvoke();
        UImanager.ScoreKill(KillKind, GameObject);
        Application.Vibrate();
        if (deadplace != null) Instantiate(deadplace, Transform.Position + deadPosition, Quaternion.Identity);
        Destroy(GameObject);
    }
}
