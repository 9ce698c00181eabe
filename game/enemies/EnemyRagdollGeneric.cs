using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Enemies;

/// <summary>
/// The rifleman: runs at the player until its path is under 25, then holds the spot where that
/// path ends and keeps firing every 1.5 s. Two muzzles; the second takes over if the first is lost.
/// </summary>
public sealed class EnemyRagdollGeneric : GroundSoldier
{
    public Animator? anim;
    public GameObject?[] bulletpos = [];

    protected override float WaitAfterRun => 0.5f;
    protected override bool RefreshOnlyWhenFar => true;

    protected override void FetchAnimation() => anim = GetComponent<Animator>();

    protected override void ShowShooting()
    {
        if (!anim.IsLive()) return;
        anim.SetBool("IsShoot", true);
        anim.SetBool(GameLocomotion.Running, false);
    }

    protected override void ShowRunning()
    {
        if (!anim.IsLive()) return;
        anim.SetBool("IsShoot", false);
        anim.SetBool(GameLocomotion.Running, true);
    }

    protected override Transform? Muzzle() => FirstUsable(bulletpos);
}
