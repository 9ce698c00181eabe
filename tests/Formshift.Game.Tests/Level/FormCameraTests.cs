using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Level;

/// <summary>The car's and the drone's cameras on the real map keep the form in view.</summary>
public sealed class FormCameraTests : IDisposable
{
    private readonly LevelInPlay _play = new();
    private Runtime _rt => _play.Rt;
    private LevelHandler _level => _play.Level;

    public void Dispose() => _play.Dispose();

    [Fact]
    public void The_car_camera_follows_close_looks_down_the_road_and_comes_in_front_of_a_soldier_in_the_way()
    {
        _level.PlayerRobotTransform();
        _rt.RunSeconds(1.5);
        var car = _level.PlayerCar!.Transform;
        var cam = _level.TransformCamera!.Transform;
        float behind = Vector3.Distance(cam.Position, car.Position);
        Assert.InRange(behind, 3f, 6f);
        // The view aims past the car, at the road in front of it.
        Assert.True(Vector3.Dot(MathX.Flat(cam.Forward), MathX.Flat(car.Forward)) > 0.9f);
        var aim = cam.Position + cam.Forward * (behind + 3f);
        Assert.True(Vector3.Dot(aim - car.Position, car.Forward) > 0f, "the camera looks at the car's roof, not the road");

        // A soldier steps in between: the camera comes in front of him at once.
        var parts = GameplayParts.InScene()!;
        var between = Vector3.Lerp(car.Position, cam.Position, 0.6f);
        between.Y = car.Position.Y;
        var soldier = GameObject.Instantiate(parts.Soldiers.Roster(1)[0], between, Quaternion.Identity);
        _rt.Step(1.0 / 60);
        _rt.Step(1.0 / 60);
        float now = Vector3.Distance(cam.Position, car.Position);
        Assert.True(now < Vector3.Distance(soldier.Transform.Position, car.Position), $"the camera at {now} stays behind the soldier");
    }

    [Fact]
    public void The_drone_stays_in_the_middle_band_of_the_view_through_a_hard_climb_and_a_fast_swing()
    {
        _level.PlayerDroneTransform();
        _rt.RunSeconds(1.5);
        var drone = _level.Drone[0].Transform;
        var cam = _level.PlayerCamera!.GetComponent<Camera>()!;
        float lowest = 1f, highest = 0f;
        void Look()
        {
            Assert.True(cam.WorldToScreen(drone.Position, 1280, 720, out var p), "the drone is behind the camera");
            lowest = MathF.Min(lowest, p.Y / 720f);
            highest = MathF.Max(highest, p.Y / 720f);
            Assert.InRange(p.X / 1280f, 0.25f, 0.75f);
        }
        Input.State.SetKey(Formshift.Game.Player.DroneControlC.ClimbKey, true);
        for (int i = 0; i < 120; i++) { _rt.Step(1.0 / 60); Look(); }
        Input.State.SetKey(Formshift.Game.Player.DroneControlC.ClimbKey, false);
        for (int i = 0; i < 30; i++)
        {
            Input.State.SetAxis("Mouse X", 25f);       // a fast swipe round
            _rt.Step(1.0 / 60);
            Look();
        }
        Input.State.SetAxis("Mouse X", 0f);
        // Below the HUD's top strip (the countdown reaches 126 of 720) and above the bottom controls.
        Assert.True(lowest > 0.2f && highest < 0.75f, $"the drone went from {lowest:0.00} to {highest:0.00} of the height");
    }
}
