/*
 * Plays the third-person controller and its orbit camera through simulated input and checks where
 * they end up. Field builds the ground, the robot and whatever a test adds, then lets the robot
 * settle before handing it over. Each test sets axes or keys on Input.State, steps the run by hand
 * and reads positions, health or animator state. An input stays held across steps until it is set
 * again, so tests release it when the motion should end.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class ThirdPersonTests
{
    /// <summary>
    /// The extra objects are built in the same scene as the robot, before the settling time runs.
    /// The caller disposes the returned run.
    /// </summary>
    private static Runtime Field(out ThirdPersonController robot, Action? more = null)
    {
        var rt = TestKit.NewRun();
        // A lambda cannot capture an out parameter, so the robot goes through this local.
        ThirdPersonController r = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground(60f);
            var go = new GameObject("Robot");
            go.AddComponent<Animator>();
            // The names are the game's to give; these are the ones it gives.
            r = go.AddComponent<ThirdPersonController>(c => { c.RunningParameter = "IsRun"; c.SpeedParameter = "Speed"; c.GroundedParameter = "Grounded"; c.DeadParameter = "IsDead"; c.DeathState = "Death"; });
            more?.Invoke();
        });
        rt.RunSeconds(0.3); // settle on the ground
        robot = r;
        return rt;
    }

    /// <summary>
    /// dirX and dirZ are the unit heading expected for each yaw; 90 degrees gives (1, 0), which is
    /// +X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]    // no camera: world forward
    [InlineData(90f, 1f, 0f)]   // camera looking along +X
    [InlineData(180f, 0f, -1f)]
    public void Holding_vertical_walks_about_five_units_a_second_along_the_cameras_facing(float cameraYaw, float dirX, float dirZ)
    {
        Transform? cam = null;
        using var rt = Field(out var robot, () =>
        {
            // Leaves cam null, so the robot has no camera to steer by.
            if (cameraYaw == 0f) return;
            cam = new GameObject("Cam").Transform;
            cam.Rotation = MathX.Euler(25f, cameraYaw, 0f); // tilted down: only its heading counts
        });
        robot.cameraTransform = cam;
        var start = robot.Transform.Position;
        Input.State.SetAxis("Vertical", 1f);
        rt.RunSeconds(1.0);
        Input.State.SetAxis("Vertical", 0f);
        // Lets the robot come to rest before its travel is measured.
        rt.RunSeconds(0.5);

        var moved = robot.Transform.Position - start;
        // The dot product gives travel along the heading, the cross product below gives sideways
        // drift. Moving (5, 0, 0) with heading (1, 0) gives 5 along and 0 across.
        float along = moved.X * dirX + moved.Z * dirZ;
        Assert.InRange(along, 4.5f, 5.5f);
        Assert.InRange(MathF.Abs(moved.X * dirZ - moved.Z * dirX), 0f, 0.05f);
        Assert.InRange(robot.Transform.Position.Y, -0.05f, 0.05f); // on the ground, not through it
        Assert.True(Vector3.Dot(robot.Transform.Forward, new Vector3(dirX, 0f, dirZ)) > 0.99f, "turned to face its way");
        Assert.True(robot.IsGrounded);
    }

    [Fact]
    public void The_robot_cannot_walk_through_a_wall()
    {
        using var rt = Field(out var robot, () => PhysicsKit.Box("Wall", new Vector3(0f, 1.5f, 4f), new Vector3(10f, 3f, 1f)));
        Input.State.SetAxis("Vertical", 1f);
        rt.RunSeconds(3.0);
        // The wall's near face is at 4 - 0.5 = 3.5, and the robot's centre must stop a capsule
        // radius short of it, with 0.05 of slack. The lower bound proves that it did walk up to
        // the wall.
        Assert.InRange(robot.Transform.Position.Z, 2.5f, 3.5f - robot.CapsuleRadius + 0.05f);
        Input.State.SetAxis("Vertical", 0f);
    }

    [Fact]
    public void A_dead_robot_ignores_input_and_lies_in_its_death_pose_until_revived()
    {
        using var rt = Field(out var robot);
        var anim = robot.GetComponent<Animator>()!;
        int died = 0;
        // Subscribed before the health drops, because the event is raised inside the setter: the
        // count is checked with no step in between.
        robot.Died += _ => died++;
        robot.Health = 0f;
        Assert.True(robot.IsDead);
        Assert.Equal(1, died);
        Assert.True(anim.IsInState("Death"));

        var start = robot.Transform.Position;
        Input.State.SetAxis("Vertical", 1f);
        Input.State.SetKey("Jump", true);
        rt.RunSeconds(1.0);
        Assert.True(Vector3.Distance(start, robot.Transform.Position) < 0.05f);
        Assert.True(anim.GetBool("IsDead"));

        // The vertical axis is still held from above, so the revived robot walks on without new
        // input.
        robot.Revive();
        Assert.Equal(100f, robot.Health);
        Assert.False(anim.IsInState("Death"));
        rt.RunSeconds(0.5);
        Assert.True(robot.Transform.Position.Z - start.Z > 1.5f);
        Input.State.SetAxis("Vertical", 0f);

        robot.Health = 250f;
        Assert.Equal(ThirdPersonController.MaxHealth, robot.Health);
    }

    [Fact]
    public void Jump_lifts_the_robot_and_gravity_brings_it_back_to_the_ground()
    {
        using var rt = Field(out var robot);
        Input.State.SetKey("Jump", true);
        float top = 0f;
        // 90 frames are 1.5 seconds, enough to rise and land again; the highest point is kept on
        // the way.
        for (int i = 0; i < 90; i++)
        {
            rt.Step(TestKit.Frame);
            top = MathF.Max(top, robot.Transform.Position.Y);
        }
        Input.State.SetKey("Jump", false);
        Assert.InRange(top, 0.5f, 2f);
        Assert.InRange(robot.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void The_orbit_camera_turns_with_the_mouse_and_pulls_in_rather_than_pass_through_a_wall()
    {
        ThirdPersonCamera cam = null!;
        using var rt = Field(out var robot, () =>
        {
            // Zero pitch keeps the orbit level, so nearly the whole distance of 5 shows up in Z or
            // X.
            cam = new GameObject("Cam").AddComponent<ThirdPersonCamera>(c => { c.Distance = 5f; c.Pitch = 0f; });
        });
        rt.Step(TestKit.Frame);
        Assert.Equal(5f, cam.CurrentDistance, 3);
        Assert.True(cam.Transform.Position.Z < -4.9f, "behind the robot");

        // Held for a single step, since each further step would turn the camera again.
        Input.State.SetAxis("Mouse X", 30f); // 90 degrees at the default sensitivity
        rt.Step(TestKit.Frame);
        Input.State.SetAxis("Mouse X", 0f);
        rt.Step(TestKit.Frame);
        Assert.True(cam.Transform.Position.X < -4.9f, $"swung round to the robot's left: {cam.Transform.Position}");
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitX) > 0.99f);

        // A wall 2 units behind the camera's line of sight.
        rt.Scenes.Build(() => PhysicsKit.Box("Wall", new Vector3(-2.5f, 1.5f, 0f), new Vector3(1f, 3f, 10f)));
        rt.Step(TestKit.Frame);
        // The wall spans X from -3 to -2, so its near face is 2 units from the robot; the camera
        // must stop short of that instead of at 5.
        Assert.InRange(cam.CurrentDistance, 1.2f, 1.8f);
        Assert.True(cam.Transform.Position.X > -2f, $"in front of the wall: {cam.Transform.Position}");
        _ = robot;
    }
}
