/*
 * Checks that physics notices objects moved directly through their transforms. Both tests run a
 * step first, so the world already holds the old pose, then move the object and step again. One
 * reads the body's position back, the other finds a static collider with rays.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class MovedByCodeTests
{
    // (0,10,0) to (1.37,9,0) is a move that a weighted sum of the pose cannot tell from standing still.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_moved_by_code_stays_where_it_was_put_whatever_the_numbers(bool kinematic)
    {
        using var rt = TestKit.NewRun();
        Rigidbody rb = null!;
        rt.Scenes.Build(() => rb = PhysicsKit.Ball("b", new Vector3(0f, 10f, 0f), kinematic: kinematic).GetComponent<Rigidbody>()!);
        // Without gravity, any drift from the new position can only come from the engine itself.
        rb.UseGravity = false;
        rt.Step(PhysicsKit.FixedStep);

        var moved = new Vector3(1.37f, 9f, 0f);
        rb.Transform.Position = moved;
        // Several steps give a stale body pose the chance to overwrite the transform, which would
        // put the ball back at (0, 10, 0).
        for (int i = 0; i < 3; i++) rt.Step(PhysicsKit.FixedStep);

        Assert.True(Vector3.Distance(moved, rb.Transform.Position) < 1e-4f, $"transform at {rb.Transform.Position}");
        Assert.True(Vector3.Distance(moved, rb.Position) < 1e-4f, $"body at {rb.Position}");
    }

    [Fact]
    public void Scenery_moved_through_its_parent_is_found_at_its_new_place()
    {
        using var rt = TestKit.NewRun();
        GameObject holder = null!;
        rt.Scenes.Build(() =>
        {
            holder = new GameObject("holder");
            holder.Transform.Position = new Vector3(0f, 10f, 0f);
            // With keepWorldPose false the box keeps its local zero position, so it lands on the
            // holder at (0, 10, 0).
            PhysicsKit.Box("wall", Vector3.Zero, Vector3.One).Transform.SetParent(holder.Transform, keepWorldPose: false);
        });
        rt.Step(PhysicsKit.FixedStep);

        holder.Transform.Position = new Vector3(1.37f, 9f, 0f);
        rt.Step(PhysicsKit.FixedStep);

        Assert.True(Physics.Raycast(new Vector3(1.37f, 20f, 0f), -Vector3.UnitY, out var hit, 50f));
        // The box centre is at 9 and half its height is 0.5, so the ray from above meets the top
        // at 9.5.
        Assert.Equal(9.5f, hit.Point.Y, 3);
        // X = -0.2 lies inside the old span of -0.5 to 0.5 but outside the new one of 0.87 to
        // 1.87.
        Assert.False(Physics.Raycast(new Vector3(-0.2f, 20f, 0f), -Vector3.UnitY, out _, 50f));
    }
}
