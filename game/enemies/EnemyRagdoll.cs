/*
 * Gives the GroundSoldier thinking loop its range, poses and muzzle; the base class moves and
 * fires.
 */
using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>The marksman: opens fire from 40 away, every 1.5 s, always chasing the player.</summary>
public sealed class EnemyRagdoll : GroundSoldier
{
    public Animation? anim;
    public GameObject?[] bulletpos = [];

    /// <summary>
    /// Compared with the remaining path length, not the straight-line distance.
    /// </summary>
    protected override float Range => 40f;

    protected override void FetchAnimation() => anim = GetComponent<Animation>();

    protected override void ShowShooting()
    {
        if (anim.IsLive()) anim.Play("Idle");
    }

    protected override void ShowRunning()
    {
        if (anim.IsLive()) anim.Play("Run");
    }

    /// <summary>
    /// Only entries 0 and 1 are tried; null skips the shot.
    /// </summary>
    protected override Transform? Muzzle() => FirstUsable(bulletpos);
}
