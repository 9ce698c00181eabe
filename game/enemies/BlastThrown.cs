using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// An enemy a blast has caught and will kill: it stops fighting and becomes a loose body the blast
/// throws, flying for the half second until its death takes it away. It leaves the fight at once:
/// no more shots, no more steering, no longer a target.
/// </summary>
public static class BlastThrown
{
    /// <summary>
    /// Layer of thrown bodies: they meet the map and one another but not the standing soldiers, so
    /// a body flung into a crowd does not catch on agents that cannot be shoved.
    /// </summary>
    public const int Layer = 16;

    /// <summary>Whether a blast's delayed death will take <paramref name="go"/> (the kinds it throws as bodies).</summary>
    public static bool DiesOfBlast(GameObject go) =>
        go.GetComponent<EnemyControl1>() != null || go.GetComponent<EnemyCarControl>() != null
        || go.GetComponent<EnemyDrone>() != null || go.GetComponent<EnemyRagdoll>() != null
        || go.GetComponent<EnemyRagdollGeneric>() != null;

    /// <summary>Turns the enemy into a loose body under gravity, its fighting and steering stopped.</summary>
    public static void Loosen(GameObject go, Rigidbody body)
    {
        if (!body.IsKinematic) return;
        var agent = go.GetComponent<NavMeshAgent>();
        if (agent != null) agent.Enabled = false;
        var soldier = go.GetComponent<GroundSoldier>();
        if (soldier != null) soldier.StopFighting();
        var armoured = go.GetComponent<ArmoredEnemy>();
        if (armoured != null) armoured.StopFighting();
        var drone = go.GetComponent<EnemyDrone>();
        if (drone != null) drone.StopFighting();
        go.Tag = "Untagged";
        go.Layer = Layer;
        body.IsKinematic = false;
        body.UseGravity = true;
    }
}
