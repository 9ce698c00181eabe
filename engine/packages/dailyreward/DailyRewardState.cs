using System.Globalization;

namespace Formshift.Engine;

/// <summary>
/// Where the calendar stands: the next day of the cycle to claim and the calendar date of the last claim,
/// kept in the preferences store under the calendar's own keys. Claiming on consecutive days walks the
/// cycle; a missed day starts it again from day 1; after the last day the cycle begins anew.
/// </summary>
public sealed class DailyRewardState
{
    private readonly Preferences _prefs;
    private readonly string _dayKey, _dateKey;
    private readonly int _days;

    public DailyRewardState(Preferences prefs, string keyPrefix, int days)
    {
        _prefs = prefs;
        _days = Math.Max(1, days);
        _dayKey = keyPrefix + "Day";
        _dateKey = keyPrefix + "LastClaim";
    }

    /// <summary>The date of the last claim, or null before the first one.</summary>
    public DateOnly? LastClaim
    {
        get
        {
            string s = _prefs.GetString(_dateKey);
            return DateOnly.TryParseExact(s, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
        }
    }

    /// <summary>Today's day of the cycle (0-based): the one the player may claim, or has claimed, today.</summary>
    public int DayFor(DateOnly today)
    {
        int stored = Math.Clamp(_prefs.GetInt(_dayKey), 0, _days - 1);
        var last = LastClaim;
        if (last == null) return 0;
        if (last.Value == today) return stored == 0 ? _days - 1 : stored - 1;   // already claimed today
        if (last.Value.AddDays(1) == today) return stored;                     // the streak goes on
        return 0;                                                              // missed a day, or the clock went back
    }

    public bool CanClaim(DateOnly today) => LastClaim is not { } last || last != today;

    /// <summary>Days of the cycle claimed so far in the current streak, as of <paramref name="today"/>.</summary>
    public int ClaimedBefore(DateOnly today) => CanClaim(today) ? DayFor(today) : DayFor(today) + 1;

    /// <summary>Marks today claimed and returns its day of the cycle, or -1 when today is already claimed.</summary>
    public int Claim(DateOnly today)
    {
        if (!CanClaim(today)) return -1;
        int day = DayFor(today);
        _prefs.SetInt(_dayKey, (day + 1) % _days);
        _prefs.SetString(_dateKey, today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        return day;
    }
}
