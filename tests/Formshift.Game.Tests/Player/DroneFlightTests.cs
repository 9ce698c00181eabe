/*
 * Flies one dressed drone over a flat box of ground in a bare runtime and checks how it hovers,
 * levels, climbs, lands, thrusts and turns. Flying builds the scene and returns the runtime, which
 * the calling test then owns and must dispose. Tests steer through the static Input.State, where a
 * key or axis stays as set until it is set back, and then step the runtime and read the drone's
 * transform. The levelling table is checked directly, without a scene.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Player;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Player;

public class DroneFlightTests
{
    /// <summary>Open ground and one dressed drone form, active, at <paramref name="at"/>.</summary>
    private static (Runtime rt, DroneControlC drone) Flying(Vector3 at, int robot = 0, float wallAhead = 0f)
    {
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 3 });
        // Filled in by the scene builder below, so it holds a drone only once LoadNow has run.
        DroneControlC made = null!;
        rt.Scenes.Register("Sky", _ =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 high and centred at -0.5, which puts its top at height 0; the landing
            // checks count on that.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 1, 400));
            if (wallAhead > 0f)
            {
                var wall = new GameObject("Wall");
                // Centred on the drone's start and 2 thick. With the start at height 20 and
                // wallAhead 25, the near face is at z 24 and the wall spans heights -80 to 120, so
                // the drone cannot clear it by flying over.
                wall.Transform.Position = at + new Vector3(0, 0, wallAhead);
                wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(60, 200, 2));
            }
            var go = new GameObject("Drone") { Tag = "Player" };
            go.Transform.Position = at;
            DroneFormDressing.Dress(go, robot, Color.White);
            made = go.GetComponent<DroneControlC>()!;
        });
        rt.Scenes.LoadNow("Sky");
        // One step is run before handing over, so the drone has been updated once before a test
        // touches it.
        rt.Step(1.0 / 60);
        return (rt, made);
    }

    /// <summary>
    /// Angles run from 0 to 360, and the torque's sign turns the drone back by the shorter way: 10
    /// degrees gives -3, while 350, which is 10 the other way, gives 10. A band's upper edge
    /// belongs to that band, so 180 still gives -10 and 180.5 flips to 10. The exception is 359,
    /// which already falls in the dead zone that reaches past level to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, -3f)]
    [InlineData(10f, -3f)]
    [InlineData(10.5f, -10f)]
    [InlineData(180f, -10f)]
    [InlineData(180.5f, 10f)]
    [InlineData(350f, 10f)]
    [InlineData(350.5f, 3f)]
    [InlineData(358f, 3f)]
    [InlineData(359f, 0f)]
    [InlineData(359.5f, 0f)]
    public void The_levelling_torque_follows_the_table_at_its_boundaries(float angle, float torque) =>
        Assert.Equal(torque, DroneControlC.LevellingTorque(angle));

    [Fact]
    public void With_no_input_the_drone_holds_its_height_within_a_tenth_over_ten_seconds()
    {
        var (rt, drone) = Flying(new Vector3(0, 20, 0));
        using var _ = rt;
        float start = drone.Transform.Position.Y;
        float worst = 0f;
        for (int i = 0; i < 600; i++)
        {
            rt.Step(1.0 / 60);
            // The worst error over the 600 steps is kept, so a bob that happens to end at the
            // starting height is still caught.
            worst = MathF.Max(worst, MathF.Abs(drone.Transform.Position.Y - start));
        }
        Assert.True(worst < 0.1f, "drifted " + worst);
    }

    [Fact]
    public void A_tilted_drone_levels_itself_and_keeps_its_heading()
    {
        var (rt, drone) = Flying(new Vector3(0, 20, 0));
        using var _ = rt;
        drone.Transform.Rotation = MathX.Euler(25f, 70f, -30f);
        rt.RunSeconds(4);
        var e = drone.DroneRotation;
        Assert.True(Near0(e.X) < 3f && Near0(e.Z) < 3f, "still tilted " + e);
        // The yaw is never levelled: righting itself may swing the heading a little, not much.
        Assert.InRange(Near0(e.Y - 70f), 0f, 15f);
    }

    /// <summary>
    /// Distance in degrees from the nearest full turn, whichever side the angle is on. For 350,
    /// adding 180 gives 530, which wraps to 170; less 180 that is -10, so the result is 10. Without
    /// the wrap, a drone tilted by -1 and read as 359 would look far from level.
    /// </summary>
    private static float Near0(float degrees) => MathF.Abs(MathX.Wrap360(degrees + 180f) - 180f);

    [Fact]
    public void Key_A_climbs_only_below_sixty_while_key_D_still_descends_up_there()
    {
        var (rt, drone) = Flying(new Vector3(0, 5, 0));
        using var _ = rt;
        Input.State.SetKey(DroneControlC.ClimbKey, true);
        rt.RunSeconds(1);
        Assert.True(drone.Transform.Position.Y > 15f, "slow climb: " + drone.Transform.Position.Y);

        // Key A is still held here. The velocity is cleared so that speed from the first climb
        // cannot carry the drone past 60 and hide what the key itself does there.
        drone.Transform.Position = new Vector3(0, 60, 0);
        drone.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        rt.RunSeconds(2);
        Assert.InRange(drone.Transform.Position.Y, 59.5f, 60.1f); // A is spent at the ceiling

        // A is released before D is pressed, so the descent is measured without the two keys
        // working together.
        Input.State.SetKey(DroneControlC.ClimbKey, false);
        Input.State.SetKey(DroneControlC.DescendKey, true);
        rt.RunSeconds(1);
        Assert.True(drone.Transform.Position.Y < 50f, "did not descend: " + drone.Transform.Position.Y);
    }

    [Fact]
    public void Flown_flat_out_into_a_tower_the_drone_neither_climbs_it_nor_rises_past_the_ceiling()
    {
        var (rt, drone) = Flying(new Vector3(0, 20, 0), wallAhead: 25f);
        using var _ = rt;
        Input.State.SetAxis("Vertical", 1f);
        float highest = 0f;
        for (int i = 0; i < 600; i++)
        {
            rt.Step(1.0 / 60);
            // Sampled after each step, because the drone could ride up the wall and sink back
            // before the ten seconds end.
            highest = MathF.Max(highest, drone.Transform.Position.Y);
        }
        Input.State.SetAxis("Vertical", 0f);
        Assert.True(highest < 23f, $"rose to {highest:0.0} against the wall");

        // Knocked upward at the ceiling, it goes no higher.
        var body = drone.GetComponent<Rigidbody>()!;
        drone.Transform.Position = new Vector3(0, DroneControlC.CeilingHeight + 0.5f, 0);
        // It starts half a unit above the ceiling. Unchecked, a speed of 15 would take it many
        // units higher within the second, yet the test allows half a unit more.
        body.Velocity = new Vector3(0, 15f, 0);
        rt.RunSeconds(1);
        Assert.True(drone.Transform.Position.Y < DroneControlC.CeilingHeight + 1f, $"carried up to {drone.Transform.Position.Y:0.0}");
    }

    [Fact]
    public void Descending_at_full_speed_lands_on_the_ground_instead_of_passing_through_it()
    {
        var (rt, drone) = Flying(new Vector3(0, 30, 0));
        using var _ = rt;
        Input.State.SetKey(DroneControlC.DescendKey, true);
        rt.RunSeconds(4);
        Input.State.SetKey(DroneControlC.DescendKey, false);
        // With the key released, half a second lets the drone come to rest. The accepted band is
        // narrow round the ground's top at 0, so both sinking in and bouncing off fail.
        rt.RunSeconds(0.5);
        Assert.InRange(drone.Transform.Position.Y, -0.05f, 0.3f);
    }

    [Fact]
    public void Vertical_pushes_the_drone_along_its_nose_and_the_rotors_spin_up()
    {
        var (rt, drone) = Flying(new Vector3(0, 10, 0));
        using var _ = rt;
        // A yaw of 90 degrees points the nose from +Z to +X, so a push along a fixed world axis
        // would not show up as travel in X.
        drone.Transform.Rotation = MathX.Euler(0, 90, 0);
        var rotors = drone.GetComponentInChildren<DronePropelers>()!;
        // The rotors run without input first, giving an idle spin to compare with the spin under
        // thrust.
        rt.RunSeconds(0.5);
        float idle = rotors.Spin;
        Input.State.SetAxis("Vertical", 1f);
        rt.RunSeconds(2);
        Assert.True(drone.Transform.Position.X > 15f, "at " + drone.Transform.Position);
        Assert.InRange(drone.Transform.Position.Y, 9f, 11f);
        Assert.True(rotors.Spin > idle + 500f, $"spin {idle} -> {rotors.Spin}");
    }

    [Fact]
    public void Made_a_hundred_times_heavier_the_drone_falls_to_the_ground()
    {
        var (rt, drone) = Flying(new Vector3(0, 20, 0));
        using var _ = rt;
        // Mass is raised on the body in flight. The lift that holds the drone at its usual weight
        // must not grow to match it.
        drone.Drone!.Mass = 100f;
        rt.RunSeconds(6);
        Assert.True(drone.Transform.Position.Y < 1f, "still at " + drone.Transform.Position.Y);
    }

    [Fact]
    public void Swiping_turns_the_drone_about_its_own_up_axis()
    {
        var (rt, drone) = Flying(new Vector3(0, 10, 0));
        using var _ = rt;
        var turn = drone.GetComponent<PlayerRotateWithTouch>()!;
        Input.State.SetAxis("Mouse X", 1f);
        rt.Step(1.0 / 60);
        Assert.Equal(turn.speed / 60f, turn.RotateValue, 3);
        // With the single step before, this makes 60 frames, one second of a full swipe, so the
        // heading should have turned by about turn.speed degrees.
        rt.RunFrames(59);
        Input.State.SetAxis("Mouse X", 0f);
        Assert.InRange(Near0(drone.Transform.EulerAngles.Y - turn.speed), 0f, 2f);
    }

    [Fact]
    public void A_hit_anywhere_on_the_drone_form_counts_as_a_hit_on_the_player()
    {
        var (rt, drone) = Flying(new Vector3(0, 10, 0));
        using var _ = rt;
        // A part two levels below the root, which shows that a hit is traced from the collider's
        // object to the player. The indices depend on the order in which the dressing adds its
        // children.
        var part = drone.Transform.GetChild(0).GetChild(1).GameObject;
        Assert.True(PlayerHit.Counts(drone.GameObject));
        Assert.True(PlayerHit.Counts(part));
        Assert.False(PlayerHit.Counts(GameObject.Find("Ground")));
    }
}
