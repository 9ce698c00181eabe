using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The robot form's body, controller and weapons.</summary>
public static class RobotFormDressing
{
    /// <param name="gunCone">Full angle of the cone in front of the robot that the shoulder gun locks on into (the level tuning's).</param>
    public static void Dress(PlayerProjectiles shots, GameObject robot, float gunCone = 160f)
    {
        robot.AddComponent<ThirdPersonController>(c =>
        {
            c.WalkSpeed = 3f;
            c.RunSpeed = 6.5f;
            // Slim enough that the shoulder launcher and the guns sit outside the body they fire from.
            c.CapsuleRadius = 0.4f;
            c.CapsuleHeight = 2.2f;
            c.GroundMask = GameplayLayers.Solid;
            c.WallMask = GameplayLayers.Solid;
            c.RunningParameter = GameLocomotion.Running;
            c.SpeedParameter = GameLocomotion.Speed;
            c.GroundedParameter = GameLocomotion.Grounded;
            c.DeadParameter = GameLocomotion.Dead;
            c.DeathState = GameLocomotion.Death;
        });
        var weapons = PlayerWeaponTemplates.Mount(robot, shots);
        // A fast round: at street distances it arrives before a running soldier has moved aside.
        weapons.Launcher.muzzleSpeed = 160f;
        // It locks on only to soldiers it can see: firing into a tower wastes the fight.
        weapons.Launcher.sightBlockers = 1 << GameplayLayers.Map;
        weapons.Launcher.fieldOfView = gunCone;
    }
}
