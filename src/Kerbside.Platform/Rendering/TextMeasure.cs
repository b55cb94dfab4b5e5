using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Text sizes for layout. With a window, the backend's painter measures with the real font;
/// headless, an estimate close to DejaVu Sans keeps layout deterministic.
/// </summary>
public static class TextMeasure
{
    public static Vector2 Measure(Font font, ReadOnlySpan<char> text, float fontSize)
    {
        IPainter2D? painter = GameHost.CurrentOrNull?.Painter;
        return painter is not null ? painter.MeasureText(font, text, fontSize) : Estimate(text, fontSize);
    }

    public static Vector2 Estimate(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        foreach (char c in text) width += Advance(c) * fontSize;
        return new Vector2(width, LineHeight(fontSize));
    }

    public static float LineHeight(float fontSize) => MathF.Ceiling(fontSize * 1.17f);

    private static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        >= '\u2E80' => 1.0f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.28f,
        'm' or 'w' or 'M' or 'W' => 0.86f,
        >= 'A' and <= 'Z' => 0.68f,
        >= '0' and <= '9' => 0.64f,
        _ => 0.58f,
    };
}
