using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// The delayed deaths a blast hands out: the enemies that die of a blast (three soldier kinds, the
/// cars and the drones) get their end scheduled half a second later. The lighter soldiers and the
/// bosses are not on the list: a blast only throws them about.
/// </summary>
internal static class BlastDeaths
{
    public static void Deliver(GameObject hit)
    {
        hit.GetComponent<EnemyControl1>()?.EnemyDieFunctionCall();
        hit.GetComponent<EnemyCarControl>()?.EnemyDieFunctionCall();
        hit.GetComponent<EnemyDrone>()?.EnemyDieFunctionCall();
        hit.GetComponent<EnemyRagdoll>()?.EnemyDieFunctionCall();
        hit.GetComponent<EnemyRagdollGeneric>()?.EnemyDieFunctionCall();
    }
}
