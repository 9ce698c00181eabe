using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>Sends its object's navigation agent to a fixed goal once, when the scene starts.</summary>
public sealed class Navmovement : Behaviour
{
    public Transform? goal;

    protected override void Start()
    {
        if (goal != null) SoldierNav.ForAgentOf(GameObject)?.TrySetDestination(goal.Position);
    }
}
