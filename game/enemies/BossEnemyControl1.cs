using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// The boss on foot: a heavy walker that runs in to 15 and then stands and fires. Blasts only
/// push it; only the player's projectiles wear its bar down.
/// </summary>
public sealed class BossEnemyControl1 : ArmoredEnemy
{
    protected override KillKind KillKind => KillKind.Boss;

    public Animator? anim;

    protected override float Reach => 15f;

    protected override void Start()
    {
        base.Start();
        anim = GetComponent<Animator>();
    }

    protected override void OnChase()
    {
        if (anim.IsLive()) anim.SetBool(GameLocomotion.Running, true);
    }

    protected override void OnOpenFire()
    {
        if (anim.IsLive()) anim.SetBool(GameLocomotion.Running, false);
    }
}
