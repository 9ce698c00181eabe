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
    /// <summary>Stand on the ground under the form with its heading only (attack effects strike the street under the drone).</summary>
    public bool onGround;
    public int groundLayers = Physics.DefaultRaycastLayers;

    protected override void LateUpdate()
    {
        var level = LevelHandler.instance;
        if (!level.IsLive()) return;
        var form = level.ActiveFormOf(robot);
        if (form == null) return;
        if (onGround)
        {
            Transform.Position = GroundBelow.Under(form.Transform.Position, groundLayers);
            Transform.Rotation = GroundBelow.Heading(form.Transform);
            return;
        }
        Transform.Position = form.Transform.Position;
        Transform.Rotation = form.Transform.Rotation;
    }
}
