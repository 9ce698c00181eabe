/*
 * Pins the countdown text: seconds are rounded before they are split into minutes, so 599.6
 * becomes 600 and reads 10:00, not 09:60.
 */
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Level;

public class CountdownTests
{
    [Theory]
    [InlineData(600f, "10:00")]
    [InlineData(599.6f, "10:00")]
    [InlineData(65.2f, "01:05")]
    [InlineData(59.5f, "01:00")] // half rounds to even: 60, which carries into the minutes
    [InlineData(58.5f, "00:58")]
    [InlineData(0.4f, "00:00")]
    public void Countdown_text_rounds_seconds_half_to_even(float seconds, string shown)
    {
        Assert.Equal(shown, UImanager.FormatCountdown(seconds));
    }
}
