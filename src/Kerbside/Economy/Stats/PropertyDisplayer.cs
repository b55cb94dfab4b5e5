using System.Globalization;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>A labelled stat row: up to three bars (current, target, maximum) over one full value, and their texts.</summary>
public sealed class PropertyDisplayer : Behaviour
{
    public float fullValue = 1f;
    public string headerStr = "";
    public string valueStringForamt = "D1";
    public string _trailStr = "";

    public Text? currentInfoText;
    public ProcessBar? current;
    public Text? targetInfoText;
    public ProcessBar? target;
    public Text? maxInfoText;
    public ProcessBar? max;

    /// <summary>The text after the number; "{0}" in it stands for the full value.</summary>
    public string trailStr
    {
        get => _trailStr.Contains("{0}", StringComparison.Ordinal)
            ? _trailStr.Replace("{0}", ValueToStringWithFormatCheck(fullValue, valueStringForamt), StringComparison.Ordinal)
            : _trailStr;
        set => _trailStr = value ?? "";
    }

    public void Fill(float currentValue)
    {
        FillInfoValue(currentInfoText, currentValue);
        ProcessBar.Fill(current, Share(currentValue));
    }

    public void Fill(float currentValue, float targetValue)
    {
        Fill(currentValue);
        FillInfoValue(targetInfoText, targetValue);
        ProcessBar.Fill(target, Share(targetValue));
    }

    public void Fill(float currentValue, float targetValue, float maxValue)
    {
        Fill(currentValue, targetValue);
        ProcessBar.Fill(max, Share(maxValue));
        FillInfoValue(maxInfoText, maxValue);
    }

    // Loops rather than a shared walker taking a lambda: the garage fills its rows each time a bus is picked.
    public static void Fill(IReadOnlyList<PropertyDisplayer?>? rows, float currentValue)
    {
        for (int i = 0; i < (rows?.Count ?? 0); i++) Row(rows!, i)?.Fill(currentValue);
    }

    public static void Fill(IReadOnlyList<PropertyDisplayer?>? rows, float currentValue, float targetValue)
    {
        for (int i = 0; i < (rows?.Count ?? 0); i++) Row(rows!, i)?.Fill(currentValue, targetValue);
    }

    public static void Fill(IReadOnlyList<PropertyDisplayer?>? rows, float currentValue, float targetValue, float maxValue)
    {
        for (int i = 0; i < (rows?.Count ?? 0); i++) Row(rows!, i)?.Fill(currentValue, targetValue, maxValue);
    }

    public static void SetFullValue(IReadOnlyList<PropertyDisplayer?>? rows, float full)
    {
        for (int i = 0; i < (rows?.Count ?? 0); i++)
        {
            if (Row(rows!, i) is { } row) row.fullValue = full;
        }
    }

    public void FillInfoValue(Text? text, float value)
    {
        if (text == null) return;
        text.text = headerStr + ValueToStringWithFormatCheck(value, valueStringForamt) + trailStr;
    }

    public static bool RequireIntFormat(string? format) =>
        format is not null && (format.Contains('D', StringComparison.Ordinal) || format.Contains('d', StringComparison.Ordinal));

    /// <summary>An integer format ("D1") shows the value truncated; any other format the float; none the plain float.</summary>
    public static string ValueToStringWithFormatCheck(float value, string? format)
    {
        if (string.IsNullOrEmpty(format)) return value.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (!RequireIntFormat(format)) return value.ToString(format, CultureInfo.InvariantCulture);
            int whole = float.IsNaN(value) ? 0 : (int)Math.Clamp(MathF.Truncate(value), int.MinValue, int.MaxValue);
            return whole.ToString(format, CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            // A mistyped format in a template must not take the row down with it.
            Debug.LogWarning($"The stat format \"{LogText.Excerpt(format)}\" is not a number format; the value shows plain");
            return value.ToString(CultureInfo.InvariantCulture);
        }
    }

    // A zero full value fills a bar with anything above zero rather than dividing by it.
    private float Share(float value) => fullValue != 0f ? value / fullValue : value > 0f ? 1f : 0f;

    private static PropertyDisplayer? Row(IReadOnlyList<PropertyDisplayer?> rows, int i)
    {
        if (rows[i] is { } row && row != null) return row;
        Debug.Log("Null Element Index " + i + " --> Time " + Time.time);
        return null;
    }
}
