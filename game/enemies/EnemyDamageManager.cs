using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Enemies;

/// <summary>
/// Sits on an enemy driven by the AI package and turns the player's projectiles into that
/// package's damage, a 50-point kill and, for a round that passes into it, a replacement from the
/// spawner and its removal 3 s later. At its attack moment it turns to face the player's robot.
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
        _log = Application.Logger("Enemies");
    }

    /// <summary>The package's damage for one of the player's hits.</summary>
    internal static void PackageDamage(AiAgent? agent) =>
        agent?.TakeDamage(HitDamage, AiTargetKind.Player, null, RagdollForce, false);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("fire")) return;
        _log?.LogError("isCollide");
        Struck();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("fire")) return;
        _log?.LogError("isTigger");
        Struck();
        RandomPointOnNavMesh.RequestRespawn();
        Invoke(InstenItem, 3f);
    }

    /// <summary>Damage from a scene component (a hazard, a trap); the argument is not needed.</summary>
    public void Damage(Transform? other)
    {
        _ = other;
        Struck();
        RandomPointOnNavMesh.RequestRespawn();
    }

    private void Struck()
    {
        EnemyHud.BlasticSound();
        Application.Vibrate();
        UImanager.ScoreKill(KillKind.AiEnemy, Transform.Position);
        PackageDamage(_agent ?? GetComponent<AiAgent>());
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
