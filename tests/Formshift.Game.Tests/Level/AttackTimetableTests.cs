/*
 * Checks the timing of LevelHandler's special attacks: the animation trigger fires inside the
 * call, while the effect, the blast and the freeing of the button row follow after delays.
 * Timetable holds one row per attack, and the theory calls each by name on a fresh AttackFixture,
 * steps through five seconds and notes when each part is first seen. The other tests cover the
 * row's lock, frozen time, a change of form in mid-attack, healing and the countdown on the
 * buttons. Each calls F.Play before it attacks.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Level;

public class AttackTimetableTests
{
    private const float Frame = 1f / 60f;

    /// <summary>When each part of an attack happens, in seconds after the press (null: never).</summary>
    public static TheoryData<string, string?, float, string, float?, bool> Timetable() => new()
    {
        // operation, effect array, effect at, trigger, blast at, locks the row at once
        { nameof(LevelHandler.ParticleOneFunction), nameof(LevelHandler.Particle1), 1f, "Power1", 1f, true },
        { nameof(LevelHandler.ParticleTwoFunction), null, 1f, "Power2", LevelHandler.WaveBlastDelay, true },
        { nameof(LevelHandler.NewLightingAttack), nameof(LevelHandler.LightingAttack), 1f, "Power6", 2.5f, false },
        { nameof(LevelHandler.NewKnifeAttack), nameof(LevelHandler.KnifeAttack), 1f, "Knife", 2f, false },
        { nameof(LevelHandler.NewMeteorAttack), nameof(LevelHandler.MeteorAttack), 0f, "Power5", 2f, false },
        { nameof(LevelHandler.NewISEAttack), nameof(LevelHandler.ISEAttack), 1.2f, "Ise_LBolt", 1f, false },
        { nameof(LevelHandler.NewLightingCircleAttack), nameof(LevelHandler.LightingCircleAttack), 0.5f, "Power5", 1f, false },
        { nameof(LevelHandler.NewSoftBlueBuffAttack), nameof(LevelHandler.SoftBlueBuffAttack), 0.5f, "Power5", 1f, false },
        { nameof(LevelHandler.NewLightingBoltAttack), nameof(LevelHandler.LightingBoltAttack), 1f, "Ise_LBolt", 1f, false },
        { nameof(LevelHandler.NewEnergyBoltAttack), nameof(LevelHandler.EnergyBoltAttack), 1f, "Engegy_Explosion", 1f, false },
        { nameof(LevelHandler.NewPurpleMagicCircleAttack), nameof(LevelHandler.PurpleMagicCircleAttack), 1.3f, "Ise_LBolt", 1.5f, false },
        { nameof(LevelHandler.NewBlueShieldAttack), nameof(LevelHandler.BlueShieldAttack), 0.4f, "Power5", 1f, false },
        { nameof(LevelHandler.NewMagicAttack), nameof(LevelHandler.MagicAttack), 0f, "Power5", 2f, false },
        { nameof(LevelHandler.NewHealingAttack), nameof(LevelHandler.HealingAttack), 0.5f, "Power5", null, false },
    };

    [Theory]
    [MemberData(nameof(Timetable))]
    public void Each_attack_casts_at_once_then_plays_its_effect_blasts_and_frees_the_row_on_time(
        string operation, string? effectArray, float effectAt, string trigger, float? blastAt, bool locksAtOnce)
    {
        using var a = new AttackFixture();
        var level = a.F.Level;
        a.F.Play();
        // Healing is the exception in the table: it has no blast and does not free the row itself.
        bool healing = operation == nameof(LevelHandler.NewHealingAttack);
        // The scene's row locks itself on a press; here it starts locked, to see who frees it.
        if (!locksAtOnce) level.MagicButtonDisable();
        var effect = effectArray == null ? null : AttackFixture.EffectOf(level, effectArray);

        // Called by name through reflection, so the attack must stay public and without
        // parameters. The table uses nameof, so a renamed method is caught when compiling.
        typeof(LevelHandler).GetMethod(operation)!.Invoke(level, null);
        Assert.Equal(trigger, a.Animator.LastTrigger);
        // Locked either by the attack itself or by the call above, so from here on a clickable row
        // means that the attack freed it.
        Assert.False(a.RowClickable);
        // Nothing runs inside the press, not even a call due at once.
        Assert.False(effect?.IsPlaying ?? false);
        Assert.Equal(0, a.TakeBlasts(out _));
        int blasts = 0;

        float? effectSeen = null, blastSeen = null, freedSeen = null, travelSeen = null;
        // 300 frames are five seconds, enough to pass the longest delay, the four-second cooldown,
        // and to catch a second blast that should not come.
        for (int n = 1; n <= 300; n++)
        {
            a.F.Rt.Step(Frame);
            // Multiplied rather than summed, so rounding does not build up over the frames.
            float t = n * Frame;
            if (effectSeen == null && effect != null && effect.IsPlaying) effectSeen = t;
            // A blast is noticed by its object having left its waiting place, and looking puts it
            // back. Looking on each frame is what lets a later blast be counted separately; two
            // within one frame would count as one.
            if (a.TakeBlasts(out var at) > 0)
            {
                blasts++;
                blastSeen ??= t;
                // Ahead of the robot, far enough that the robot stays out of its own blast.
                var robot = a.F.Robot.Transform;
                // The offset turns with the robot, so the blast lands ahead of it whichever way it
                // faces.
                Assert.Equal(robot.Position + Vector3.Transform(level.BlastOffset, robot.Rotation), at);
                Assert.True(Vector3.Distance(robot.Position, at) > a.Blast.radius);
            }
            if (freedSeen == null && a.RowClickable) freedSeen = t;
            if (travelSeen == null && a.Travelling.IsOut) travelSeen = t;
        }

        // An attack without an effect array sends out the travelling wave instead, so the same due
        // time is checked against that.
        if (effect != null) AtFrameOf(effectAt, effectSeen);
        else AtFrameOf(effectAt, travelSeen);
        if (blastAt == null) Assert.Null(blastSeen);
        else
        {
            AtFrameOf(blastAt.Value, blastSeen);
            Assert.Equal(1, blasts);
        }
        // After healing the row must still be locked when the five seconds are over;
        // MagicButtonRow is what frees it, as the last test shows.
        if (healing) Assert.Null(freedSeen);
        else AtFrameOf(LevelHandler.MagicCooldown, freedSeen);
    }

    /// <summary>Seen in the frame the delay ends in (or the next, for a delay of 0).</summary>
    private static void AtFrameOf(float due, float? seen)
    {
        Assert.NotNull(seen);
        // With a delay of 1 second the window runs from frame 59.5 to 61.5, so frames 60 and 61
        // pass. With a delay of 0 it is -0.5 to 1.5, and only frame 1 passes.
        Assert.InRange(seen!.Value, due - 0.5f * Frame, due + 1.5f * Frame);
    }

    [Fact]
    public void A_basic_power_keeps_the_row_locked_for_exactly_four_seconds()
    {
        using var a = new AttackFixture();
        a.F.Play();
        Assert.True(a.RowClickable);
        a.F.Level.ParticleOneFunction();
        // Two frames short of the cooldown the row is still locked; the three frames run
        // afterwards end one frame past it.
        a.F.Run(LevelHandler.MagicCooldown - 2 * Frame);
        Assert.False(a.RowClickable);
        a.F.Run(3 * Frame);
        Assert.True(a.RowClickable);
    }

    [Fact]
    public void Attacks_wait_while_game_time_is_frozen_and_carry_on_when_it_runs()
    {
        using var a = new AttackFixture();
        a.F.Play();
        // The knife attack does not lock the row, so it is locked by hand, as a press in the scene
        // would do.
        a.F.Level.MagicButtonDisable();
        a.F.Level.NewKnifeAttack();
        a.F.Run(0.5);
        Time.TimeScale = 0f;
        // Ten seconds would be ample for the effect at 1 and the blast at 2, if the delays ran on
        // unscaled time.
        a.F.Run(10);
        var knife = a.F.Level.KnifeAttack[0];
        Assert.False(knife.IsPlaying);
        Assert.Equal(0, a.TakeBlasts(out _));
        Assert.False(a.RowClickable);

        Time.TimeScale = 1f;
        // Together with the 0.5 from before the freeze this makes 1.05 seconds, just past the
        // effect; one more second makes 2.05, just past the blast.
        a.F.Run(0.55);
        Assert.True(knife.IsPlaying);
        a.F.Run(1);
        Assert.Equal(1, a.TakeBlasts(out _));
    }

    [Fact]
    public void An_effect_plays_with_its_sound_on_the_robots_effect_object_after_it_turned_into_the_car()
    {
        using var a = new AttackFixture();
        a.F.Play();
        a.F.Level.NewLightingAttack();
        a.F.Run(0.3);
        // The robot turns into its car, which drives off.
        a.F.Robot.SetActive(false);
        a.F.Car.SetActive(true);
        a.F.Car.Transform.Position = new Vector3(30, 0, 12);
        a.F.Run(0.8);

        var lightning = a.F.Level.LightingAttack[0];
        Assert.True(lightning.IsPlaying);
        Assert.True(lightning.GetComponent<AudioSource>()!.IsPlaying);
        // The holder follows whichever form is active, so the effect shows at the car and not
        // where the robot was left.
        Assert.Equal(a.F.Car.Transform.Position, a.Holder.Transform.Position);
    }

    [Theory]
    [InlineData(90f, 90f, 110f, 100f)]
    [InlineData(50f, 50f, 70f, 70f)]
    // The bar is raised from what it shows, not set from the power.
    [InlineData(50f, 30f, 70f, 50f)]
    public void Healing_adds_twenty_to_the_power_and_to_the_bar_as_shown(float power, float shown, float powerAfter, float barAfter)
    {
        using var a = new AttackFixture();
        a.F.Play();
        a.F.Hud.power = power;
        // Set apart from the power so that the two can disagree: with power 50 and a bar at 30,
        // healing must give 70 and 50, not 70 on both.
        a.Bar.Value = shown;
        a.F.Level.NewHealingAttack();
        // Healing takes hold with its effect, 0.5 seconds after the call.
        a.F.Run(0.6);
        Assert.Equal(powerAfter, a.F.Hud.power);
        // Over-charged power shows as a full bar.
        Assert.Equal(barAfter, a.Bar.Value);
    }

    [Fact]
    public void The_row_locks_on_a_press_counts_down_and_frees_itself_after_healing()
    {
        using var a = new AttackFixture();
        a.F.Play();
        var row = a.Buttons[0].GameObject.AddComponent<MagicButtonRow>(r =>
        {
            r.level = a.F.Level;
            r.buttons = a.Buttons;
            r.shades = [new GameObject("Shade").AddComponent<Image>()];
            r.counters = [new GameObject("Seconds").AddComponent<Text>()];
        });
        // The click reaches both the attack bound here and the row's own lock, so this test needs
        // no MagicButtonDisable.
        a.Buttons[0].Bind(a.F.Level, nameof(LevelHandler.NewHealingAttack));
        a.F.Rt.Step(Frame);

        a.Buttons[0].Click();
        a.F.Run(1.1);
        Assert.False(a.RowClickable);
        Assert.True(row.shades[0].GameObject.ActiveSelf);
        // After 1.1 of 4 seconds 2.9 are left, shown rounded up as 3. The shade is filled by the
        // share left, 2.9 / 4 = 0.725, which the range below allows a few frames around.
        Assert.Equal("3", row.counters[0].Value);
        Assert.InRange(row.shades[0].FillAmount, 0.7f, 0.74f);

        // Brings the total to 4.1 seconds, just past the cooldown.
        a.F.Run(3);
        Assert.True(a.RowClickable);
        Assert.False(row.shades[0].GameObject.ActiveSelf);
        Assert.Equal("", row.counters[0].Value);
    }
}
