using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>Sends its object's navigation agent to a fixed goal once, when the scene starts.</summary>
public sealed class Navmovement : Behaviour
{
    public Transform? goal;

    protected override void Start()
    {
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null && goal != null) agent.SetDestination(goal.Position);
    }
}
