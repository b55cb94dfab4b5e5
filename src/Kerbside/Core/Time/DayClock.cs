using System.Globalization;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The one clock that waits surviving a restart are kept in (fuel, energy, the rewarded buttons'
/// cool-downs): seconds since 2000-01-01 00:00 UTC, so a wait runs on across midnight, the turn of the year
/// and a change of time zone or daylight-saving hour.
/// <para>
/// Stored as <see cref="Marker"/> plus decimal text. A bare number is the older form, the local day of the
/// year × 86400 plus the seconds of the day, with no year; it is read as it always was (a second more than
/// a day ahead was written last year) and should be written back in the new form.
/// </para>
/// <para>
/// The wall clock may be set back. A due second further ahead than its wait can ever be was written before
/// such a jump (<see cref="WentBack"/>); the owner restarts that wait from now, so a clock set back only
/// makes the player wait, never longer than one wait, and neither gives nor takes what has been earned.
/// </para>
/// </summary>
public static class DayClock
{
    public const double SecondsPerDay = 86400d;

    /// <summary>Starts the stored form that carries the year.</summary>
    public const string Marker = "utc:";

    public static readonly DateTime Epoch = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // A due second may lie this much beyond its wait from float noise and the frame it was written in.
    private const double SlackSeconds = 1d;

    /// <summary>The current second, from the host's wall clock.</summary>
    public static double Now => OfUtc(WallClock.UtcNow);

    public static double OfUtc(DateTime utc) => (DateTime.SpecifyKind(utc, DateTimeKind.Utc) - Epoch).TotalSeconds;

    /// <summary>
    /// The second of a local time: a time marked UTC is taken as it stands; any other with the running
    /// host's offset from UTC (the machine's zone when no host runs).
    /// </summary>
    public static double Of(DateTime local)
    {
        if (local.Kind == DateTimeKind.Utc) return OfUtc(local);
        TimeSpan offset = GameHost.CurrentOrNull is { } host ? host.Wall.UtcOffset : TimeZoneInfo.Local.GetUtcOffset(local);
        return OfUtc(local - offset);
    }

    /// <summary>The older stored form of a local time: day of the year × 86400 plus the seconds of the day.</summary>
    public static double OfDayOfYear(DateTime local) => local.DayOfYear * SecondsPerDay + local.TimeOfDay.TotalSeconds;

    public static string ToText(double second) => Marker + second.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Reads either stored form, an older one against the host's local time now.</summary>
    public static bool TryParse(string? text, out double second) => TryParse(text, null, out second, out _);

    /// <summary>Reads either stored form; <paramref name="older"/> tells that it was the form without a year.</summary>
    public static bool TryParse(string? text, out double second, out bool older) => TryParse(text, null, out second, out older);

    /// <summary>Reads either stored form, an older one against <paramref name="localNow"/> (the host's local time when none).</summary>
    public static bool TryParse(string? text, DateTime? localNow, out double second, out bool older)
    {
        second = 0d;
        older = false;
        if (string.IsNullOrEmpty(text)) return false;
        if (text.StartsWith(Marker, StringComparison.Ordinal))
            return double.TryParse(text.AsSpan(Marker.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out second) && double.IsFinite(second);

        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double daySecond)) return false;
        // The older clock only ever wrote a day of the year (1 to 366) and less than a day beyond it.
        if (!(daySecond >= SecondsPerDay && daySecond < 368 * SecondsPerDay)) return false;
        DateTime now = localNow ?? WallClock.Now;
        second = Of(now) + OlderSecondsUntil(daySecond, now);
        older = true;
        return true;
    }

    /// <summary>Seconds from <paramref name="localNow"/> to a second of this clock, negative once it has passed.</summary>
    public static double SecondsUntil(double second, DateTime localNow) => second - Of(localNow);

    /// <summary>Seconds from now to a second of this clock, negative once it has passed.</summary>
    public static double SecondsUntil(double second) => second - Now;

    /// <summary>
    /// Whether a due second lies further ahead of <paramref name="now"/> than a wait of
    /// <paramref name="longestWait"/> seconds ever sets it: the wall clock went back since it was written.
    /// </summary>
    public static bool WentBack(double due, double now, double longestWait) => due - now > longestWait + SlackSeconds;

    /// <summary>
    /// How the older form read a stored day second: one lying more than a day ahead was written last year
    /// (the year turned meanwhile) and is read on last year's clock.
    /// </summary>
    private static double OlderSecondsUntil(double daySecond, DateTime localNow)
    {
        double until = daySecond - OfDayOfYear(localNow);
        if (until <= SecondsPerDay) return until;
        int lastYear = localNow.Year - 1;
        int daysLastYear = lastYear >= 1 && DateTime.IsLeapYear(lastYear) ? 366 : 365;
        return until - daysLastYear * SecondsPerDay;
    }
}
