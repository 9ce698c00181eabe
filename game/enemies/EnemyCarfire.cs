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

    private EnemyShotLife _life = EnemyShotLife.Flying;
    /// <summary>Where the shell was launched from: the HUD points the player that way when it hits.</summary>
    private System.Numerics.Vector3 _firedFrom;

    protected override void Start()
    {
        _firedFrom = Transform.Position;
        EnemyFireLog.Fired(_firedFrom);
    }

    protected override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    internal void Touched(GameObject other) => EnemyShotHit.Touch(GameObject, other, flareparticle, HitDamage, ref _life, _firedFrom);
}
