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

/// <summary>
/// The soldier's own navigation agent behind <see cref="ISoldierNav"/>. Soldiers re-aim at the
/// player several times a second; while the player is still close to where the current path
/// leads (a quarter unit, or a twentieth of the way still to go, whichever is more) the path is
/// kept instead of planned again from scratch. That is what lets a city hold hundreds of soldiers.
/// </summary>
internal sealed class AgentNav(NavMeshAgent agent) : ISoldierNav
{
    public const float ReplanDistance = 0.25f;
    public const float ReplanShare = 0.05f;

    private Vector3 _planned;
    private bool _hasPlan;

    public float RemainingDistance => agent.IsLive() ? agent.RemainingDistance : float.PositiveInfinity;

    public bool TrySetDestination(Vector3 point)
    {
        if (!agent.IsLive()) return false;
        if (_hasPlan && agent.HasPath)
        {
            float slack = MathF.Max(ReplanDistance, ReplanShare * agent.RemainingDistance);
            if (Vector3.DistanceSquared(point, _planned) < slack * slack) return true;
        }
        _hasPlan = agent.SetDestination(point);
        _planned = point;
        return _hasPlan;
    }
}
