using System.Numerics;

namespace Formshift.Engine;

/// <summary>Who a hit on an AI agent came from, as the package counts it.</summary>
public enum AiTargetKind
{
    Player = 0,
    Ally = 1,
    Other = 2,
}

/// <summary>
/// Sibling components that want to hear the agent's attack moment (the frame of its attack
/// animation where the blow lands or the shot leaves) implement this.
/// </summary>
public interface IAiAttackEventHandler
{
    /// <summary>The package's fixed attack event.</summary>
    void AiAttackEvent();
}

/// <summary>
/// The enemy AI package's agent: an enemy with health that hunts its target over the walkable
/// area, and attacks when in reach. Every attack pulls the <see cref="AttackTrigger"/> the game names, raises the attack
/// event on its object's <see cref="IAiAttackEventHandler"/>s at the blow, and launches
/// <see cref="AttackProjectile"/> when one is set. At 0 health it dies: it stops, pulls <see cref="DieTrigger"/>,
/// is thrown by its ragdoll force and is removed after <see cref="CorpseSeconds"/>.
/// The agent needs a <see cref="NavMeshAgent"/> on its object; without one it stands and fights.
/// </summary>
public sealed class AiAgent : Behaviour
{
    public int MaxHealth = 100;
    /// <summary>Tag of the object it hunts.</summary>
    public string TargetTag = "Player";
    /// <summary>Straight-line distance under which it stops walking and attacks.</summary>
    public float AttackRange = 18f;
    /// <summary>Seconds between attacks.</summary>
    public float AttackInterval = 2f;
    /// <summary>Seconds from the start of an attack to the blow.</summary>
    public float AttackWindup = 0.35f;
    /// <summary>Shot launched at the blow; it moves and hurts by its own behaviour.</summary>
    public GameObject? AttackProjectile;
    /// <summary>Where the shot leaves; the agent's chest when unset.</summary>
    public Transform? Muzzle;
    /// <summary>Seconds a dead agent lies before it is removed; a negative value keeps it.</summary>
    public float CorpseSeconds = 3f;
    /// <summary>Seconds between path refreshes towards the target.</summary>
    public float RepathInterval = 0.5f;
    // The animator's names are the game's, handed over with the rest of its values; an empty name is not written.
    /// <summary>Bool: walking to the target.</summary>
    public string RunningParameter = "";
    /// <summary>Trigger: killed.</summary>
    public string DieTrigger = "";
    /// <summary>Trigger: hit and still standing.</summary>
    public string HurtTrigger = "";
    /// <summary>Trigger: an attack starts.</summary>
    public string AttackTrigger = "";

    public int Health { get; private set; }
    public bool IsDead { get; private set; }
    /// <summary>Calls of the damage entry received, alive or dead, for designers' tuning and tests.</summary>
    public int HitsTaken { get; private set; }
    public AiTargetKind LastAttackerKind { get; private set; }

    /// <summary>Raised once, when health reaches 0.</summary>
    public event Action<AiAgent>? Died;

    private NavMeshAgent? _nav;
    private Animator? _anim;
    private Rigidbody? _body;
    private Transform? _target;
    private float _nextAttack;
    private float _blowAt = -1f;
    private float _nextRepath;
    private readonly List<IAiAttackEventHandler> _handlers = new();

    protected internal override void Awake() => Health = MaxHealth;

    protected internal override void Start()
    {
        _nav = GetComponent<NavMeshAgent>();
        _anim = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
        foreach (var c in GameObject.Components)
            if (c is IAiAttackEventHandler h) _handlers.Add(h);
        _nextAttack = Time.GameTime + AttackInterval * 0.5f;
    }

    /// <summary>
    /// The package's damage entry. <paramref name="ragdollForce"/> throws the body back on the
    /// killing blow (away from <paramref name="attacker"/> when given); a critical hit doubles the damage.
    /// </summary>
    public void TakeDamage(int amount, AiTargetKind from, Transform? attacker, int ragdollForce, bool critical)
    {
        HitsTaken++;
        if (IsDead || amount <= 0) return;
        LastAttackerKind = from;
        Health = Math.Max(0, Health - (critical ? amount * 2 : amount));
        if (Health > 0)
        {
            if (HurtTrigger.Length > 0) _anim?.SetTrigger(HurtTrigger);
            return;
        }
        Die(attacker, ragdollForce);
    }

    private void Die(Transform? attacker, int ragdollForce)
    {
        IsDead = true;
        _blowAt = -1f;
        if (_nav.IsLive())
        {
            _nav.IsStopped = true;
            _nav.Enabled = false;
        }
        if (RunningParameter.Length > 0) _anim?.SetBool(RunningParameter, false);
        if (DieTrigger.Length > 0) _anim?.SetTrigger(DieTrigger);
        if (_body.IsLive() && ragdollForce > 0)
        {
            Vector3 away = attacker != null ? Transform.Position - attacker.Position : -Transform.Forward;
            away.Y = 0f;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Transform.Forward;
            _body.IsKinematic = false;
            _body.UseGravity = true;
            _body.AddForce((away + Vector3.UnitY * 0.6f) * ragdollForce * 0.1f, ForceMode.VelocityChange);
        }
        Died?.Invoke(this);
        if (CorpseSeconds >= 0f) Destroy(GameObject, CorpseSeconds);
    }

    protected internal override void Update()
    {
        if (IsDead) return;
        if (_target == null || !_target.GameObject.IsAlive || !_target.GameObject.ActiveInHierarchy)
            _target = GameObject.FindWithTag(TargetTag)?.Transform;
        if (_target == null) return;

        Vector3 to = _target.Position - Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        bool inReach = d < AttackRange;
        if (_nav.IsLive())
        {
            _nav.IsStopped = inReach;
            if (!inReach && Time.GameTime >= _nextRepath)
            {
                _nextRepath = Time.GameTime + RepathInterval;
                _nav.SetDestination(_target.Position);
            }
        }
        if (RunningParameter.Length > 0) _anim?.SetBool(RunningParameter, !inReach);
        if (inReach && d > 1e-3f) Transform.Rotation = MathX.LookRotation(to / d);

        if (inReach && _blowAt < 0f && Time.GameTime >= _nextAttack)
        {
            if (AttackTrigger.Length > 0) _anim?.SetTrigger(AttackTrigger);
            _blowAt = Time.GameTime + AttackWindup;
            _nextAttack = Time.GameTime + AttackInterval;
        }
        if (_blowAt >= 0f && Time.GameTime >= _blowAt)
        {
            _blowAt = -1f;
            Blow();
        }
    }

    /// <summary>The moment of the attack: the event first (handlers may turn the agent), then the shot.</summary>
    private void Blow()
    {
        for (int i = 0; i < _handlers.Count; i++) _handlers[i].AiAttackEvent();
        if (AttackProjectile == null) return;
        var from = Muzzle != null && Muzzle.GameObject.IsAlive
            ? Muzzle.Position
            : Transform.Position + Vector3.UnitY * 1.3f;
        Instantiate(AttackProjectile, from + Transform.Forward, Transform.Rotation);
    }
}
