/*
 * Checks the reward wheel: which multiplier the needle's position gives, what offer follows from
 * it, and what is paid after the video. Wheel builds a level, a slider as the needle and a
 * MultiReward reading it, with the needle's animator switched off so that tests can place it by
 * hand. Tests that need the swing switch the animator on. The offer is refreshed as frames run, so
 * a test sets the needle, steps the runtime and then reads RewardX_Value.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Services;
using Formshift.Game.Tests.Level;

namespace Formshift.Game.Tests.Menus;

public class RewardWheelTests
{
    /// <summary>
    /// Along the slider from 0 to 5 the zones pay 2, 3, 5, 3 and 2. Between them lie narrow gaps,
    /// such as 1.505 and 2.47, that give 0, as do values off either end; 0 and 5 themselves still
    /// count.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(1.5f, 2)]
    [InlineData(1.505f, 0)]
    [InlineData(1.51f, 3)]
    [InlineData(2.45f, 3)]
    [InlineData(2.47f, 0)]
    [InlineData(2.5f, 5)]
    [InlineData(3.45f, 5)]
    [InlineData(3.47f, 0)]
    [InlineData(3.5f, 3)]
    [InlineData(4.45f, 3)]
    [InlineData(4.47f, 0)]
    [InlineData(4.5f, 2)]
    [InlineData(5f, 2)]
    [InlineData(-0.01f, 0)]
    [InlineData(5.01f, 0)]
    public void The_needle_picks_the_zone_it_is_in_and_nothing_in_the_gaps(float value, int multiplier) =>
        Assert.Equal(multiplier, RewardZones.MultiplierAt(value));

    /// <summary>The wheel on a won level 0 (played as level 1: a target of 1100), with the needle held by the test.</summary>
    private static (LevelFixture level, MultiReward wheel, Slider needle) Wheel()
    {
        var level = new LevelFixture(level: 0);
        level.Rt.Clock.TimeScale = 1f;   // the panel shows while the game runs on after the win
        var go = new GameObject("RewardSlider");
        var needle = go.AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 5; });
        var sweep = go.AddComponent<Animator>(a => a.Controller = Formshift.Game.Content.GameAnimations.RewardNeedle(0f, 5f, 1.25f));
        // A running animator would write the needle's value itself and overwrite the one a test
        // sets.
        sweep.Enabled = false;
        var text = new GameObject("AfterRewardCoins").AddComponent<Text>();
        var wheel = new GameObject("MultiReward").AddComponent<MultiReward>(m => { m.RewardSlider = needle; m.AfterRewardCoins = text; });
        return (level, wheel, needle);
    }

    [Fact]
    public void The_offer_follows_the_needle_and_keeps_the_last_zone_in_a_gap()
    {
        var (level, wheel, needle) = Wheel();
        using var _ = level;
        Assert.Same(wheel, MultiReward.instance);
        // The base sum is twice the target, 2 * 1100 = 2200, and the multiplier is applied to it.
        Assert.Equal(2200, wheel._coins);

        (float at, int offer)[] steps = [(3.0f, 11000), (1.0f, 4400), (4.0f, 6600), (1.505f, 6600), (2.6f, 11000), (2.47f, 11000)];
        // At 3.0 the zone pays 5, so 2200 * 5 = 11000; at 1.0 it is 4400 and at 4.0 it is 6600. At
        // 1.505 the needle is in a gap and the offer stays at 6600, and at 2.47 it stays at the
        // 11000 from 2.6.
        foreach (var (at, offer) in steps)
        {
            needle.Value = at;
            level.Rt.Step(1.0 / 60);
            Assert.Equal(offer, wheel.RewardX_Value);
            Assert.Equal(offer.ToString(System.Globalization.CultureInfo.InvariantCulture), wheel.AfterRewardCoins!.Value);
        }
    }

    [Fact]
    public void Stopping_the_needle_freezes_the_offer_and_asks_for_the_video_two_seconds_later()
    {
        var (level, wheel, needle) = Wheel();
        using var _ = level;
        // The needle has to be swinging, or its standing still after the stop would prove nothing.
        needle.GetComponent<Animator>()!.Enabled = true;
        needle.Value = 2.8f;
        level.Rt.Step(1.0 / 60);
        wheel.RewardIsGain();
        // The needle may have moved on from 2.8 in that frame, so the values at the stop are read
        // back and not assumed.
        float stoppedAt = needle.Value;
        int offer = wheel.RewardX_Value;

        // 1.9 seconds is just short of the two-second delay and the further 0.2 takes it past, so
        // the two checks lie on either side of it.
        level.Rt.RunSeconds(1.9);
        Assert.Equal(stoppedAt, needle.Value);
        Assert.Equal(offer, wheel.RewardX_Value);
        Assert.True(wheel.IsInvoking(nameof(MultiReward.RewardStartin)));
        level.Rt.RunSeconds(0.2);
        Assert.False(wheel.IsInvoking(nameof(MultiReward.RewardStartin)));
    }

    [Fact]
    public void The_swinging_needle_covers_every_zone_and_stays_on_the_wheel()
    {
        var (level, wheel, needle) = Wheel();
        using var _ = level;
        needle.GetComponent<Animator>()!.Enabled = true;
        var seen = new HashSet<int>();
        // 240 frames are four seconds of swinging.
        for (int i = 0; i < 240; i++)
        {
            level.Rt.Step(1.0 / 60);
            Assert.InRange(needle.Value, 0f, 5f);
            seen.Add(RewardZones.MultiplierAt(needle.Value));
        }
        // A frame that lands in a gap adds a 0 to the set, so the zones are checked as a subset
        // and not for equality.
        Assert.Superset(new HashSet<int> { 2, 3, 5 }, seen);
    }

    [Fact]
    public void The_wheels_video_pays_the_offer_and_opens_the_completion_panel()
    {
        var (level, wheel, needle) = Wheel();
        using var _ = level;
        level.Rt.Prefs.SetInt(ProgressKeys.Earning, 50);
        needle.Value = 3f;
        // The frame lets the wheel turn the needle's position into an offer of 11000 before the
        // video pays it.
        level.Rt.Step(1.0 / 60);
        // Set after the last frame, so no time runs off it. The half second is dropped: 400 is
        // paid, for a balance of 13650.
        UImanager.leveltime = 400.5f;

        RewardedData.RewardedIndex = MultiReward.WheelCode;
        RewardedData.RewardedFunction();

        // The wheel's 11000 and the level's reward: 400 seconds left plus twice the target.
        Assert.Equal(50 + 11000 + 400 + 2200, level.Rt.Prefs.GetInt(ProgressKeys.Earning));
        Assert.True(level.Hud.levelcomplete!.ActiveSelf);
        Assert.Equal(0, RewardedData.RewardedIndex);
    }
}
