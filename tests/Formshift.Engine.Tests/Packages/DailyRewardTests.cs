/*
 * Tests a seven-day reward streak, first as bare state over a preference store and then through
 * its calendar window. Claim returns the zero-based day granted, or -1 when that date was already
 * claimed, and the streak goes on only from one day to the next. The window test holds the clock
 * still, so all its clicks fall on one date.
 */
using Formshift.Engine;

namespace Formshift.Engine.Tests.Packages;

public sealed class DailyRewardTests
{
    private static readonly DateOnly Monday = new(2026, 3, 2);

    private static DailyRewardState State(Preferences prefs) => new(prefs, "Daily.", 7);

    [Fact]
    public void Consecutive_days_walk_the_week_and_a_second_claim_on_one_day_gives_nothing()
    {
        var prefs = new Preferences(null);
        var state = State(prefs);
        Assert.Equal(0, state.Claim(Monday));
        Assert.Equal(-1, state.Claim(Monday));
        Assert.False(state.CanClaim(Monday));
        Assert.Equal(1, state.Claim(Monday.AddDays(1)));
        Assert.Equal(2, state.Claim(Monday.AddDays(2)));
        // The count includes the claim just made for the same date, so it is 3 and not 2.
        Assert.Equal(3, state.ClaimedBefore(Monday.AddDays(2)));
    }

    [Fact]
    public void A_missed_day_or_a_clock_set_back_starts_the_week_again()
    {
        var prefs = new Preferences(null);
        var state = State(prefs);
        state.Claim(Monday);
        state.Claim(Monday.AddDays(1));
        // The last claim was on day 1, so asking for day 3 leaves a gap, and five days before the
        // start lies earlier than the last claim. Both give index 0, and DayFor only looks, so
        // neither answer disturbs the next.
        Assert.Equal(0, state.DayFor(Monday.AddDays(3)));
        Assert.Equal(0, state.DayFor(Monday.AddDays(-5)));
        Assert.Equal(0, state.Claim(Monday.AddDays(3)));
    }

    [Fact]
    public void After_the_seventh_day_the_week_begins_anew_and_the_days_are_kept_in_the_store()
    {
        var prefs = new Preferences(null);
        // A new state is made for each claim, so the streak can only carry on through what the
        // shared store holds.
        for (int d = 0; d < 7; d++) Assert.Equal(d, State(prefs).Claim(Monday.AddDays(d)));
        Assert.Equal(7, State(prefs).ClaimedBefore(Monday.AddDays(6)));
        Assert.Equal(0, State(prefs).Claim(Monday.AddDays(7)));
    }

    [Fact]
    public void The_calendar_window_grants_today_once_through_its_claim_button()
    {
        using var rt = new Runtime(new RuntimeOptions { WallClock = () => new DateTime(2026, 3, 2, 10, 0, 0) });
        int granted = 0;
        DailyRewardCalendar calendar = null!;
        rt.Scenes.Register("Menu", _ => calendar = new GameObject("Calendar").AddComponent<DailyRewardCalendar>(c => c.Granted = n => granted += n));
        rt.Scenes.LoadNow("Menu");
        rt.Step(1.0 / 60);
        calendar.OpenWindow();
        rt.Step(1.0 / 60);
        var ui = UiSystem.Of(rt);
        var buttons = new List<Button>();
        ui.FindButtons(buttons);
        var claim = buttons.Single(b => b.Label == "CLAIM");
        Assert.Same(claim, ui.Focused);                 // Enter claims
        claim.Click();
        claim.Click();
        // The second click must add nothing: granted sums all payouts, so a repeat would push it
        // past the first reward.
        Assert.Equal(calendar.Rewards[0], granted);
        Assert.False(claim.IsClickable);
        calendar.CloseWindow();
        Assert.False(calendar.IsOpen);

        calendar.OpenWindow();                          // claimed: Enter closes instead
        rt.Step(1.0 / 60);
        Assert.Equal("CLOSE", ui.Focused?.Label);
    }
}
