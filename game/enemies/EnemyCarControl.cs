using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// An armed enemy car: it chases the player over the roads from afar and shells the player from
/// wherever it is once within 60. A blast that catches it wrecks it half a second later.
/// </summary>
public sealed class EnemyCarControl : ArmoredEnemy
{
    protected override KillKind KillKind => KillKind.Car;

    protected override float Reach => 60f;
    protected override bool TestsFireAfterChase => false;
    protected override bool StopsOnPathFailure => false;

    protected override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    /// <summary>The blast's delayed end: a full bar's worth of damage.</summary>
    public void EnemyDieFunction() => TakeHit(1f);

    /// <summary>Called by an area blast: the car is wrecked half a second later.</summary>
    public void EnemyDieFunctionCall() => Invoke(EnemyDieFunction, 0.5f);
}
