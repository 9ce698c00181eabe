namespace Formshift.Game.Enemies;

/// <summary>The marksman: opens fire from 40 away, every 1.5 s, always chasing the player.</summary>
public sealed class EnemyRagdoll : ClipSoldier
{
    /// <summary>
    /// Compared with the remaining path length, not the straight-line distance.
    /// </summary>
    protected override float Range => 40f;
}
