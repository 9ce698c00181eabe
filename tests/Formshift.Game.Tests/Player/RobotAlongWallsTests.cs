using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Tests.Enemies;

namespace Formshift.Game.Tests.Player;

/// <summary>The robot walked into the city's walls at a slant, on the real map: it slides along them.</summary>
public class RobotAlongWallsTests
{
    [Theory]
    // A tower's south face (the block at x -18, z 18 starts at z 10.1), met 20 degrees off square.
    [InlineData(-18f, 7f, 20f)]
    [InlineData(-18f, 7f, -20f)]
    // The edge of the city, from the east-west avenue, 25 degrees off square: eased to rest short of
    // the wall, it walks on along it.
    [InlineData(110f, 0f, 65f)]
    public void Walking_into_a_wall_at_a_slant_slides_along_it(float x, float z, float heading)
    {
        using var range = new CombatRange(PlayerForm.Robot);
        var camera = GameObject.FindFirstObjectByType<ThirdPersonCamera>()!;
        range.MovePlayer(new Vector3(x, 0f, z), Vector3.UnitZ);
        camera.Yaw = heading;
        var robot = range.Player.Transform;
        Input.State.SetAxis("Vertical", 1f);
        range.Rt.RunSeconds(1.5);   // up to the wall
        var met = robot.Position;
        range.Rt.RunSeconds(1.0);
        Input.State.SetAxis("Vertical", 0f);
        float along = MathX.Flat(robot.Position - met).Length();
        Assert.True(along > 1.5f, $"pinned at {robot.Position}: {along:0.00} in a second along the wall");
    }
}
