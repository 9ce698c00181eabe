using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Enemies;

/// <summary>The basic trooper: chases the player all the time and fires every 1.5 s when close.</summary>
public sealed class EnemyControl1 : GroundSoldier
{
    public Animator? anim;
    public GameObject? bulletpos;

    public EnemyControl1() { bulletImpulse = 100f; }

    protected override void FetchAnimation() => anim = GetComponent<Animator>();

    protected override void ShowShooting()
    {
        if (anim.IsLive()) anim.SetBool(GameLocomotion.Running, false);
    }

    protected override void ShowRunning()
    {
        if (anim.IsLive()) anim.SetBool(GameLocomotion.Running, true);
    }

    protected override Transform? Muzzle() => Usable(bulletpos);
}
