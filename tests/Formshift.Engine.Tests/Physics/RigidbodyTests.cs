/*
 * Pins down how a Rigidbody answers pushes, gravity, direct moves and broken input. Each test
 * builds its bodies in a fresh run, sets their properties, and then alternates calls on the body
 * with fixed steps or simulated seconds. The order matters: some pushes show in the velocity at
 * once and others only after the next step, and a plain force lasts for that one step. Expected
 * numbers follow from a fixed step of 0.02 s, gravity of 9.81 and balls of radius 0.5 resting on a
 * ground whose top is at height 0.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class RigidbodyTests
{
    /// <summary>
    /// Force and Acceleration wait for the step and are scaled by its 0.02 s: 3000 × 0.02 / 1 = 60,
    /// and mass 2 halves that to 30 for Force only. Impulse and VelocityChange act within the call,
    /// unscaled by time: an impulse of 3000 on mass 2 gives 1500, while VelocityChange leaves the
    /// mass out and gives 3000.
    /// </summary>
    [Theory]
    // mode, mass, velocity straight after the call, velocity after one fixed step
    [InlineData(ForceMode.Force, 1f, 0f, 60f)]
    [InlineData(ForceMode.Force, 2f, 0f, 30f)]
    [InlineData(ForceMode.Acceleration, 2f, 0f, 60f)]
    [InlineData(ForceMode.Impulse, 1f, 3000f, 3000f)]
    [InlineData(ForceMode.Impulse, 2f, 1500f, 1500f)]
    [InlineData(ForceMode.VelocityChange, 2f, 3000f, 3000f)]
    public void A_push_of_3000_along_z_changes_velocity_by_its_force_mode(ForceMode mode, float mass, float atOnce, float afterStep)
    {
        using var rt = TestKit.NewRun();
        Rigidbody rb = null!;
        rt.Scenes.Build(() => rb = PhysicsKit.Ball("b", Vector3.Zero).GetComponent<Rigidbody>()!);
        rb.Mass = mass;
        rb.UseGravity = false;
        rt.Step(PhysicsKit.FixedStep);

        rb.AddForce(new Vector3(0f, 0f, 3000f), mode);
        Assert.Equal(atOnce, rb.Velocity.Z, 2);
        rt.Step(PhysicsKit.FixedStep);
        Assert.Equal(afterStep, rb.Velocity.Z, 2);
        Assert.Equal(0f, rb.Velocity.X, 3);
        // A force acts for one step only.
        rt.Step(PhysicsKit.FixedStep);
        Assert.Equal(afterStep, rb.Velocity.Z, 2);
    }

    [Fact]
    public void Relative_forces_and_torques_act_in_the_bodys_own_frame_and_kinematic_bodies_ignore_forces()
    {
        using var rt = TestKit.NewRun();
        Rigidbody turned = null!, kinematic = null!;
        rt.Scenes.Build(() =>
        {
            var a = PhysicsKit.Ball("turned", Vector3.Zero);
            a.Transform.Rotation = MathX.Euler(0f, 90f, 0f); // facing +X
            turned = a.GetComponent<Rigidbody>()!;
            kinematic = PhysicsKit.Ball("kinematic", new Vector3(5f, 0f, 0f), kinematic: true).GetComponent<Rigidbody>()!;
        });
        turned.UseGravity = false;
        turned.AngularDrag = 0f;
        rt.Step(PhysicsKit.FixedStep);

        // The quarter turn about Y carries the body's own +Z onto world +X, so a push of (0, 0,
        // 10) must read back as 10 along X and nothing along Z.
        turned.AddRelativeForce(new Vector3(0f, 0f, 10f), ForceMode.VelocityChange);
        Assert.Equal(10f, turned.Velocity.X, 3);
        Assert.Equal(0f, turned.Velocity.Z, 3);
        turned.AddRelativeTorque(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange); // own X is world -Z
        Assert.Equal(-1f, turned.AngularVelocity.Z, 3);

        // The step after the impulse gives a deferred push its chance to show; velocity and
        // position must still match exactly, without a tolerance.
        kinematic.AddForce(Vector3.UnitY * 1000f, ForceMode.Impulse);
        rt.Step(PhysicsKit.FixedStep);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        Assert.Equal(new Vector3(5f, 0f, 0f), kinematic.Transform.Position);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_and_upward_weaker_with_distance_and_not_beyond_its_radius()
    {
        using var rt = TestKit.NewRun();
        var bodies = new List<Rigidbody>();
        rt.Scenes.Build(() =>
        {
            // With a radius of 10, the bodies at 2 and 5 lie inside the blast and the one at 12
            // outside.
            foreach (float x in new[] { 2f, 5f, 12f })
                bodies.Add(PhysicsKit.Ball("at" + x, new Vector3(x, 0f, 0f)).GetComponent<Rigidbody>()!);
        });
        foreach (var b in bodies) b.UseGravity = false;
        rt.Step(PhysicsKit.FixedStep);

        // The bodies lie at the same height as the blast, and gravity is off, so any upward speed
        // has to come from the last argument, 3.
        foreach (var b in bodies) b.AddExplosionForce(1000f, Vector3.Zero, 10f, 3f);
        rt.Step(PhysicsKit.FixedStep);

        Vector3 near = bodies[0].Velocity, far = bodies[1].Velocity;
        Assert.True(near.X > 0f && near.Y > 0f, $"near {near}");
        Assert.True(far.X > 0f && far.Y > 0f, $"far {far}");
        // Sets only a least drop between distances 2 and 5, not the exact shape of the falloff.
        Assert.True(near.Length() > far.Length() * 1.5f, $"near {near} far {far}");
        Assert.Equal(Vector3.Zero, bodies[2].Velocity);
    }

    [Fact]
    public void Gravity_pulls_at_9_81_unless_switched_off_and_a_body_comes_to_rest_on_the_ground()
    {
        using var rt = TestKit.NewRun();
        Rigidbody falling = null!, floating = null!, resting = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground();
            falling = PhysicsKit.Ball("falling", new Vector3(-5f, 50f, 0f)).GetComponent<Rigidbody>()!;
            floating = PhysicsKit.Ball("floating", new Vector3(0f, 50f, 0f)).GetComponent<Rigidbody>()!;
            resting = PhysicsKit.Ball("resting", new Vector3(5f, 2f, 0f)).GetComponent<Rigidbody>()!;
        });
        floating.UseGravity = false;
        Assert.Equal(-9.81f, Physics.Gravity.Y, 4);
        rt.RunSeconds(1.0);

        // Compares with the fixed time actually simulated, not with 1.0, so the check holds
        // whatever number of steps that second was cut into. The ball has fallen only about 5 of
        // its 50 units and is nowhere near the ground.
        Assert.Equal(-9.81f * (float)rt.Clock.FixedTime, falling.Velocity.Y, 2);
        Assert.Equal(new Vector3(0f, 50f, 0f), floating.Transform.Position);
        rt.RunSeconds(2.0);
        Assert.Equal(0.5f, resting.Transform.Position.Y, 1);
    }

    [Fact]
    public void Move_position_carries_a_kinematic_body_and_a_raised_mass_makes_a_lifted_body_fall()
    {
        using var rt = TestKit.NewRun();
        Rigidbody mover = null!, drone = null!;
        rt.Scenes.Build(() =>
        {
            mover = PhysicsKit.Ball("mover", Vector3.Zero, kinematic: true).GetComponent<Rigidbody>()!;
            drone = PhysicsKit.Ball("drone", new Vector3(10f, 20f, 0f)).GetComponent<Rigidbody>()!;
        });
        drone.Drag = 0f;
        // A force lasts one step, so the lift has to be given again before each step; one step
        // without it and the drone would start to sink.
        drone.AddForce(new Vector3(0f, 9.81f, 0f));
        rt.Step(PhysicsKit.FixedStep);
        // The move is carried out by the next step, so the position is read only after it.
        mover.MovePosition(new Vector3(0f, 0f, 1f));
        drone.AddForce(new Vector3(0f, 9.81f, 0f));
        rt.Step(PhysicsKit.FixedStep);
        Assert.Equal(1f, mover.Transform.Position.Z, 3);

        // A lift that exactly cancels gravity for mass 1 no longer carries mass 100.
        for (int i = 0; i < 50; i++)
        {
            drone.AddForce(new Vector3(0f, 9.81f, 0f));
            rt.Step(PhysicsKit.FixedStep);
        }
        Assert.Equal(20f, drone.Transform.Position.Y, 2);
        // The same 9.81 now lifts with only 0.0981 units per second squared, leaving a fall of
        // about 9.71. Over 50 steps, one second, that is some 4.9 units, from 20 to about 15.1,
        // hence the bound of 16.
        drone.Mass = 100f;
        for (int i = 0; i < 50; i++)
        {
            drone.AddForce(new Vector3(0f, 9.81f, 0f));
            rt.Step(PhysicsKit.FixedStep);
        }
        Assert.True(drone.Transform.Position.Y < 16f, $"y {drone.Transform.Position.Y}");
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_sweeps_there_and_pushes_what_is_in_the_way()
    {
        using var rt = TestKit.NewRun();
        GameObject paddle = null!, ball = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground();
            paddle = PhysicsKit.Box("Paddle", new Vector3(-3f, 1f, 0f), new Vector3(1f, 2f, 2f));
            paddle.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            ball = PhysicsKit.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        });
        rt.RunSeconds(0.5);
        // Sixty moves of 0.05 bring the paddle from −3 to 0, and the last turn is 59 × 0.5 = 29.5
        // degrees. Both are checked afterwards, so the simulation must not push its own pose back
        // over the one set in code.
        for (int i = 0; i < 60; i++)
        {
            paddle.Transform.Position += new Vector3(0.05f, 0f, 0f); // 2.5 units a second
            paddle.Transform.Rotation = MathX.Euler(0f, i * 0.5f, 0f);
            rt.Step(TestKit.Frame);
        }
        Assert.Equal(0f, paddle.Transform.Position.X, 3);
        Assert.Equal(29.5f, paddle.Transform.EulerAngles.Y, 2);
        // The paddle's face ends 0.5 in front of its centre and the ball's centre lies another 0.5
        // beyond, so a pushed ball is near 1 or further; 0.9 leaves some slack.
        Assert.True(ball.Transform.Position.X > 0.9f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void A_body_placed_at_a_broken_position_or_given_a_broken_push_does_not_upset_the_others()
    {
        using var rt = TestKit.NewRun();
        Rigidbody good = null!, lost = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground();
            good = PhysicsKit.Ball("Good", new Vector3(0f, 3f, 0f)).GetComponent<Rigidbody>()!;
            lost = PhysicsKit.Ball("Lost", new Vector3(float.NaN, 3f, 0f)).GetComponent<Rigidbody>()!;
        });
        // Neither the NaN impulse nor the infinite velocity may take hold: the ball has to drop
        // straight down, its X within 0.01 of where it began.
        good.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
        good.Velocity = new Vector3(float.PositiveInfinity, 0f, 0f);
        rt.RunSeconds(1.5);
        Assert.InRange(good.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(good.Transform.Position.X, -0.01f, 0.01f);

        // Put somewhere real, it joins in.
        lost.Transform.Position = new Vector3(5f, 3f, 0f);
        rt.RunSeconds(1.5);
        Assert.InRange(lost.Transform.Position.Y, 0.45f, 0.55f);
    }
}
