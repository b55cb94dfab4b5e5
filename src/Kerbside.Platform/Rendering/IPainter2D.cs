using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Screen-space 2D drawing that the UI toolkit and the immediate-mode GUI call during the drawing
/// phase. Coordinates are pixels from the bottom-left of the screen; corners go bottom-left,
/// top-left, top-right, bottom-right; UVs are 0..1 from the texture's bottom-left.
/// </summary>
public interface IPainter2D
{
    int Width { get; }

    int Height { get; }

    /// <summary>A filled quad; a null texture draws the tint alone.</summary>
    void DrawQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint);

    /// <summary>One line of text whose baseline starts at <paramref name="baselineOrigin"/>, turned by <paramref name="rotationDegrees"/> about that point.</summary>
    void DrawText(Font font, ReadOnlySpan<char> text, Vector2 baselineOrigin, float fontSize, Color color, float rotationDegrees = 0f);

    /// <summary>Width of the line and the font's line height at that size.</summary>
    Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize);

    /// <summary>Limits drawing to the rectangle (intersected with the current clip) until the matching pop.</summary>
    void PushClip(Rect screenRect);

    void PopClip();
}
