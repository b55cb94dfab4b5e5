/*
 * Lets a test check drawing order and placement without rendering: quads and texts append to one
 * list, so an entry's index is its place in the order, and a null text marks a quad.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.Core.VekHintInfo;

/// <summary>A painter that keeps what was drawn, in drawing order: quads by tint and extent, texts by content.</summary>
public sealed class OrderRecorder : IPainter2D
{
    public List<(string? text, Color color, Vector2 min, Vector2 max)> Drawn { get; } = [];

    public int Width => 800;

    public int Height => 480;

    public void DrawQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        // Corners may come rotated or in any order, so the extent is the box around them. It
        // starts from the first corner, so at least one is needed.
        Vector2 min = corners[0], max = corners[0];
        foreach (Vector2 c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        Drawn.Add((null, tint, min, max));
    }

    /// <summary>
    /// Min and max are both the baseline origin; a text's size and rotation are not kept.
    /// </summary>
    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 baselineOrigin, float fontSize, Color color, float rotationDegrees = 0) =>
        Drawn.Add((text.ToString(), color, baselineOrigin, baselineOrigin));

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize) => TextMeasure.Estimate(text, fontSize);

    public void PushClip(Rect screenRect) { }

    public void PopClip() { }
}
