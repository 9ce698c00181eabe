using System.Collections;
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// An armed drone. It patrols between "AiPos" points (picking a new one each time it flies through
/// one) and, while the player is within 30, hangs still, turns to the player and fires a pair of
/// shots about every second. The first touch of the player's projectiles brings it down for 50.
/// </summary>
public sealed class EnemyDrone : Behaviour
{
    public const float AttackRange = 30f;

    public Transform? player;
    public float Demage;
    public float bulletImpulse = 100f;
    public GameObject? projectile;
    public ParticleSystem? dust;
    /// <summary>Both muzzles fire.</summary>
    public GameObject?[] bulletpos = [];
    public Transform?[] positions = [];
    /// <summary>Index in <see cref="positions"/> of the point it is flying to.</summary>
    public int Rnumber;
    /// <summary>Distance to the player at the last look.</summary>
    public float Cdistance;
    public bool AiActive;
    /// <summary>How fast it flies on patrol, in units a second (the same under every frame cap).</summary>
    public float patrolSpeed = 120f;

    private static readonly WaitForSeconds AimPause = new(1f);
    private bool _dead;

    protected override void Awake() => Transform.Detach();

    protected override void Start()
    {
        player = PlayerLocator.Find();
        PickPoint();
        StartCoroutine(EnemyAiMethod());
    }

    private void PickPoint() => Rnumber = positions.Length > 0 ? GameRandom.Range(0, positions.Length) : 0;

    public IEnumerator EnemyAiMethod()
    {
        while (true)
        {
            player = PlayerLocator.Find();
            Cdistance = player != null ? Vector3.Distance(player.Position, Transform.Position) : float.PositiveInfinity;
            if (Cdistance < AttackRange && !UImanager.PlayerDie)
            {
                Transform.LookAt(player!);
                yield return AimPause;
                EnemyShoot();
                yield return WaitForNextFrame.Instance;
                yield return WaitForNextFrame.Instance;
            }
            else
            {
                if ((uint)Rnumber < (uint)positions.Length && positions[Rnumber] is { } goal && goal.GameObject.IsAlive)
                {
                    Transform.Position = MathX.MoveTowards(Transform.Position, goal.Position, patrolSpeed * Time.DeltaTime);
                    if (Vector3.DistanceSquared(goal.Position, Transform.Position) > 1e-6f) Transform.LookAt(goal);
                }
                yield return WaitForNextFrame.Instance;
            }
        }
    }

    /// <summary>A pair of shots, one from each muzzle, one unit ahead along the drone's facing.</summary>
    public void EnemyShoot()
    {
        if (player != null && player.GameObject.IsAlive) Transform.LookAt(player);
        if (dust.IsLive()) dust.Play();
        if (projectile == null) return;
        for (int i = 0; i < bulletpos.Length && i < 2; i++)
        {
            var m = bulletpos[i];
            if (m.IsLive()) Instantiate(projectile, m.Transform.Position + Transform.Forward, m.Transform.Rotation);
        }
    }

    /// <summary>Caught by a blast that will bring it down: it stops patrolling and firing and falls.</summary>
    internal void StopFighting()
    {
        StopAllCoroutines();
        Enabled = false;
    }

    /// <summary>Brought down: a blast sound, a buzz, 50 points. It leaves no wreck.</summary>
    public void EnemyDieFunction()
    {
        if (_dead || !IsAlive) return;
        _dead = true;
        CancelInvoke();
        EnemyHud.BlasticSound();
        Application.Vibrate();
        UImanager.ScoreKill(KillKind.Drone, GameObject);
        Destroy(GameObject);
    }

    /// <summary>Called by an area blast: the drone falls half a second later.</summary>
    public void EnemyDieFunctionCall() => Invoke(EnemyDieFunction, 0.5f);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("fire")) return;
        KillCredits.Note(GameObject, collision.GameObject);
        EnemyDieFunction();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("fire"))
        {
            KillCredits.Note(GameObject, go);
            EnemyDieFunction();
        }
        if (go.CompareTag("AiPos")) PickPoint();
    }
}
