using System.Globalization;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>
/// The rewarded buttons' cool-down clock: day of the year × 86400 plus the seconds of the day, local time,
/// kept as decimal text so a wait survives a restart. An end time that lies more than a day ahead was
/// written last year and is read on last year's clock, so a wait across the new year still ends.
/// </summary>
internal static class AdDayClock
{
    private const double SecondsPerDay = 86400d;

    public static double Now => Of(WallClock.Now);

    private static double Of(DateTime local) => local.DayOfYear * SecondsPerDay + local.TimeOfDay.TotalSeconds;

    public static string ToText(double second) => second.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The stored end time; a missing or broken one counts as passed, so no wait lasts for ever.</summary>
    public static double Parse(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double second) && double.IsFinite(second) ? second : 0d;

    /// <summary>Seconds left until a stored end time; negative once it has passed.</summary>
    public static double SecondsUntil(double storedSecond)
    {
        DateTime now = WallClock.Now;
        double until = storedSecond - Of(now);
        if (until <= SecondsPerDay) return until;
        int lastYear = now.Year - 1;
        return until - (DateTime.IsLeapYear(lastYear) ? 366 : 365) * SecondsPerDay;
    }
}
