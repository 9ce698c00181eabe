using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>What a soldier needs from its path-following mover.</summary>
internal interface ISoldierNav
{
    /// <summary>Length of the path still ahead of the agent.</summary>
    float RemainingDistance { get; }

    /// <summary>Sends the agent towards <paramref name="point"/>; false when it cannot (off the walkable area).</summary>
    bool TrySetDestination(Vector3 point);
}

internal static class SoldierNav
{
    /// <summary>The soldier's own navigation agent, or null when it has none.</summary>
    public static ISoldierNav? ForAgentOf(GameObject soldier)
    {
        _ = soldier;
        return null; // wired to the navigation agent when the walkable-area service lands
    }
}
