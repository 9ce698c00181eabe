using System.Collections;
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// A soldier on foot. It always knows where the player is: it walks there over the walkable area,
/// and once its path is short enough it turns, plays its shooting pose and fires at a fixed
/// interval. It has no health: the first touch of anything tagged "fire" kills it and scores 50.
/// The five soldier kinds differ only in the small choices below, and in how they are posed:
/// <see cref="ClipSoldier"/> plays clips, <see cref="AnimatorSoldier"/> drives the animator.
/// </summary>
public abstract class GroundSoldier : Behaviour
{
    // ---- Designer values shared by every kind ----
    public Transform? player;
    public NavMeshAgent? agent;
    /// <summary>Kept for the designers' sheets; the soldier's bullets carry their own damage.</summary>
    public float Demage;
    public bool isAtack;
    public float bulletImpulse = 400f;
    /// <summary>Offset in world axes from the soldier to where its death effect appears.</summary>
    public Vector3 deadPosition;
    public GameObject? projectile;
    public ParticleSystem? dust;
    public GameObject? deadplace;

    /// <summary>Set by tests to stand in for the agent; otherwise the agent is used.</summary>
    internal ISoldierNav? NavOverride;
    private ISoldierNav? _nav;
    private bool _dead;

    /// <summary>The path length under which the soldier stops running and shoots.</summary>
    protected virtual float Range => 25f;
    protected virtual float WaitAfterShot => 1.5f;
    protected virtual float WaitAfterRun => 0.1f;
    /// <summary>True when the soldier only re-targets while it is still far from its last goal.</summary>
    protected virtual bool RefreshOnlyWhenFar => false;
    protected virtual bool FacesInStep => true;
    protected virtual bool FacesInShot => true;
    /// <summary>Kinds that track the player every frame look it up there instead of in each step.</summary>
    protected virtual bool TracksEveryFrame => false;

    protected abstract void ShowShooting();
    protected abstract void ShowRunning();
    protected abstract Transform? Muzzle();

    // Shared by every run: a wait holds only its length.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitForSeconds> Waits = new();

    private static WaitForSeconds Wait(float seconds) => Waits.GetOrAdd(seconds, static s => new WaitForSeconds(s));

    protected override void Awake()
    {
        // Soldiers are often placed under a group object in the scene; they must not move with it.
        Transform.Detach();
    }

    protected override void Start()
    {
        FindPlayer();
        FetchAnimation();
        agent = GetComponent<NavMeshAgent>();
        _nav = NavOverride ?? (agent != null ? new AgentNav(agent) : null);
        StartCoroutine(EnemyAiMethod());
    }

    protected abstract void FetchAnimation();

    protected override void Update()
    {
        if (!TracksEveryFrame) return;
        FindPlayer();
        FacePlayer();
    }

    private void FindPlayer() => player = PlayerLocator.Find();

    private float Remaining => _nav?.RemainingDistance ?? float.PositiveInfinity;

    private void SendToPlayer()
    {
        // A soldier off the walkable area, or a missing player, just skips this.
        if (player != null && player.GameObject.IsAlive) _nav?.TrySetDestination(player.Position);
    }

    private void FacePlayer()
    {
        if (player != null && player.GameObject.IsAlive) Transform.LookAt(player);
    }

    /// <summary>The soldier's thinking: one step, one wait, over and over until the player dies.</summary>
    /// <summary>Caught by a blast that will kill it: no more steps, shots or turning; its death is already on its way.</summary>
    internal void StopFighting()
    {
        StopAllCoroutines();
        Enabled = false;
    }

    public IEnumerator EnemyAiMethod()
    {
        while (true)
        {
            if (!TracksEveryFrame) FindPlayer();
            if (RefreshOnlyWhenFar)
            {
                if (!(Remaining < Range)) SendToPlayer();
            }
            else SendToPlayer();

            if (FacesInStep) FacePlayer();

            if (UImanager.PlayerDie)
            {
                StopAllCoroutines();
                yield break;
            }

            if (Remaining < Range)
            {
                ShowShooting();
                EnemyShoot();
                yield return Wait(WaitAfterShot);
            }
            else
            {
                ShowRunning();
                yield return Wait(WaitAfterRun);
            }
        }
    }

    /// <summary>Fires one shot from the muzzle, one unit ahead along the soldier's facing.</summary>
    public void EnemyShoot()
    {
        if (FacesInShot) FacePlayer();
        if (dust.IsLive()) dust.Play();
        var muzzle = Muzzle();
        if (muzzle == null || projectile == null) return;
        Instantiate(projectile, muzzle.Position + Transform.Forward, muzzle.Rotation);
    }

    /// <summary>The death: a blast sound, a buzz, the wreck, 50 points, and the soldier is gone.</summary>
    public void EnemyDieFunction()
    {
        // Two bullets of one burst can land in the same physics step, and a blast may have
        // scheduled this death already: a soldier dies, and scores, once.
        if (_dead || !IsAlive) return;
        _dead = true;
        CancelInvoke(nameof(EnemyDieFunction));
        EnemyHud.BlasticSound();
        Application.Vibrate();
        if (deadplace != null) Instantiate(deadplace, Transform.Position + deadPosition, Quaternion.Identity);
        UImanager.ScoreKill(KillKind.Soldier, GameObject);
        Destroy(GameObject);
    }

    /// <summary>Called by an area blast: the soldier dies half a second later.</summary>
    public void EnemyDieFunctionCall() => Invoke(EnemyDieFunction, 0.5f);

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    /// <summary>Only the player's projectiles ("fire") hurt a soldier, and one is enough.</summary>
    internal void Touched(GameObject other)
    {
        if (!other.CompareTag("fire")) return;
        KillCredits.Note(GameObject, other);
        EnemyDieFunction();
    }

    /// <summary>The first usable muzzle of a list: element 0, else element 1.</summary>
    protected static Transform? FirstUsable(GameObject?[]? muzzles)
    {
        if (muzzles == null) return null;
        for (int i = 0; i < muzzles.Length && i < 2; i++)
            if (muzzles[i].IsLive()) return muzzles[i]!.Transform;
        return null;
    }

    protected static Transform? Usable(GameObject? muzzle) => muzzle.IsLive() ? muzzle.Transform : null;
}
