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

/// <summary>The soldier's own navigation agent behind <see cref="ISoldierNav"/>.</summary>
internal sealed class AgentNav(NavMeshAgent agent) : ISoldierNav
{
    public float RemainingDistance => agent.IsLive() ? agent.RemainingDistance : float.PositiveInfinity;

    public bool TrySetDestination(Vector3 point) => agent.IsLive() && agent.SetDestination(point);
}
