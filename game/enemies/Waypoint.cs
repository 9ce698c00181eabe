using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>A marker for designers; it hides its own mesh when play begins.</summary>
public sealed class Waypoint : Behaviour
{
    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }
}

/// <summary>Collects every waypoint of the scene when it starts.</summary>
public sealed class WaypointManager : Behaviour
{
    public Waypoint[] Waypoints = [];

    protected override void Start()
    {
        var found = new List<Waypoint>();
        GameObject.FindObjectsByType(found, includeInactive: false);
        Waypoints = found.ToArray();
    }
}
