/*
 * Tests float curves on their own and then as drivers of animator states. The curve tests call
 * Evaluate directly with hand-computed values. The other two run a real animator frame by frame:
 * one state writes a slider's value through a callback, the other writes an animator parameter
 * that its own exit transition watches. Results after stepping are compared loosely, because time
 * advances in whole frames.
 */
using System.Numerics;

namespace Formshift.Engine.Tests.Effects;

/// <summary>Animator states that drive a value over time: a needle swept back and forth, a parameter ramped up.</summary>
public class AnimatedValueTests
{
    /// <summary>
    /// The keys make a line from 0 at time 0 to 5 at time 1, so an unsmoothed reading is 5 times
    /// the wrapped time. Loop takes -0.25 to 0.75, giving 3.75; PingPong folds 1.25 back to 0.75
    /// and 2.25 to 0.25. The eased quarter is 3(0.25)² - 2(0.25)³ = 0.15625, times 5 = 0.78125.
    /// </summary>
    public static TheoryData<CurveWrap, bool, float, float> Readings => new()
    {
        { CurveWrap.Clamp, false, -1f, 0f },
        { CurveWrap.Clamp, false, 0.25f, 1.25f },
        { CurveWrap.Clamp, false, 3f, 5f },
        { CurveWrap.Loop, false, 1.25f, 1.25f },
        { CurveWrap.Loop, false, -0.25f, 3.75f },
        { CurveWrap.PingPong, false, 1.25f, 3.75f },   // on the way back
        { CurveWrap.PingPong, false, 2.25f, 1.25f },   // out again
        { CurveWrap.PingPong, false, 1f, 5f },
        { CurveWrap.Clamp, true, 0.5f, 2.5f },        // eased: the middle is still the middle...
        { CurveWrap.Clamp, true, 0.25f, 0.78125f },   // ...but it starts slow
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void A_curve_reads_between_its_keys_and_past_its_end_as_it_wraps(CurveWrap wrap, bool smooth, float time, float expected)
    {
        var curve = new FloatCurve(wrap, new CurveKey(1f, 5f), new CurveKey(0f, 0f)) { Smooth = smooth };   // keys in any order
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Several_keys_read_piece_by_piece_and_one_key_is_a_constant()
    {
        var zones = new FloatCurve(CurveWrap.Clamp, new CurveKey(0, 0), new CurveKey(1, 10), new CurveKey(3, 0));
        Assert.Equal(5f, zones.Evaluate(0.5f), 4);
        // Time 2 is halfway along the falling piece from 10 at time 1 to 0 at time 3.
        Assert.Equal(5f, zones.Evaluate(2f), 4);
        // A single key spans no time, so there is nothing to fold and any time reads 7.
        Assert.Equal(7f, new FloatCurve(CurveWrap.PingPong, new CurveKey(2, 7)).Evaluate(100f));
        Assert.Throws<ArgumentException>(() => new FloatCurve(CurveWrap.Loop));
    }

    private static GameObject NeedleTemplate()
    {
        var controller = new AnimatorController { DefaultState = "Sweep" };
        // The callback receives the slider to write to as an argument and captures nothing, so one
        // controller can serve every copy of the template.
        controller.AddState("Sweep").Drive<Slider>(FloatCurve.Linear(0f, 5f, 1f, CurveWrap.PingPong), static (s, v) => s.Value = v);
        var t = GameObject.CreateTemplate("RewardSlider");
        t.AddComponent<Slider>(s => s.MaxValue = 5f);
        t.AddComponent<Animator>(a => a.Controller = controller);
        return t;
    }

    [Fact]
    public void A_needle_swept_by_its_animator_runs_back_and_forth_and_stops_where_it_is_when_the_animator_is_disabled()
    {
        using var rt = TestKit.WithScene(_ => { });
        var template = NeedleTemplate();
        var first = GameObject.Instantiate(template).GetComponent<Slider>()!;
        rt.RunSeconds(0.5);
        var second = GameObject.Instantiate(template).GetComponent<Slider>()!;   // starts its own sweep
        rt.RunSeconds(1.0);   // first at 1.5 s: on its way back; second at 1.0 s: at the top

        // 1.5 s folds back to 0.5 s, which reads 2.5 on the 0 to 5 sweep.
        Assert.Equal(2.5f, first.Value, 1);
        Assert.Equal(5f, second.Value, 1);
        // The copies are animated, and the template they came from must keep its starting value.
        Assert.Equal(0f, template.GetComponent<Slider>()!.Value);

        first.GetComponent<Animator>()!.Enabled = false;   // the player stops the needle
        float stopped = first.Value;
        rt.RunSeconds(0.4);
        Assert.Equal(stopped, first.Value);
        // The second needle is now near 1.4 s, on its way down at about 3, so disabling one
        // animator did not hold the other.
        Assert.NotEqual(5f, second.Value, 1);
    }

    [Fact]
    public void A_state_ramps_a_parameter_that_its_own_transition_reads()
    {
        Animator anim = null!;
        using var rt = TestKit.WithScene(_ => anim = new GameObject("Boss").AddComponent<Animator>(a =>
        {
            var c = new AnimatorController { DefaultState = "Charge" };
            c.AddState("Charge").Drive("Power", FloatCurve.Linear(0f, 1f, 2f));
            c.AddState("Blast", 0.5f, loop: false);
            // The ramp passes 0.99 at about 1.98 s. By the last check, near 2.1 s, Blast has run
            // for little more than a tenth of its 0.5 s, so it is still the current state.
            c.AddTransition("Charge", "Blast", null, new AnimatorCondition("Power", ConditionMode.Greater, 0.99f));
            a.Controller = c;
        }));

        rt.RunSeconds(1.0);
        Assert.Equal("Charge", anim.CurrentState);
        Assert.Equal(0.5f, anim.GetFloat("Power"), 1);
        rt.RunSeconds(1.1);
        Assert.Equal("Blast", anim.CurrentState);
        Assert.InRange(anim.GetFloat("Power"), 0.99f, 1f);   // Blast drives nothing: the value stays where Charge left it
    }
}
