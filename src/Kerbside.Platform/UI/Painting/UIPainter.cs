using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// What a graphic draws with: the painter and the element's local-to-screen transform, so graphics
/// describe geometry in their own rect's space and scale and rotation come for free.
/// </summary>
public readonly struct UIPainter
{
    private readonly Matrix4x4 _m;

    internal UIPainter(IPainter2D painter, Matrix4x4 localToScreen)
    {
        Painter = painter;
        _m = localToScreen;
        Vector2 ax = new(localToScreen.M11, localToScreen.M12);
        Vector2 ay = new(localToScreen.M21, localToScreen.M22);
        Scale = ay.Length();
        ScaleX = ax.Length();
        RotationDegrees = MathF.Atan2(ax.Y, ax.X) * Mathf.Rad2Deg;
    }

    public IPainter2D Painter { get; }

    /// <summary>Screen pixels per local unit, vertically (what font sizes are multiplied by).</summary>
    public float Scale { get; }

    public float ScaleX { get; }

    /// <summary>Counter-clockwise turn of the element on the screen.</summary>
    public float RotationDegrees { get; }

    public Vector2 ToScreen(Vector2 local)
    {
        Vector3 p = Vector3.Transform(new Vector3(local, 0f), _m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>An axis-aligned local rectangle with a UV rectangle.</summary>
    public void Quad(Texture2D? texture, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color tint)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        c[0] = ToScreen(min);
        c[1] = ToScreen(new Vector2(min.X, max.Y));
        c[2] = ToScreen(max);
        c[3] = ToScreen(new Vector2(max.X, min.Y));
        uv[0] = uvMin;
        uv[1] = new Vector2(uvMin.X, uvMax.Y);
        uv[2] = uvMax;
        uv[3] = new Vector2(uvMax.X, uvMin.Y);
        Painter.DrawQuad(texture, c, uv, tint);
    }

    /// <summary>Any four local corners (bottom-left, top-left, top-right, bottom-right); a repeated corner makes a triangle.</summary>
    public void Quad(Texture2D? texture, ReadOnlySpan<Vector2> localCorners, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) c[i] = ToScreen(localCorners[i]);
        Painter.DrawQuad(texture, c, uvs, tint);
    }

    /// <summary>A line of text whose baseline starts at a local point.</summary>
    public void Text(Font font, ReadOnlySpan<char> text, Vector2 localBaseline, float localSize, Color color) =>
        Painter.DrawText(font, text, ToScreen(localBaseline), localSize * Scale, color, RotationDegrees);
}
