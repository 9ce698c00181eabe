using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// A soldier's homing shot: it flies straight at the player's body at 100 units a second and ends at the
/// first thing it touches. Touching the player, in any form, costs 0.3 power and leaves a short flash.
/// </summary>
public sealed class Enemyfire : Behaviour
{
    public const float Speed = 100f;
    public const float HitDamage = 0.3f;

    public GameObject? flareparticle;
    public Transform? player;

    /// <summary>Where the shot was fired from: the HUD points the player that way when it hits.</summary>
    private Vector3 _firedFrom;
    private EnemyShotLife _life = EnemyShotLife.Flying;

    protected override void Start()
    {
        player = PlayerLocator.Find();
        _firedFrom = Transform.Position;
        EnemyFireLog.Fired(_firedFrom);
    }

    protected override void FixedUpdate()
    {
        // Spent on something: it stays where it struck until it is swept away at the end of the frame.
        if (_life.Spent || player == null || !player.GameObject.IsAlive) return;
        Transform.Position = MathX.MoveTowards(Transform.Position, PlayerLocator.AimPoint(player), Speed * Time.FixedDeltaTime);
    }

    protected override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    internal void Touched(GameObject other) => EnemyShotHit.Touch(GameObject, other, flareparticle, HitDamage, ref _life, _firedFrom);
}
