/*
 * Drives the car on the combat range and checks that contact at rest spares a soldier while a hit
 * at speed kills and scores. Both cases share one range, so the first soldier is removed before
 * the second is placed.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Tests.Enemies;

namespace Formshift.Game.Tests.Player;

public class RamTests
{
    [Fact]
    public void The_car_runs_down_a_soldier_it_hits_at_speed_but_noses_past_one_at_a_crawl()
    {
        using var range = new CombatRange(PlayerForm.Car);
        var car = range.Player;
        var soldiers = range.Parts.Soldiers!;
        // One beside the car at rest: touched, not hurt.
        var beside = GameObject.Instantiate(soldiers.Scout, car.Transform.Position + new Vector3(1.6f, 0f, 0f), Quaternion.Identity);
        range.Rt.RunSeconds(0.5);
        Assert.True(beside.IsAlive);
        // Cleared away so that the car cannot run it down later and add to the score read below.
        GameObject.Destroy(beside);

        // One in the road 30 ahead: full throttle into it.
        var ahead = GameObject.Instantiate(soldiers.Scout, CombatRange.Ahead(30f), Quaternion.Identity);
        int score = UImanager.targetacheved;
        Input.State.SetAxis("Vertical", 1f);
        // Stops at the kill, or after 600 frames so that a car that misses fails the test instead
        // of looping forever.
        for (int i = 0; i < 600 && ahead.IsAlive; i++) range.Rt.RunFrames(1);
        Input.State.SetAxis("Vertical", 0f);
        Assert.False(ahead.IsAlive, $"the car at {car.Transform.Position} ({car.GetComponent<Rigidbody>()!.Velocity.Length():F1} a second) missed the soldier");
        Assert.Equal(score + KillScores.PerKill, UImanager.targetacheved);
    }
}
