/*
 * Sets the vehicle-controls choice in the saved progress, turns the player into a car, and checks
 * what the screen shows and what the steering reads. Drive does the common setup, and each test
 * then puts pointer or axis input in, steps the runtime and reads the "Horizontal" axis or the
 * car's Steer. Input, UiSystem.Current and GameObject.Find are static, so a level has to be
 * running before a test reads them.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

/// <summary>The car's on-screen steering follows the settings' vehicle-controls choice, in the level itself.</summary>
public class CarControlsTests
{
    /// <summary>
    /// The caller takes over the returned runtime and must dispose it. The 1.2 seconds let the
    /// change of form finish, which the assert confirms before any steering is tested.
    /// </summary>
    private static (Runtime rt, LevelHandler level) Drive(CarControls choice)
    {
        var play = new LevelInPlay(p => p.SetInt(ProgressKeys.VehicleController, (int)choice));
        play.Level.PlayerRobotTransform();
        play.Rt.RunSeconds(1.2);
        Assert.Equal(PlayerForm.Car, play.Level.Form);
        return (play.Rt, play.Level);
    }

    /// <summary>
    /// An object that is not found counts as not shown, just like an inactive one.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name)?.ActiveInHierarchy == true;

    [Theory]
    [InlineData(CarControls.Wheel, true, false)]
    [InlineData(CarControls.Buttons, false, true)]
    [InlineData(CarControls.Tilt, false, false)]
    public void Each_choice_shows_its_steering_and_keeps_the_pedals(CarControls choice, bool wheel, bool arrows)
    {
        var (rt, _) = Drive(choice);
        using var _rt = rt;
        Assert.Equal(wheel, Shown("SteeringWheel"));
        Assert.Equal(arrows, Shown("SteerLeft") && Shown("SteerRight"));
        Assert.True(Shown("Accelerate") && Shown("Brake"));
    }

    [Fact]
    public void Dragging_the_wheel_round_steers_and_letting_go_straightens()
    {
        var (rt, level) = Drive(CarControls.Wheel);
        using var _rt = rt;
        var ui = UiSystem.Current;
        var rect = ui.ScreenRectOf(GameObject.Find("SteeringWheel")!)!.Value;
        // Screen Y grows downward, so subtracting 0.4 of the height grabs the wheel near its top.
        // Moving to 0.4 of the width right of the centre makes the 90 degree turn, and 90 / 120 =
        // 0.75 falls inside the range asserted.
        var top = rect.Center - new Vector2(0, rect.Height * 0.4f);
        ui.PointerDown(top);
        ui.PointerMove(rect.Center + new Vector2(rect.Width * 0.4f, 0));   // a quarter turn clockwise
        rt.Step(1.0 / 60);
        Assert.InRange(Input.GetAxis("Horizontal"), 0.7f, 0.8f);          // 90 of 120 degrees
        rt.RunSeconds(0.5);
        Assert.True(level.PlayerCar!.Steer > 0.7f);
        ui.PointerUp(top);
        rt.RunSeconds(0.4);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Tilt_steers_by_where_the_mouse_sits_and_a_key_still_wins()
    {
        var (rt, level) = Drive(CarControls.Tilt);
        using var _rt = rt;
        var size = UiSystem.Current.ScreenSize;
        // A tenth of the width lies far left of the centre, so the axis must be strongly negative;
        // the exact centre must give zero.
        Input.State.PointerPosition = new Vector2(size.X * 0.1f, size.Y * 0.5f);
        rt.Step(1.0 / 60);
        Assert.True(Input.GetAxis("Horizontal") < -0.7f);
        Input.State.PointerPosition = size * 0.5f;
        rt.Step(1.0 / 60);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        // The pointer still rests at the centre, where tilt gives 0, so the 1 read below can only
        // come from this axis.
        Input.State.SetAxis("Horizontal", 1f);                               // the keyboard's D
        rt.Step(1.0 / 60);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, level.PlayerCar!.Steer, 2);
    }
}
