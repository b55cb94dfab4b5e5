using System.Globalization;
using System.Text;

namespace Kerbside.Platform;

/// <summary>Values that came from outside or from storage, made fit for one log line.</summary>
public static class LogText
{
    /// <summary>Characters of a value a log line shows.</summary>
    public const int ExcerptLength = 200;

    /// <summary>
    /// The value's first <paramref name="maxLength"/> characters, followed by its full length when it was cut.
    /// Control characters are escaped so a value cannot start a line of its own.
    /// </summary>
    public static string Excerpt(string? value, int maxLength = ExcerptLength)
    {
        if (value is null) return "(null)";
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        int keep = Math.Min(value.Length, maxLength);
        // Never split a surrogate pair.
        if (keep < value.Length && keep > 0 && char.IsHighSurrogate(value[keep - 1])) keep--;
        bool cut = keep < value.Length;
        if (!cut && !HasControl(value)) return value;

        var text = new StringBuilder(keep + 40);
        foreach (char c in value.AsSpan(0, keep))
        {
            if (char.IsControl(c)) text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else text.Append(c);
        }
        if (cut) text.Append(CultureInfo.InvariantCulture, $"… ({value.Length} characters)");
        return text.ToString();
    }

    private static bool HasControl(string value)
    {
        foreach (char c in value)
        {
            if (char.IsControl(c)) return true;
        }
        return false;
    }
}
