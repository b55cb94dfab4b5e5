using System.Globalization;

namespace Kerbside.Economy;

/// <summary>The countdown shown by the refill clocks: "mm:ss" under an hour, "hh:mm:ss" from an hour on.</summary>
public static class CountdownText
{
    // The gauges ask every frame; the few seconds on show lately are kept so a frame builds no string.
    private const int Kept = 8;
    [ThreadStatic] private static long[]? t_wholes;
    [ThreadStatic] private static string?[]? t_texts;
    [ThreadStatic] private static int t_next;

    public static string Format(float seconds)
    {
        // Whole seconds only: the shown second changes when it has passed, as a countdown should.
        long whole = float.IsFinite(seconds) && seconds > 0f ? (long)Math.Floor(seconds) : 0L;
        long[] wholes = t_wholes ??= new long[Kept];
        string?[] texts = t_texts ??= new string?[Kept];
        for (int i = 0; i < Kept; i++)
        {
            if (texts[i] is { } kept && wholes[i] == whole) return kept;
        }
        string text = Build(whole);
        wholes[t_next] = whole;
        texts[t_next] = text;
        t_next = (t_next + 1) % Kept;
        return text;
    }

    private static string Build(long whole)
    {
        long hours = whole / 3600, minutes = whole / 60 % 60, rest = whole % 60;
        if (whole < 3600) return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", whole / 60, rest);
        // Total hours, so a wait of a day or more still reads right rather than dropping the days.
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, rest);
    }
}
