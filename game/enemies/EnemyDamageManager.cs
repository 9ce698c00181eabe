using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Enemies;

/// <summary>
/// Sits on an enemy driven by the AI package and turns the player's projectiles into that
/// package's damage. The hit that kills it scores the kill, asks the spawner for a replacement and
/// removes the body 3 s later: one kill per death, however many rounds and colliders meet it, and
/// none for rounds that meet it dead. It leaves the fight the moment it dies (no longer "Enemy", so
/// no gun or blast picks it again; a body that meets the street instead of sinking through it).
/// At its attack moment it turns to face the player's robot.
/// </summary>
public sealed class EnemyDamageManager : Behaviour, IAiAttackEventHandler
{
    /// <summary>Kept for the designers' sheets.</summary>
    public Vector3 deadPosition;

    // What one hit of the player's weapons is worth to the package.
    public const int HitDamage = 100;
    public const int RagdollForce = 100;

    private AiAgent? _agent;
    private ILogger? _log;

    protected override void Start()
    {
        _agent = GetComponent<AiAgent>();
        if (_agent != null) _agent.Died += LeaveFight;
        _log = Application.Logger("Enemies");
    }

    protected override void OnDestroy()
    {
        if (_agent != null) _agent.Died -= LeaveFight;
    }

    private void LeaveFight(AiAgent agent)
    {
        agent.GameObject.Tag = "Untagged";
        agent.GameObject.Layer = BlastThrown.Layer;
    }

    /// <summary>The package's damage for one of the player's hits.</summary>
    internal static void PackageDamage(AiAgent? agent) =>
        agent?.TakeDamage(HitDamage, AiTargetKind.Player, null, RagdollForce, false);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("fire")) return;
        _log?.LogError("isCollide");
        Struck(collision.GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("fire")) return;
        _log?.LogError("isTigger");
        if (!Struck(other.GameObject)) return;
        RandomPointOnNavMesh.RequestRespawn();
        Invoke(InstenItem, 3f);
    }

    /// <summary>Damage from a scene component (a hazard, a trap); the argument is not needed.</summary>
    public void Damage(Transform? other)
    {
        _ = other;
        if (Struck(null)) RandomPointOnNavMesh.RequestRespawn();
    }

    /// <summary>One hit: the package's damage, and the kill when this hit is the one that killed. True then.</summary>
    private bool Struck(GameObject? by)
    {
        var agent = _agent ?? GetComponent<AiAgent>();
        if (agent == null || agent.IsDead) return false;
        EnemyHud.BlasticSound();
        Application.Vibrate();
        PackageDamage(agent);
        if (!agent.IsDead) return false;
        if (by != null) KillCredits.Note(GameObject, by);
        UImanager.ScoreKill(KillKind.AiEnemy, GameObject);
        return true;
    }

    public void InstenItem() => Destroy(GameObject);

    /// <summary>The package's attack moment: face the player's chosen robot.</summary>
    public void AiAttackEvent()
    {
        var level = LevelHandler.instance;
        if (!level.IsLive()) return;
        int i = level.Robot;
        if ((uint)i >= (uint)level.Player.Length) return;
        var robot = level.Player[i];
        if (robot.IsLive()) Transform.LookAt(robot.Transform);
    }
}
