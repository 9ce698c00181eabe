/*
 * Drives cars along a lane in a simulated scene and checks where they end up. Each test gets a
 * runtime, a traffic system and cars from Road, advances simulated time in seconds or frames, then
 * reads positions, speeds or lane distances. A start distance doubles as an X coordinate, because
 * the first straight begins at the origin. The accepted ranges follow from lane geometry, car
 * length and speed.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class TrafficTests
{
    /// <summary>
    /// A square loop road 200 on a side (lane along X at z = 0 and back at z = 40) with one crossing
    /// on its first straight, and the cars given as distances along the lane.
    /// </summary>
    private static Runtime Road(out TrafficSystem traffic, out TrafficCar[] cars, float[] at, bool withLights = true,
        float maxSpeed = 10f)
    {
        var rt = TestKit.NewRun();
        // Locals stand in for the out parameters until the end, since a lambda cannot capture an
        // out parameter.
        TrafficSystem t = null!;
        var list = new TrafficCar[at.Length];
        rt.Scenes.Build(() =>
        {
            // The system must be assigned to t before the loop below, because each car's setup
            // callback reads t.
            t = new GameObject("Traffic").AddComponent<TrafficSystem>(s =>
            {
                s.Lanes.Add(new TrafficLane
                {
                    Points = [new(0, 0, 0), new(200, 0, 0), new(200, 0, 40), new(0, 0, 40)],
                    SpeedLimit = 12f,
                });
                // The crossing covers X from 95 to 105 on the first straight.
                if (withLights) s.Junctions.Add(new TrafficJunction { Center = new Vector3(100, 0, 0), HalfSize = 5f, GreenSeconds = 6f, ClearSeconds = 1f });
            });
            for (int i = 0; i < at.Length; i++)
            {
                var go = new GameObject("Car" + i);
                go.Transform.Position = new Vector3(at[i], 0, 0);
                list[i] = go.AddComponent<TrafficCar>(c => { c.traffic = t; c.MaxSpeed = maxSpeed; });
            }
        });
        traffic = t;
        cars = list;
        return rt;
    }

    [Fact]
    public void A_car_follows_its_lane_round_the_loop_at_up_to_its_top_speed()
    {
        // The run-up takes 10 / 6 = 1.67 s and covers 8.3, the other 3.33 s cover 33.3, so the car
        // ends near X = 51.7.
        using var rt = Road(out _, out var cars, [10f], withLights: false);
        rt.RunSeconds(5);
        var p = cars[0].Transform.Position;
        // Speeding up at 6 a second squared to 10, then cruising: 10 * 5 less the run-up.
        Assert.InRange(p.X, 10f + 40f, 10f + 50f);
        Assert.Equal(0f, p.Z, 3);
        Assert.True(Vector3.Dot(cars[0].Transform.Forward, Vector3.UnitX) > 0.99f);
        // About 300 further along puts the car near lane distance 342. The return straight runs
        // from 240 to 440, so Z is 40.
        rt.RunSeconds(30);
        // Past the far corner, coming back along z = 40.
        Assert.Equal(40f, cars[0].Transform.Position.Z, 2);
    }

    [Fact]
    public void A_fast_car_closes_up_behind_a_slow_one_and_keeps_its_distance()
    {
        using var rt = Road(out var traffic, out var cars, [10f, 30f], withLights: false);
        cars[1].MaxSpeed = 3f;
        float closest = float.PositiveInfinity;
        // Advances one frame at a time so that the smallest spacing is caught, not just the final
        // one.
        for (int i = 0; i < 600; i++)
        {
            rt.RunFrames(1);
            closest = MathF.Min(closest, cars[1].Distance - cars[0].Distance);
        }
        // Distances are compared centre to centre: half a length of each of two equal cars, plus
        // the safe gap.
        float minimum = cars[0].Length + traffic.SafeGap;
        Assert.True(closest >= minimum - 0.05f, $"closest {closest}");
        Assert.True(closest < minimum + 1f, $"never caught up: {closest}");
        Assert.Equal(3f, cars[0].Speed, 1);
    }

    [Fact]
    public void Cars_stop_before_a_red_crossing_and_go_on_at_green()
    {
        using var rt = Road(out var traffic, out var cars, [60f]);
        var junction = traffic.Junctions[0];
        // Red along X for the first 1 + 6 + 1 s: time for the car to arrive and wait.
        junction.Offset = junction.GreenSeconds;
        Assert.False(junction.IsGreen(true, 0f));
        rt.RunSeconds(6.5);
        float stoppedAt = cars[0].Transform.Position.X;
        // The crossing starts at 100 - 5 = 95, and the car's nose is half a length ahead of its
        // position.
        Assert.InRange(stoppedAt, 90f, 95f - 0.5f * cars[0].Length + 0.01f);
        Assert.Equal(0f, cars[0].Speed, 2);
        // Brings the clock to 7.9 s, just inside the 8 s of red, so the car must not have moved
        // yet.
        rt.RunSeconds(1.4);
        Assert.Equal(stoppedAt, cars[0].Transform.Position.X, 3);
        // Green has lasted about 2.9 s by now, enough to speed up and clear the far edge at 105.
        rt.RunSeconds(3);
        Assert.True(cars[0].Transform.Position.X > 105f);
    }

    [Fact]
    public void A_car_taken_off_the_road_leaves_its_lane_and_rejoins_where_it_stands()
    {
        using var rt = Road(out _, out var cars, [10f, 30f], withLights: false);
        rt.RunSeconds(1);
        cars[1].GameObject.SetActive(false);
        rt.RunSeconds(10);
        // Nothing held the first car back while the second was away: it drove through its spot.
        Assert.True(cars[0].Transform.Position.X > 60f);
        var back = cars[1].Transform.Position;
        cars[1].GameObject.SetActive(true);
        rt.RunFrames(1);
        Assert.True(Vector3.Distance(back, cars[1].Transform.Position) < 0.5f);
        // The first car is far ahead by now, so nothing blocks the returning one.
        rt.RunSeconds(2);
        Assert.True(cars[1].Transform.Position.X > back.X);
    }

    [Fact]
    public void A_car_stops_short_of_someone_standing_in_its_lane_and_drives_on_when_they_step_aside()
    {
        using var rt = Road(out _, out var cars, [10f], withLights: false);
        var walker = new GameObject("Walker") { Tag = "Player" };
        // Stands half a unit off the lane's centre line, so the car has to react to someone who is
        // not exactly on it.
        walker.Transform.Position = new Vector3(60f, 0f, 0.5f);
        rt.RunSeconds(12);
        float x = cars[0].Transform.Position.X;
        // Leaves between 0.9 and 3 units from the car's nose to the walker.
        Assert.InRange(x, 60f - 0.5f * cars[0].Length - 3f, 60f - 0.5f * cars[0].Length - 0.9f);
        walker.Transform.Position = new Vector3(60f, 0f, 8f);
        rt.RunSeconds(3);
        Assert.True(cars[0].Transform.Position.X > 70f);
    }
}
