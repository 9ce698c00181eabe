using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Enemies;

/// <summary>
/// The rifleman: runs at the player until its path is under 25, then holds the spot where that
/// path ends and keeps firing every 1.5 s. Two muzzles; the second takes over if the first is lost.
/// It raises its shooting flag as well as lowering the running one.
/// </summary>
public sealed class EnemyRagdollGeneric : AnimatorSoldier
{
    public GameObject?[] bulletpos = [];

    protected override float WaitAfterRun => 0.5f;
    protected override bool RefreshOnlyWhenFar => true;

    protected override void ShowShooting()
    {
        if (anim.IsLive()) anim.SetBool(GameLocomotion.Shooting, true);
        base.ShowShooting();
    }

    protected override void ShowRunning()
    {
        if (anim.IsLive()) anim.SetBool(GameLocomotion.Shooting, false);
        base.ShowRunning();
    }

    protected override Transform? Muzzle() => FirstUsable(bulletpos);
}
