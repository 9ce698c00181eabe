using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// An enemy that waits at a fixed spot (a boss at the end of its avenue) but must not stand on top of
/// the player when the level opens: the start point is drawn as the robot is placed, so as the scene
/// starts the enemy moves to <see cref="Fallback"/> when the player is within <see cref="Clearance"/>.
/// </summary>
public sealed class StandsClearOfPlayer : Behaviour
{
    public float Clearance = 50f;
    public Vector3 Fallback;

    protected override void Awake()
    {
        // Runs before any scene start, the boss's own included, and after the robot has been placed.
        if (PlayerLocator.Find() is not { } player) return;
        if (Vector3.Distance(MathX.Flat(player.Position), MathX.Flat(Transform.Position)) >= Clearance) return;
        Transform.Position = Fallback;
        GetComponent<NavMeshAgent>()?.Warp(Fallback);
    }
}
