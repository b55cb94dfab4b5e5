/*
 * Checks the clock behind saved refill times, which stores a moment as seconds in a text. Two
 * forms are read: the one ToText writes, which counts on through the years, and an older plain
 * number that holds just the day of the year and the time of day. Parsing the older form needs the
 * current time to choose the year, and reports through wasOlder which form was found.
 */
using System.Globalization;
using Kerbside.Core;

namespace Kerbside.Tests.Economy;

public class DayClockTests
{
    private static DateTime At(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Days count from 1, so midnight on 1 January is 86400 and not 0. 10 June 2026 is day 161, and
    /// 12:00:30.5 adds 43230.5.
    /// </summary>
    [Theory]
    [InlineData("2026-01-01 00:00:00", 86400.0)]
    [InlineData("2026-06-10 12:00:30.5", 161 * 86400.0 + 43230.5)]
    [InlineData("2028-12-31 23:59:59", 366 * 86400.0 + 86399.0)]
    public void A_point_is_the_day_of_the_year_times_86400_plus_the_seconds_of_the_day(string local, double second)
    {
        Assert.Equal(second, DayClock.OfDayOfYear(At(local)), 6);
        Assert.True(DayClock.TryParse(DayClock.ToText(second), out double back));
        Assert.Equal(second, back);
    }

    /// <summary>
    /// The result is positive while the stored moment lies ahead. Over New Year, 2 s before
    /// midnight and 30 s after it make -32; a count that restarted with the year would put the
    /// stored moment almost a year ahead.
    /// </summary>
    [Theory]
    [InlineData("2026-06-10 12:00:00", "2026-06-10 12:00:18", 18.0)]
    [InlineData("2026-06-10 12:00:20", "2026-06-10 12:00:18", -2.0)]
    [InlineData("2026-06-10 23:59:50", "2026-06-11 00:00:08", 18.0)]
    [InlineData("2027-01-01 00:00:30", "2026-12-31 23:59:58", -32.0)]
    [InlineData("2029-01-01 00:00:30", "2028-12-31 23:59:58", -32.0)]
    [InlineData("2026-06-10 11:00:00", "2026-06-10 12:00:18", 3618.0)]
    public void Seconds_until_a_stored_second_read_a_second_from_last_year_on_last_years_clock(string now, string stored, double until) =>
        Assert.Equal(until, DayClock.SecondsUntil(DayClock.Of(At(stored)), At(now)), 6);

    [Theory]
    [InlineData("2026-06-10 12:00:18", "2026-06-10 12:00:00", 18.0)]
    [InlineData("2026-06-10 11:00:00", "2026-06-10 12:00:00", -3600.0)]
    [InlineData("2026-06-11 00:00:08", "2026-06-10 23:59:50", 18.0)]
    [InlineData("2026-12-31 23:59:58", "2027-01-01 00:00:30", -32.0)]
    [InlineData("2028-12-31 23:59:58", "2029-01-01 00:00:30", -32.0)]
    [InlineData("2028-02-29 12:00:00", "2028-03-01 12:00:00", -86400.0)]
    public void A_second_saved_without_a_year_is_read_as_the_same_moment_on_the_clock_with_one(string saved, string now, double until)
    {
        // Format R writes enough digits for the double to read back unchanged, so the fraction
        // isn't lost before parsing.
        string older = DayClock.OfDayOfYear(At(saved)).ToString("R", CultureInfo.InvariantCulture);
        Assert.True(DayClock.TryParse(older, At(now), out double second, out bool wasOlder));
        Assert.True(wasOlder);
        Assert.Equal(until, DayClock.SecondsUntil(second, At(now)), 6);

        // Once written back through ToText, the value must read as the newer form and stay the
        // same, so the conversion happens once.
        Assert.True(DayClock.TryParse(DayClock.ToText(second), At(now), out double again, out wasOlder));
        Assert.False(wasOlder);
        Assert.Equal(second, again);
    }

    [Fact]
    public void The_clock_counts_on_through_the_years()
    {
        // Zero is the start of 2000 in UTC. 2000 is a leap year, hence 366 + 365 days up to 2002.
        Assert.Equal(0d, DayClock.Of(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        Assert.Equal((366 + 365) * 86400d, DayClock.Of(new DateTime(2002, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(86400d, DayClock.Of(At("2029-01-01 00:00:00")) - DayClock.Of(At("2028-12-31 00:00:00")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void Unreadable_texts_are_refused(string text) => Assert.False(DayClock.TryParse(text, out _));

    /// <summary>
    /// The older form runs from 86400 to just under 367 * 86400 = 31708800, so 0, -600 and 1e12
    /// can't have come from it. After utc: a readable number is required.
    /// </summary>
    [Theory]
    [InlineData("utc:")]
    [InlineData("utc:NaN")]
    [InlineData("utc:soon")]
    [InlineData("0")]
    [InlineData("-600")]
    [InlineData("1e12")]
    public void Texts_neither_form_writes_are_refused(string text) => Assert.False(DayClock.TryParse(text, At("2026-06-10 12:00:00"), out _, out _));
}
