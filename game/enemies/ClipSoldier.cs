using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Enemies;

/// <summary>
/// A soldier posed by the clip player: it stands to shoot and plays its run clip to run, and fires
/// from the first of its muzzles still there.
/// </summary>
public abstract class ClipSoldier : GroundSoldier
{
    public Animation? anim;
    public GameObject?[] bulletpos = [];

    protected override void FetchAnimation() => anim = GetComponent<Animation>();

    protected override void ShowShooting()
    {
        if (anim.IsLive()) anim.Play(GameLocomotion.Idle);
    }

    protected override void ShowRunning()
    {
        if (anim.IsLive()) anim.Play(GameLocomotion.Run);
    }

    protected override Transform? Muzzle() => FirstUsable(bulletpos);
}

/// <summary>A soldier posed by the animator: running while the locomotion's running flag is up.</summary>
public abstract class AnimatorSoldier : GroundSoldier
{
    public Animator? anim;

    protected override void FetchAnimation() => anim = GetComponent<Animator>();

    protected override void ShowShooting()
    {
        if (anim.IsLive()) anim.SetBool(GameLocomotion.Running, false);
    }

    protected override void ShowRunning()
    {
        if (anim.IsLive()) anim.SetBool(GameLocomotion.Running, true);
    }
}
