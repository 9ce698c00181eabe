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
    /// <summary>Stand on the ground with the form's heading only: under the robot, or where the car's or the drone's attacks strike.</summary>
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
            // On foot the attack plays round the robot; from the car or the drone it plays where it
            // strikes, on the street ahead, so the player sees the fire land among the enemies.
            bool onFoot = robot >= 0 && robot < level.Player.Length && form == level.Player[robot];
            Transform.Position = onFoot
                ? GroundBelow.Under(form.Transform.Position, groundLayers)
                : level.StrikePoint(form.Transform) - new System.Numerics.Vector3(0f, level.BlastOffset.Y, 0f);
            Transform.Rotation = GroundBelow.Heading(form.Transform);
            return;
        }
        Transform.Position = form.Transform.Position;
        Transform.Rotation = form.Transform.Rotation;
    }
}
