using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// Keeps an object on whichever form of robot <see cref="robot"/> is out (robot, car or drone), so
/// what rides on the robot (its attack effects, its bubbles underwater) goes where the player goes
/// and keeps playing through a change of form.
/// </summary>
public sealed class FollowActiveForm : Behaviour
{
    public int robot;

    protected override void LateUpdate()
    {
        var level = LevelHandler.instance;
        if (!level.IsLive()) return;
        var form = level.ActiveFormOf(robot);
        if (form == null) return;
        Transform.Position = form.Transform.Position;
        Transform.Rotation = form.Transform.Rotation;
    }
}
