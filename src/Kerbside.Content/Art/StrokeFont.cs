using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Content.Art;

/// <summary>
/// Block capitals drawn as thick round-ended strokes on a 4 x 6 grid, for wordmarks baked into
/// textures (the painter's fonts are not available when pictures are generated). Characters it has
/// no strokes for leave a blank.
/// </summary>
internal static class StrokeFont
{
    private const float GlyphWidth = 4f, GlyphHeight = 6f, Gap = 2f;

    private static readonly Dictionary<char, float[][]> s_glyphs = new()
    {
        ['A'] = [[0, 6, 0, 2, 2, 0, 4, 2, 4, 6], [0, 4, 4, 4]],
        ['B'] = [[0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3], [0, 0, 3, 0, 4, 1, 4, 2, 3, 3]],
        ['C'] = [[4, 0, 1, 0, 0, 1, 0, 5, 1, 6, 4, 6]],
        ['D'] = [[0, 0, 0, 6, 3, 6, 4, 5, 4, 1, 3, 0, 0, 0]],
        ['E'] = [[4, 0, 0, 0, 0, 6, 4, 6], [0, 3, 3, 3]],
        ['F'] = [[4, 0, 0, 0, 0, 6], [0, 3, 3, 3]],
        ['G'] = [[4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 3, 2, 3]],
        ['H'] = [[0, 0, 0, 6], [4, 0, 4, 6], [0, 3, 4, 3]],
        ['I'] = [[2, 0, 2, 6], [1, 0, 3, 0], [1, 6, 3, 6]],
        ['J'] = [[4, 0, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['K'] = [[0, 0, 0, 6], [4, 0, 0, 4], [1, 3, 4, 6]],
        ['L'] = [[0, 0, 0, 6, 4, 6]],
        ['M'] = [[0, 6, 0, 0, 2, 3, 4, 0, 4, 6]],
        ['N'] = [[0, 6, 0, 0, 4, 6, 4, 0]],
        ['O'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0]],
        ['P'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3]],
        ['Q'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0], [2, 4, 4, 6]],
        ['R'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3], [2, 3, 4, 6]],
        ['S'] = [[4, 1, 3, 0, 1, 0, 0, 1, 0, 2, 1, 3, 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['T'] = [[0, 0, 4, 0], [2, 0, 2, 6]],
        ['U'] = [[0, 0, 0, 5, 1, 6, 3, 6, 4, 5, 4, 0]],
        ['V'] = [[0, 0, 2, 6, 4, 0]],
        ['W'] = [[0, 0, 1, 6, 2, 3, 3, 6, 4, 0]],
        ['X'] = [[0, 0, 4, 6], [4, 0, 0, 6]],
        ['Y'] = [[0, 0, 2, 3, 4, 0], [2, 3, 2, 6]],
        ['Z'] = [[0, 0, 4, 0, 0, 6, 4, 6]],
    };

    /// <summary>Width in pixels of <paramref name="text"/> with capitals <paramref name="height"/> tall (strokes not counted).</summary>
    public static float Measure(string text, float height) =>
        text.Length == 0 ? 0f : (text.Length * (GlyphWidth + Gap) - Gap) * height / GlyphHeight;

    /// <summary>
    /// The strokes of <paramref name="text"/> as line segments in glyph units: capitals 6 tall, x to the
    /// right and y down from the top-left, so painted geometry can be built from the same letters.
    /// </summary>
    public static IEnumerable<(Vector2 A, Vector2 B)> Segments(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!s_glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out float[][]? strokes)) continue;
            float left = i * (GlyphWidth + Gap);
            foreach (float[] line in strokes)
            {
                for (int p = 0; p + 3 < line.Length; p += 2)
                    yield return (new Vector2(left + line[p], line[p + 1]), new Vector2(left + line[p + 2], line[p + 3]));
            }
        }
    }

    /// <summary>Draws the text with its top-left at (x, y); an outline wider than 0 is drawn under the strokes.</summary>
    public static void Draw(PixelCanvas canvas, string text, float x, float y, float height, float thickness, Color color,
        float outline = 0f, Color outlineColor = default)
    {
        if (outline > 0f) Strokes(canvas, text, x, y, height, thickness + 2f * outline, outlineColor);
        Strokes(canvas, text, x, y, height, thickness, color);
    }

    private static void Strokes(PixelCanvas canvas, string text, float x, float y, float height, float thickness, Color color)
    {
        float unit = height / GlyphHeight;
        for (int i = 0; i < text.Length; i++)
        {
            if (!s_glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out float[][]? strokes)) continue;
            float left = x + i * (GlyphWidth + Gap) * unit;
            foreach (float[] line in strokes)
            {
                for (int p = 0; p + 3 < line.Length; p += 2)
                    canvas.Line(left + line[p] * unit, y + line[p + 1] * unit, left + line[p + 2] * unit, y + line[p + 3] * unit, thickness, color);
            }
        }
    }
}
