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
    /// <summary>Stand on the ground with the form's heading only: under the form, or where its attacks strike (<see cref="atStrike"/>).</summary>
    public bool onGround;
    /// <summary>On the ground where the form's specials strike (its blast's point) instead of under the form.</summary>
    public bool atStrike;
    public int groundLayers = Physics.DefaultRaycastLayers;

    protected override void LateUpdate()
    {
        var level = LevelHandler.instance;
        if (!level.IsLive()) return;
        var form = level.ActiveFormOf(robot);
        if (form == null) return;
        if (onGround)
        {
            // An attack plays where its blast strikes, in every form, so the player sees the fire
            // land among the enemies it hits; what stays with the robot (healing) stands under it.
            Transform.Position = atStrike
                ? level.StrikePoint(form.Transform) - new System.Numerics.Vector3(0f, level.BlastOffset.Y, 0f)
                : GroundBelow.Under(form.Transform.Position, groundLayers);
            Transform.Rotation = GroundBelow.Heading(form.Transform);
            return;
        }
        Transform.Position = form.Transform.Position;
        Transform.Rotation = form.Transform.Rotation;
    }
}
