/*
 * Checks when bodies fall asleep, that sleep holds them exactly in place, and what brings them
 * back into motion. Each test lets seconds of simulated time pass, looks at IsActive on the
 * simulation's body, then disturbs the scene and checks where things end up. Rest heights of 0.5
 * are those of a unit crate or a ball of radius 0.5 on ground at height 0.
 */
using System.Numerics;
using Xunit;

namespace Formshift.Engine.Tests;

public class SleepTests
{
    [Fact]
    public void A_body_left_alone_comes_to_rest_and_sleeps_and_wakes_when_hit()
    {
        using var rt = TestKit.NewRun();
        Rigidbody crate = null!, ball = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground();
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One, body: true).GetComponent<Rigidbody>()!;
            ball = PhysicsKit.Ball("Ball", new Vector3(-6f, 0.5f, 0f)).GetComponent<Rigidbody>()!;
            ball.UseGravity = false;
        });
        rt.RunSeconds(3.0);
        var jc = crate.Body!;
        Assert.False(jc.IsActive, "a crate resting on the ground falls asleep");
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        float restY = crate.Transform.Position.Y;
        rt.RunSeconds(1.0);
        Assert.Equal(restY, crate.Transform.Position.Y); // asleep: gravity piles nothing up

        // The gap is 6 − 0.5 − 0.5 = 5 units, so the ball hits after about half a second and
        // leaves the rest of the second for the crate to slide.
        ball.Velocity = new Vector3(10f, 0f, 0f);
        rt.RunSeconds(1.0);
        Assert.True(crate.Transform.Position.X > 0.3f, $"the hit crate slides: {crate.Transform.Position}");
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_kinematic_body_standing_still_sleeps_and_one_made_dynamic_lands_on_what_it_stood_in()
    {
        using var rt = TestKit.NewRun();
        Rigidbody post = null!, drop = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground();
            // Turned a little, so the simulation's copy of its pose carries round-off.
            var p = PhysicsKit.Ball("Post", new Vector3(3.1f, 0.7f, 0.3f), kinematic: true);
            p.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            post = p.GetComponent<Rigidbody>()!;
            // Held in the air by code, its box already overlapping the ground's and the post's.
            drop = PhysicsKit.Ball("Drop", new Vector3(2.5f, 0.8f, 0.3f), kinematic: true).GetComponent<Rigidbody>()!;
        });
        rt.RunSeconds(2.0);
        Assert.False(post.Body!.IsActive, "a kinematic body nobody moves comes to rest");
        Assert.Equal(new Vector3(3.1f, 0.7f, 0.3f), post.Transform.Position);

        // Drop and post are about 0.61 apart, less than the 1.0 their radii add up to, so they
        // already overlap. Once dynamic, the drop must be pushed out towards −X, away from the
        // post at 3.1, and land.
        drop.IsKinematic = false;
        rt.RunSeconds(1.5);
        Assert.Equal(0.5f, drop.Transform.Position.Y, 1);
        Assert.True(drop.Transform.Position.X < 2.5f, $"pushed off the post: {drop.Transform.Position}");
    }
}
