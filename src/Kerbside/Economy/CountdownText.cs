using System.Globalization;

namespace Kerbside.Economy;

/// <summary>The countdown shown by the refill clocks: "mm:ss" under an hour, "hh:mm:ss" from an hour on.</summary>
public static class CountdownText
{
    public static string Format(float seconds)
    {
        // Whole seconds only: the shown second changes when it has passed, as a countdown should.
        long whole = float.IsFinite(seconds) && seconds > 0f ? (long)Math.Floor(seconds) : 0L;
        long hours = whole / 3600, minutes = whole / 60 % 60, rest = whole % 60;
        if (whole < 3600) return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", whole / 60, rest);
        // Total hours, so a wait of a day or more still reads right rather than dropping the days.
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, rest);
    }
}
