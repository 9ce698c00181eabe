using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// The heavy shell of cars, bosses and rooftop turrets: it flies only on the impulse its gun gives
/// it, and ends at the first thing it touches. Touching the player, in any form, costs 4.5 power.
/// </summary>
public sealed class EnemyCarfire : Behaviour
{
    public const float HitDamage = 4.5f;

    public GameObject? flareparticle;

    protected override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    internal void Touched(GameObject other) => EnemyShotHit.Touch(GameObject, other, flareparticle, HitDamage);
}
