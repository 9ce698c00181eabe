/*
 * Checks when the timed chest shows its pop-up and what date it stores for the next time. Open
 * starts a scene with the chest and a fixed wall clock, so a later visit is a new runtime with a
 * later time and not a long wait. LastShown writes the preferences an earlier visit would have
 * left, and StoredLastIn reads the date back. The period is 24 hours throughout, and the outcome
 * depends on the stored date, the clock and whether a first run was recorded.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;

namespace Formshift.Game.Tests.Menus;

public class TimerChestTests
{
    /// <summary>
    /// Half an hour before midnight, so that 40 minutes later, at 00:10, it is already the next
    /// day.
    /// </summary>
    private static readonly DateTime Shown = new(2026, 3, 10, 23, 30, 0, DateTimeKind.Local);

    /// <summary>Starts a scene holding the chest with the clock at <paramref name="now"/>; the pop-up starts hidden.</summary>
    private static (Runtime rt, TimerChest chest) Open(DateTime now, Action<Preferences>? prefs = null)
    {
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, WallClock = () => now });
        UiSystem.Of(rt).Strings = Formshift.Game.Content.GameText.For("en");
        // Preferences go in before the scene is built, because the chest decides from them when it
        // starts.
        prefs?.Invoke(rt.Prefs);
        TimerChest chest = null!;
        rt.Scenes.Build(() =>
        {
            var popUp = new GameObject("WelcomePopUp");
            popUp.SetActive(false);
            chest = new GameObject("TimerChest").AddComponent<TimerChest>(c => { c.GivenHours = 24; c.WelocomePopUp = popUp; c.MessageText = new GameObject("Message").AddComponent<Text>(); });
        });
        // The chest makes its decision by the end of this frame. The caller disposes the returned
        // runtime.
        rt.Step(1.0 / 60);
        return (rt, chest);
    }

    /// <summary>
    /// Marks the first run as done as well as storing the date; without that mark the chest would
    /// treat the visit as the first.
    /// </summary>
    private static Action<Preferences> LastShown(DateTime when) => p =>
    {
        p.SetInt(ProgressKeys.Firsttime, 1);
        p.SetString(ProgressKeys.LastIn, PackedDate.Format(when));
    };

    /// <summary>
    /// Fails the test if the stored text can't be parsed, so a bad format isn't mistaken for an
    /// early date.
    /// </summary>
    private static DateTime StoredLastIn(Runtime rt)
    {
        Assert.True(PackedDate.TryParse(rt.Prefs.GetString(ProgressKeys.LastIn), out var d));
        return d;
    }

    [Fact]
    public void The_first_run_shows_the_chest_and_starts_the_period_from_now()
    {
        var (rt, chest) = Open(Shown);
        using var _ = rt;
        Assert.True(chest.WelocomePopUp!.ActiveSelf);
        Assert.Equal(1, rt.Prefs.GetInt(ProgressKeys.Firsttime));
        Assert.Equal(Formshift.Game.Content.GameText.En(TimerChest.FirstVisitText), chest.MessageText!.Value);   // a welcome, not a "coming back"
        Assert.Equal(Shown, StoredLastIn(rt));
        Assert.True(rt.Prefs.GetString(ProgressKeys.LastIn).StartsWith('-'));   // the local kind, packed
    }

    /// <summary>
    /// 23 * 60 + 59 = 1439 minutes is one short of the period and shows nothing, while exactly 1440
    /// shows the chest, so the limit itself counts as passed.
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59, false)]
    [InlineData(24 * 60, true)]
    // Past midnight into the next day, still inside the period.
    [InlineData(40, false)]
    // A week away.
    [InlineData(7 * 24 * 60, true)]
    public void The_chest_comes_back_once_the_period_has_passed_across_a_change_of_day(int minutesLater, bool shows)
    {
        var now = Shown.AddMinutes(minutesLater);
        var (rt, chest) = Open(now, LastShown(Shown));
        using var _ = rt;
        Assert.Equal(shows, chest.WelocomePopUp!.ActiveSelf);
        // Showing the chest starts a new period from now; a visit that comes too early leaves the
        // stored date alone, or frequent visits would keep putting the chest off.
        Assert.Equal(shows ? now : Shown, StoredLastIn(rt));
    }

    [Fact]
    public void A_last_showing_in_the_future_restarts_the_period_so_the_chest_is_not_lost()
    {
        // The clock was set back three days after the chest was shown.
        var now = Shown.AddDays(-3);
        // The stored date is three days ahead of the clock. The chest stays hidden, but the date
        // is pulled back to now.
        var (rt, chest) = Open(now, LastShown(Shown));
        using (rt)
        {
            Assert.False(chest.WelocomePopUp!.ActiveSelf);
            Assert.Equal(now, StoredLastIn(rt));
        }

        // One period later by the new clock it comes back, not three days after that.
        var (rt2, chest2) = Open(now.AddHours(24), LastShown(now));
        using (rt2) Assert.True(chest2.WelocomePopUp!.ActiveSelf);
    }

    [Fact]
    public void An_unreadable_last_showing_leaves_the_pop_up_as_the_scene_laid_it_out()
    {
        var (rt, chest) = Open(Shown, p => { p.SetInt(ProgressKeys.Firsttime, 1); p.SetString(ProgressKeys.LastIn, "yesterday"); });
        using var _ = rt;
        Assert.False(chest.WelocomePopUp!.ActiveSelf);
        // The text that can't be read is left in place, not replaced by the current date.
        Assert.Equal("yesterday", rt.Prefs.GetString(ProgressKeys.LastIn));
    }

    [Fact]
    public void Closing_the_pop_up_restarts_the_period_from_the_moment_of_closing()
    {
        // The runtime's clock reads this variable on each call, so assigning to it later moves
        // time within one run; Open can't do that, as its time is fixed.
        var clock = Shown;
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, WallClock = () => clock });
        using var _ = rt;
        TimerChest chest = null!;
        rt.Scenes.Build(() => chest = new GameObject("TimerChest").AddComponent<TimerChest>(c => { c.GivenHours = 24; c.WelocomePopUp = new GameObject("PopUp"); }));
        rt.Step(1.0 / 60);
        // Five minutes separate the showing from the closing, so the stored date tells which of
        // the two moments was used.
        clock = Shown.AddMinutes(5);
        chest.WelcomePopUpHide();
        Assert.False(chest.WelocomePopUp!.ActiveSelf);
        Assert.Equal(clock, StoredLastIn(rt));
    }
}
