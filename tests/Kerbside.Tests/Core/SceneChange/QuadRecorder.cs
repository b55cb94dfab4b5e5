/*
 * Stands in for a real painter so that tests can check what the UI draws. Quads and texts are
 * appended in call order, and clip calls do nothing, so a recorded quad may reach beyond its clip.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.Core.SceneChange;

/// <summary>A painter that keeps the quads drawn into it (texture, corners, tint) and the texts.</summary>
public sealed class QuadRecorder : IPainter2D
{
    public List<(Texture2D? Texture, Vector2[] Corners, Color Tint)> Quads { get; } = [];
    public int Width => 800;
    public int Height => 480;

    /// <summary>
    /// The corners are copied because a span must not outlive the call; the texture coordinates are
    /// not kept.
    /// </summary>
    public void DrawQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint) => Quads.Add((texture, corners.ToArray(), tint));

    public List<string> Texts { get; } = [];

    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 baselineOrigin, float fontSize, Color color, float rotationDegrees = 0) => Texts.Add(text.ToString());

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize) => TextMeasure.Estimate(text, fontSize);

    public void PushClip(Rect screenRect) { }

    public void PopClip() { }
}
