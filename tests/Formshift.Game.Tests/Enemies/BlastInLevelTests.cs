/*
 * Sets off the special attacks' blast in the real gameplay scene that CombatRange loads, and
 * checks who dies, who is only pushed and what is scored. The first test calls the blast directly
 * at a chosen point; the second fires through LevelHandler, so the aiming is tested too. Both run
 * two frames after placing their enemies and compare the static score with its value just before
 * the blast.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Enemies;

/// <summary>The special attacks' blast in the real level: what it kills it throws, what it spares it knocks back.</summary>
public class BlastInLevelTests
{
    [Fact]
    public void A_blast_throws_the_soldiers_it_kills_and_knocks_back_the_ones_it_spares()
    {
        using var range = new CombatRange(PlayerForm.Robot);
        var soldiers = range.Parts.Soldiers!;
        var at = CombatRange.Ahead(12f);
        var doomed = GameObject.Instantiate(soldiers.Rifleman, at + new Vector3(2f, 0f, 0f), Quaternion.Identity);
        var car = GameObject.Instantiate(EnemyTemplates.ArmedCar(range.Kit), at + new Vector3(-3f, 0f, 1f), Quaternion.Identity);
        var spared = GameObject.Instantiate(soldiers.Scout, at + new Vector3(0f, 0f, 2.5f), Quaternion.Identity);
        range.Rt.RunFrames(2);
        // Start positions are read after two frames, so any settling of the newly placed bodies is
        // not taken for the blast's throw.
        var doomedFrom = doomed.Transform.Position;
        var carFrom = car.Transform.Position;
        var sparedFrom = spared.Transform.Position;
        int score = UImanager.targetacheved;

        ExpolisionParticle.instance!.ExplodeAt(at + Vector3.UnitY);
        // The car's highest and the scout's furthest point are kept frame by frame, because a
        // reading at the end would miss a car that has already dropped back.
        float carTop = carFrom.Y, sparedOut = 0f;
        for (int i = 0; i < 24; i++)
        {
            range.Rt.RunFrames(1);
            carTop = MathF.Max(carTop, car.Transform.Position.Y);
            sparedOut = MathF.Max(sparedOut, Vector3.Distance(spared.Transform.Position with { Y = 0 }, at));
        }
        // A soldier the blast kills is still there after 24 frames: it has to fly before it is
        // removed, so both are checked in this order.
        Assert.True(doomed.IsAlive);
        Assert.True(doomed.Transform.Position.Y > doomedFrom.Y + 1f, $"the soldier only reached {doomed.Transform.Position}");
        Assert.True(Vector3.Distance(doomed.Transform.Position with { Y = 0 }, doomedFrom with { Y = 0 }) > 1f);
        Assert.True(carTop > carFrom.Y + 0.1f, $"the car only rose to {carTop}");
        Assert.True(sparedOut > Vector3.Distance(sparedFrom with { Y = 0 }, at) + 1f, $"the scout at {sparedFrom} was pushed out to only {sparedOut}");

        range.Rt.RunSeconds(2f);
        Assert.False(doomed.IsAlive);
        Assert.False(car.IsAlive);
        // The rifleman pays PerKill and the car 1; the spared scout adds nothing.
        Assert.Equal(score + KillScores.PerKill + 1, UImanager.targetacheved);
        // The spared scout is back on its feet and fighting on.
        Assert.True(spared.IsAlive);
        Assert.False(spared.GetComponent<BlastKnockback>()!.Flying);
        Assert.InRange(spared.Transform.Position.Y, -0.2f, 0.5f);
        Assert.True(spared.GetComponent<NavMeshAgent>()!.Enabled);
    }

    [Theory]
    [InlineData(PlayerForm.Drone, 25f)]
    [InlineData(PlayerForm.Car, 0f)]
    public void A_special_fired_from_the_drone_or_the_car_strikes_the_street_ahead(PlayerForm form, float climb)
    {
        using var range = new CombatRange(form);
        var player = range.Player;
        // The drone already hovers at about 5, so a climb of 25 takes it to about 30.
        player.Transform.Position += new Vector3(0f, climb, 0f);
        // The view follows the drone up (from the air a special strikes where the view looks).
        range.Rt.RunSeconds(1);
        // Where it strikes: on the street (not in the sky), ahead of the form; from the air where the view looks.
        var strike = LevelHandler.instance!.StrikePoint(player.Transform);
        Assert.InRange(strike.Y, 0.5f, 1.5f);
        // CombatRange leaves the player facing +Z, so the difference in Z alone is the distance
        // ahead.
        float ahead = strike.Z - player.Transform.Position.Z;
        float lead = LevelHandler.instance.BlastOffset.Z;
        // From the ground the strike must lie within 1 of the blast offset; from the air it may
        // lie as far out as ViewStrikeReach.
        Assert.InRange(ahead, lead - 1f, climb > 0f ? LevelHandler.instance.ViewStrikeReach : lead + 1f);
        var soldier = GameObject.Instantiate(range.Parts.Soldiers!.Rifleman, strike with { Y = 0f }, Quaternion.Identity);
        range.Rt.RunFrames(2);
        int score = UImanager.targetacheved;

        LevelHandler.instance!.ParticleOneFunction();
        range.Rt.RunSeconds(2.5);
        Assert.False(soldier.IsAlive, $"the soldier at {soldier.Transform.Position} outlived a blast from the {form} at {player.Transform.Position}");
        Assert.Equal(score + KillScores.PerKill, UImanager.targetacheved);
    }
}
