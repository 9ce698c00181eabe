using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// Moves a spawner to where the player is as it starts (with the scene, or when a wave of
/// reinforcements is woken), before the spawner places anyone: its soldiers are then laid out, and
/// come back after a refill, in a ring round the player's part of the city instead of all over it,
/// so a player who stands and fights meets a steady stream and one who wanders does not walk for
/// minutes to find it. It sits on the spawner's own object, ahead of the spawner, so it starts first.
/// </summary>
public sealed class SpawnerAtPlayer : Behaviour
{
    protected override void Start()
    {
        if (PlayerLocator.Find() is not { } player) return;
        var at = player.Position;
        at.Y = Transform.Position.Y;
        Transform.Position = at;
    }
}
