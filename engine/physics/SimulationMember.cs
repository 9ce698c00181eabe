namespace Formshift.Engine;

/// <summary>
/// What the physics world keeps on each collider and body it holds, so that one piece of code queues,
/// un-queues and unlists both.
/// </summary>
internal interface ISimulationMember
{
    /// <summary>In the simulation now.</summary>
    bool Registered { get; }
    /// <summary>Waiting for the next flush to join.</summary>
    bool Pending { get; set; }
    /// <summary>Where it stands in the world's list while registered (-1: nowhere).</summary>
    int Slot { get; set; }
    PhysicsWorld? World { get; set; }
}
