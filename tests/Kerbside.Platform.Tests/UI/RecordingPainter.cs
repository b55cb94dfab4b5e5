/*
 * Stands in for a real painter by storing draw calls for tests to inspect. Quads and texts share
 * one list, so their relative order is kept, while clips go to a separate list that does not show
 * where they fell between draws.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.UI;

/// <summary>Keeps every quad, text and clip it is asked to draw, in order.</summary>
internal sealed class RecordingPainter : IPainter2D
{
    public sealed record Quad(Texture2D? Texture, Vector2[] Corners, Vector2[] Uvs, Color Tint)
    {
        /// <summary>
        /// The axis-aligned box around the corners, so a rotated quad loses its angle here.
        /// </summary>
        public Rect Bounds => Rect.MinMaxRect(Corners.Min(c => c.X), Corners.Min(c => c.Y), Corners.Max(c => c.X), Corners.Max(c => c.Y));
    }

    public sealed record TextCall(string Text, Vector2 Baseline, float Size, Color Color, float Rotation, Rect? Clip);

    public List<object> Calls { get; } = [];

    public IEnumerable<Quad> Quads => Calls.OfType<Quad>();

    public IEnumerable<TextCall> Texts => Calls.OfType<TextCall>();

    public List<Rect> Clips { get; } = [];

    private readonly Stack<Rect> _clip = new();

    public int Width { get; init; } = 800;

    public int Height { get; init; } = 480;

    /// <summary>
    /// Spans cannot be stored in a record, so their contents are copied.
    /// </summary>
    public void DrawQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint) =>
        Calls.Add(new Quad(texture, corners.ToArray(), uvs.ToArray(), tint));

    /// <summary>
    /// Stores the innermost clip as pushed, without intersecting it with outer ones, or null when
    /// none is open.
    /// </summary>
    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 baselineOrigin, float fontSize, Color color, float rotationDegrees = 0) =>
        Calls.Add(new TextCall(text.ToString(), baselineOrigin, fontSize, color, rotationDegrees, _clip.Count > 0 ? _clip.Peek() : null));

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize) => TextMeasure.Estimate(text, fontSize);

    public void PushClip(Rect screenRect)
    {
        _clip.Push(screenRect);
        Clips.Add(screenRect);
    }

    public void PopClip() => _clip.Pop();

    /// <summary>
    /// Zero once each push has been popped.
    /// </summary>
    public int OpenClips => _clip.Count;
}
