using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>The basic trooper: chases the player all the time and fires every 1.5 s when close.</summary>
public sealed class EnemyControl1 : AnimatorSoldier
{
    public GameObject? bulletpos;

    public EnemyControl1() { bulletImpulse = 100f; }

    protected override Transform? Muzzle() => Usable(bulletpos);
}
