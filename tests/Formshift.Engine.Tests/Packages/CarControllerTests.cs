/*
 * Drives a car with sprung wheels through physics and checks its rest pose, speed limits,
 * steering, climbing, tipping and recovery. Road builds a flat ground with one car on it, adds
 * whatever else a test asks for, and lets the car settle before handing it over. Tests then set
 * Throttle, Steer or Handbrake directly, run the clock and read the body's state; the last one
 * feeds the same inputs through the input axes instead.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class CarControllerTests
{
    private static CarController Car(Vector3 at, float yaw = 0f)
    {
        var go = new GameObject("Car");
        go.Transform.Position = at;
        go.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        go.AddComponent<Rigidbody>(b => { b.Mass = 1200f; b.Drag = 0.05f; b.AngularDrag = 0.6f; });
        // The box spans 0.45 to 1.15 above the car's origin, which keeps it clear of the road so
        // that the wheels carry the weight.
        go.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 0.8f, 0); c.Size = new Vector3(1.8f, 0.7f, 4.2f); c.Friction = 0.3f; });
        return go.AddComponent<CarController>(c =>
        {
            c.WheelRadius = 0.34f;
            c.WheelPositions = [new(-0.82f, 0.54f, 1.35f), new(0.82f, 0.54f, 1.35f), new(-0.82f, 0.54f, -1.3f), new(0.82f, 0.54f, -1.3f)];
        });
    }

    private static Runtime Road(out CarController car, Action? more = null, float groundSize = 600f)
    {
        var rt = TestKit.NewRun();
        CarController c = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground(groundSize);
            // The car is dropped from 0.3 up, so speed and height mean little until the settling
            // second in this method has passed.
            c = Car(new Vector3(0f, 0.3f, 0f));
            more?.Invoke();
        });
        rt.RunSeconds(1.0); // settle on the springs
        car = c;
        return rt;
    }

    [Fact]
    public void At_rest_the_car_sits_level_on_all_four_wheels_with_its_origin_near_the_ground()
    {
        using var rt = Road(out var car);
        Assert.Equal(4, car.GroundedWheels);
        Assert.InRange(car.Transform.Position.Y, -0.08f, 0.08f);
        Assert.True(car.Transform.Up.Y > 0.999f, "tilted: " + car.Transform.Up);
        Assert.InRange(car.Body!.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void Full_throttle_reaches_the_top_speed_and_no_more_then_the_brakes_stop_it()
    {
        using var rt = Road(out var car);
        car.Throttle = 1f;
        rt.RunSeconds(4.0);
        float early = car.ForwardSpeed;
        Assert.InRange(early, 15f, car.TopSpeed + 0.5f);
        rt.RunSeconds(6.0);
        Assert.InRange(car.ForwardSpeed, car.TopSpeed - 1.5f, car.TopSpeed + 0.5f);
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 0.5f); // straight on

        car.Throttle = -1f; // backwards on a moving car is the brake
        rt.RunSeconds(1.0);
        // One second of braking must take off at least 10 yet leave 5 or more, so the car is still
        // rolling forwards and the reading is of brakes, not of reverse.
        Assert.InRange(car.ForwardSpeed, 5f, car.TopSpeed - 10f);
        // Holding the throttle back would drive the car backwards once it stopped, so the last
        // stretch uses the handbrake with no throttle.
        car.Throttle = 0f;
        car.Handbrake = true;
        rt.RunSeconds(2.0);
        Assert.InRange(MathF.Abs(car.ForwardSpeed), 0f, 0.2f);
    }

    [Fact]
    public void Backwards_from_a_standstill_reverses_slower_than_it_drives()
    {
        using var rt = Road(out var car);
        car.Throttle = -1f;
        rt.RunSeconds(5.0);
        // Reverse speed is negative, so the lower bound is the faster one: at most 0.5 over the
        // reverse limit and at most 1.5 short of it.
        Assert.InRange(car.ForwardSpeed, -car.TopReverseSpeed - 0.5f, -car.TopReverseSpeed + 1.5f);
        Assert.True(car.Transform.Position.Z < -10f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_car_towards_the_side_steered_and_it_stays_upright(float steer)
    {
        using var rt = Road(out var car);
        car.Throttle = 0.6f;
        rt.RunSeconds(1.5);
        car.Steer = steer;
        rt.RunSeconds(1.5);
        // Brings the heading into -180..180 so that left turns come out negative: 330 becomes 510,
        // wraps to 150 and ends as -30.
        float yaw = MathX.Wrap360(car.Transform.EulerAngles.Y + 180f) - 180f;
        Assert.True(steer > 0 ? yaw > 30f : yaw < -30f, "yaw " + yaw);
        Assert.True(car.Transform.Up.Y > 0.9f);
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void It_drives_up_a_kerb_and_carries_on()
    {
        // The kerb runs from z = 15 to 215 with its top at 0.2, so passing z = 20 means the car
        // has climbed its front edge.
        using var rt = Road(out var car, () =>
            PhysicsKit.Box("Kerb", new Vector3(0f, 0.1f, 115f), new Vector3(20f, 0.2f, 200f)));
        car.Throttle = 0.7f;
        rt.RunSeconds(4.0);
        Assert.True(car.Transform.Position.Z > 20f, "stuck at " + car.Transform.Position);
        Assert.InRange(car.Transform.Position.Y, 0.1f, 0.3f); // up on the pavement
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.Force)]   // a force is spent over the next step, after the car has done its own sums
    public void A_blast_beside_the_car_throws_it_over(ForceMode mode)
    {
        using var rt = Road(out var car);
        var body = car.Body!;
        // A grenade two and a half metres to the car's left: about 9 m/s of push, mostly upwards.
        float push = mode == ForceMode.Impulse ? 14000f : 14000f / (float)GameClock.FixedStep;
        body.AddExplosionForce(push, car.Transform.Position + new Vector3(-2.5f, 0f, 0f), 10f, 3f, mode);
        float lowest = 1f;
        for (int i = 0; i < 90; i++)
        {
            rt.Step(TestKit.Frame);
            // The car may roll right over and land upright, so the furthest tilt is kept. Below
            // 0.3 means it leaned more than about 72 degrees.
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
        }
        Assert.True(lowest < 0.3f, "barely tipped: " + lowest);
        // It was thrown and rolled away from the blast.
        Assert.True(car.Transform.Position.X > 1f);
    }

    [Fact]
    public void A_car_left_on_its_roof_is_set_back_on_its_wheels()
    {
        using var rt = Road(out var car);
        car.Transform.Rotation = MathX.Euler(0f, 30f, 180f);
        // Upside down, the box reaches 1.15 below the origin, so the car is lifted by 1.5 to keep
        // its roof from starting inside the ground.
        car.Transform.Position += new Vector3(0, 1.5f, 0);
        rt.RunSeconds(car.RecoverAfter + 2f);
        Assert.True(car.Transform.Up.Y > 0.95f, "still over: " + car.Transform.Up);
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void The_user_control_feeds_the_car_from_the_named_axes_and_lets_go_when_switched_off()
    {
        GameObject controls = null!;
        using var rt = Road(out var car, () => controls = new GameObject("Controls"));
        var user = controls.AddComponent<CarUserControl>();
        Input.State.SetAxis("Vertical", 1f);
        Input.State.SetAxis("Horizontal", -0.5f);
        rt.RunFrames(2);
        Assert.Same(car, user.Driven);
        Assert.Equal(1f, car.Throttle);
        Assert.Equal(-0.5f, car.Steer);
        controls.SetActive(false);
        // No frame runs between switching off and this check, so the inputs must be cleared by the
        // switch itself and not by a later update.
        Assert.Equal(0f, car.Throttle);
        Assert.Equal(0f, car.Steer);
    }
}
