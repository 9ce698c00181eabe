using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// A harmless patrol drone for the skyline: it drifts to one of its points (never the last one)
/// and hovers there. It does not shoot and cannot be hurt.
/// </summary>
public sealed class DroneAi : Behaviour
{
    public Transform?[] positions = [];
    public int Rnumber;
    /// <summary>Distance to the player, refreshed every frame.</summary>
    public float Cdistance;
    /// <summary>How fast it drifts, in units a second (the same under every frame cap).</summary>
    public float driftSpeed = 12f;

    protected override void Start() => Rnumber = positions.Length > 1 ? GameRandom.Range(0, positions.Length - 1) : 0;

    protected override void Update()
    {
        var p = PlayerLocator.Find();
        if (p != null) Cdistance = Vector3.Distance(p.Position, Transform.Position);
        if ((uint)Rnumber < (uint)positions.Length && positions[Rnumber] is { } goal && goal.GameObject.IsAlive)
            Transform.Position = MathX.MoveTowards(Transform.Position, goal.Position, driftSpeed * Time.DeltaTime);
    }
}
