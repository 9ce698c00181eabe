using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Formshift.Game.Tests.Enemies;

namespace Formshift.Game.Tests.Level;

/// <summary>Each form driven flat out at each side of the real city: held inside, told why, pointed back, and able to go back.</summary>
public class CityEdgeHoldTests
{
    private static readonly Vector3[] Sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    [Theory]
    [InlineData(PlayerForm.Robot)]
    [InlineData(PlayerForm.Car)]
    [InlineData(PlayerForm.Drone)]
    public void Every_form_driven_at_every_side_stops_inside_the_wall_is_led_back_and_gets_back(PlayerForm form)
    {
        using var range = new CombatRange(form);
        var warning = GameObject.FindFirstObjectByType<CityEdgeWarning>()!;
        var guide = GameObject.FindFirstObjectByType<CityEdgeGuide>()!;
        var camera = GameObject.FindFirstObjectByType<ThirdPersonCamera>();
        float wallFace = MissionGamePlayMap.HalfSize - 2f;

        foreach (var side in Sides)
        {
            // Down the middle avenue toward this side, the drone above the wall's top.
            range.MovePlayer(side * 90f, side);
            var body = range.Player.Transform;
            if (form == PlayerForm.Drone) body.Position += new Vector3(0f, 12f, 0f);
            if (camera != null) camera.Yaw = MathF.Atan2(side.X, side.Z) * 180f / MathF.PI;

            float furthest = Drive(range, 1f, 10f, () => Vector3.Dot(body.Position, side));
            Assert.True(furthest < wallFace - 0.5f, $"{form} at {side} reached {furthest:0.0}, past the wall's face at {wallFace}");
            Assert.True(body.Up.Y > 0.9f, $"{form} at {side} was left tipped over: up {body.Up}");
            Assert.True(warning.Showing, $"{form} at {side}: no warning");
            Assert.True(guide.Showing, $"{form} at {side}: no guide back");
            // No enemy about: the guide leads to the middle of the city, behind a form that faces the wall.
            Assert.Equal(Vector3.Zero, guide.Goal);
            Assert.True(MathF.Abs(guide.Bearing) > 150f, $"{form} at {side}: the guide points {guide.Bearing:0} degrees off ahead");

            // Back: the robot turns round and walks, the car reverses, the drone flies backward.
            if (camera != null) camera.Yaw += 180f;
            float back = form == PlayerForm.Robot ? 1f : -1f;
            Drive(range, back, 4f, () => 0f);
            float now = Vector3.Dot(body.Position, side);
            Assert.True(now < MissionGamePlayMap.HalfSize - 25f, $"{form} at {side} got back only to {now:0.0}");
            Assert.False(warning.Showing, $"{form} at {side}: the warning stayed");
            Assert.False(guide.Showing, $"{form} at {side}: the guide stayed");
        }
    }

    [Fact]
    public void A_car_on_its_roof_at_the_wall_is_set_back_on_its_wheels()
    {
        using var range = new CombatRange(PlayerForm.Car);
        range.MovePlayer(new Vector3(108f, 0f, 0f), Vector3.UnitX);
        var car = range.Player.Transform;
        car.Position += new Vector3(0f, 1.5f, 0f);
        car.Rotation = MathX.Euler(0f, 90f, 180f);
        range.Rt.RunSeconds(1.5);
        Assert.True(car.Up.Y < 0f, "the car did not land on its roof");
        range.Rt.RunSeconds(3);
        Assert.True(car.Up.Y > 0.9f, $"still on its roof: up {car.Up}");
    }

    /// <summary>Holds the forward axis at <paramref name="axis"/> for <paramref name="seconds"/>; the largest <paramref name="measure"/> seen.</summary>
    private static float Drive(CombatRange range, float axis, float seconds, Func<float> measure)
    {
        float most = float.MinValue;
        Input.State.SetAxis("Vertical", axis);
        for (int i = 0; i < seconds * 60; i++)
        {
            range.Rt.Step(1.0 / 60);
            most = MathF.Max(most, measure());
        }
        Input.State.SetAxis("Vertical", 0f);
        range.Rt.RunSeconds(0.3);
        range.Hud.power = 100f;
        return most;
    }
}
