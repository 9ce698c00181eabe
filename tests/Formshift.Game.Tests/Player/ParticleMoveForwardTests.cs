/*
 * Follows the travelling wave of an attack through a whole trip: detached from its holder, out in
 * the world, then back under the holder in its old local pose. AttackFixture supplies the level,
 * the robot and the effect, and the tests start the attack with ParticleTwoFunction and then only
 * let time pass.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Tests.Level;

namespace Formshift.Game.Tests.Player;

public class ParticleMoveForwardTests
{
    [Fact]
    public void The_wave_leaves_the_robot_travels_and_comes_back_to_where_it_sat_even_after_the_robot_moved()
    {
        using var a = new AttackFixture();
        a.F.Play();
        var effect = a.Travelling;
        var wave = effect.particles[0];
        // The pose is noted before firing because it is what the effect must return to, relative
        // to its holder, wherever the robot has gone by then.
        var localPos = effect.Transform.LocalPosition;
        var localRot = effect.Transform.LocalRotation;

        a.F.Level.ParticleTwoFunction();
        a.F.Run(1.05);
        Assert.True(effect.IsOut);
        Assert.Null(effect.Transform.Parent);
        Assert.True(wave.ActiveSelf);
        var firedFrom = effect.Transform.Position;

        // The robot walks off and turns while the wave is out: the wave does not follow.
        a.F.Robot.Transform.Position = new Vector3(40, 0, 40);
        a.F.Robot.Transform.Rotation = MathX.Euler(0, 90, 0);
        a.F.Run(2.5);
        Assert.Equal(firedFrom, effect.Transform.Position);
        // The effect object stays put while the wave moves inside it, so progress shows in the
        // child's local Z.
        Assert.Equal(effect.EndPosZ, wave.Transform.LocalPosition.Z, 3);

        a.F.Run(1.05);
        Assert.False(effect.IsOut);
        Assert.Same(a.Holder.Transform, effect.Transform.Parent);
        Assert.Equal(localPos, effect.Transform.LocalPosition);
        Assert.Equal(localRot, effect.Transform.LocalRotation);
        Assert.False(wave.ActiveSelf);

        // It slides home while switched off, within 0.2 s.
        a.F.Run(0.25);
        Assert.Equal(effect.StartPosZ, wave.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void The_wave_holds_still_while_game_time_is_frozen()
    {
        using var a = new AttackFixture();
        a.F.Play();
        a.F.Level.ParticleTwoFunction();
        a.F.Run(2);
        var wave = a.Travelling.particles[0].Transform;
        float z = wave.LocalPosition.Z;
        Time.TimeScale = 0f;
        // Five seconds would outlast the whole trip of about 4.6 s, so a wave running on unscaled
        // time would be home by now.
        a.F.Run(5);
        Assert.Equal(z, wave.LocalPosition.Z);
        Assert.True(a.Travelling.IsOut);
        Time.TimeScale = 1f;
        // With the 2 s before the freeze this makes 5 s of game time, enough to finish the trip.
        a.F.Run(3);
        Assert.False(a.Travelling.IsOut);
    }
}
