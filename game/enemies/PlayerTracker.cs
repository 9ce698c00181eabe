using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// A marker that stands wherever the player is, in whichever form: guns that are given one fixed
/// target in the scene aim at this, so they follow the robot into its car and its drone.
/// </summary>
public sealed class PlayerTracker : Behaviour
{
    protected override void Update()
    {
        var p = PlayerLocator.Find();
        if (p != null) Transform.Position = p.Position;
    }
}
