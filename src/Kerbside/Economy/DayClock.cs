using System.Globalization;
using Kerbside.Platform;

namespace Kerbside.Economy;

/// <summary>
/// The clock that timers surviving a restart are kept in: day of the year × 86400 plus the seconds of the
/// day, local time, stored as decimal text. It has no year, so reading a stored second back needs
/// <see cref="SecondsUntil"/> to tell last year's seconds from today's.
/// </summary>
public static class DayClock
{
    public const double SecondsPerDay = 86400d;

    public static double Now => Of(WallClock.Now);

    public static double Of(DateTime local) => local.DayOfYear * SecondsPerDay + local.TimeOfDay.TotalSeconds;

    public static string ToText(double second) => second.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out double second) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out second) && double.IsFinite(second);

    /// <summary>
    /// Seconds from <paramref name="localNow"/> to a stored second, negative once it has passed. Stored
    /// seconds are written at most a day ahead; one lying further ahead was written last year (the year
    /// turned meanwhile) and is read on last year's clock.
    /// </summary>
    public static double SecondsUntil(double storedSecond, DateTime localNow)
    {
        double until = storedSecond - Of(localNow);
        if (until <= SecondsPerDay) return until;
        int lastYear = localNow.Year - 1;
        int daysLastYear = lastYear >= 1 && DateTime.IsLeapYear(lastYear) ? 366 : 365;
        return until - daysLastYear * SecondsPerDay;
    }
}
