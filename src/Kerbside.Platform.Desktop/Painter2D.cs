/*
 * Draws tinted quads and text between Begin and End by adding vertices to rlgl's batch. Begin sets
 * the matrices and render state, and the clip stack limits where later drawing lands. Because the
 * batch is drawn late, it is flushed before state that affects it changes. DrawText and
 * MeasureText take glyphs from the same font cache and step by the same Advance, so measured and
 * drawn widths agree.
 */
using System.Numerics;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Kerbside.Platform.Desktop;

/// <summary>
/// Screen-space quads and text through rlgl's batch, in pixels from the bottom-left (the projection
/// is set up that way, so nothing is flipped per call). Clip rectangles become scissor rectangles.
/// </summary>
internal sealed unsafe class Painter2D : IPainter2D, IDisposable
{
    private const int RlQuads = 0x0007;

    private readonly GpuResources _gpu;
    private readonly FontCache _fonts = new();
    /// <summary>
    /// Each entry is already cut to the ones beneath it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<Rect> _clips = new();

    public Painter2D(GpuResources gpu) => _gpu = gpu;

    public int Width { get; private set; } = 1;

    public int Height { get; private set; } = 1;

    public FontCache Fonts => _fonts;

    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        _clips.Clear();
        // Vertices still queued belong to the previous matrices and state, so they are drawn
        // before these change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        // GlOrtho keeps its translation in the last row, and the transpose moves it to the last
        // column for raylib. At width 800, x = 0 maps to -1, 400 to 0 and 800 to 1.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlOrtho(width, height)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        // DrawText winds its quads clockwise, which back-face culling would drop.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        _clips.Clear();
    }

    /// <summary>x and y from 0 to the size, clip depth -1..1 (row-vector).</summary>
    private static Matrix4x4 GlOrtho(int w, int h) => new(
        2f / w, 0, 0, 0,
        0, 2f / h, 0, 0,
        0, 0, -1, 0,
        -1, -1, 0, 1);

    public void DrawQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        if (corners.Length < 4) return;
        // Raylib's default texture is a white pixel, so an untextured quad shows the plain tint.
        uint id = texture is null ? Rlgl.GetTextureIdDefault() : _gpu.Get(texture).Id;
        Rlgl.SetTexture(id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(Renderer3D.ToByte(tint.r), Renderer3D.ToByte(tint.g), Renderer3D.ToByte(tint.b), Renderer3D.ToByte(tint.a));
        for (int i = 0; i < 4; i++)
        {
            Vector2 uv = uvs.Length >= 4 ? uvs[i] : Vector2.Zero;
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(corners[i].X, corners[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 baselineOrigin, float fontSize, Color color, float rotationDegrees = 0f)
    {
        if (text.IsEmpty || fontSize <= 0f) return;
        // Bakes missing glyphs before the loop, so no atlas is replaced while the line is being
        // laid out.
        _fonts.Ensure(font, text, fontSize);
        float angle = rotationDegrees * Mathf.Deg2Rad;
        // ax runs along the baseline and ay points up from it. At 90 degrees they are (0, 1) and
        // (-1, 0), so text climbs the screen.
        Vector2 ax = new(MathF.Cos(angle), MathF.Sin(angle)), ay = new(-ax.Y, ax.X);
        byte r = Renderer3D.ToByte(color.r), g = Renderer3D.ToByte(color.g), b = Renderer3D.ToByte(color.b), a = Renderer3D.ToByte(color.a);
        float pen = 0f;
        Span<Vector2> q = stackalloc Vector2[4];
        foreach (System.Text.Rune rune in text.EnumerateRunes())
        {
            FontCache.Face face = _fonts.FaceFor(font, rune.Value, fontSize);
            RlFont f = face.Font;
            // Atlas pixels to screen pixels: size 20 uses the 24 bucket, so a file font is scaled
            // by 20/24.
            float k = fontSize / face.EmPixels;
            int gi = Raylib.GetGlyphIndex(f, rune.Value);
            GlyphInfo glyph = f.Glyphs[gi];
            Rectangle rec = f.Recs[gi];
            if (rune.Value != ' ' && rune.Value != '\t' && rec.Width > 0)
            {
                float pad = f.GlyphPadding;
                // The quad and its UVs grow by the same padding, so the glyph keeps its size and
                // its smoothed edge is not cut off.
                float x0 = pen + (glyph.OffsetX - pad) * k, x1 = x0 + (rec.Width + 2 * pad) * k;
                // OffsetY counts down from the top of the line: with the baseline at 19 and an
                // offset of 5, the glyph rises 14 atlas pixels, before padding and scaling.
                float top = (face.BaselineFromTop - glyph.OffsetY + pad) * k;
                float bottom = top - (rec.Height + 2 * pad) * k;
                float tw = f.Texture.Width, th = f.Texture.Height;
                float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
                float vTop = (rec.Y - pad) / th, vBottom = (rec.Y + rec.Height + pad) / th;
                q[0] = baselineOrigin + ax * x0 + ay * bottom;
                q[1] = baselineOrigin + ax * x0 + ay * top;
                q[2] = baselineOrigin + ax * x1 + ay * top;
                q[3] = baselineOrigin + ax * x1 + ay * bottom;
                Rlgl.SetTexture(f.Texture.Id);
                Rlgl.Begin(RlQuads);
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(q[0].X, q[0].Y);
                Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(q[1].X, q[1].Y);
                Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(q[2].X, q[2].Y);
                Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(q[3].X, q[3].Y);
                Rlgl.End();
            }
            // Outside the visibility test, so spaces move the pen too.
            pen += Advance(face, glyph, rec) * k;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Raylib's built-in font has no advances: its glyphs are spaced one pixel apart.</summary>
    private static float Advance(FontCache.Face face, GlyphInfo glyph, Rectangle rec) =>
        glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width + (face.BuiltIn ? 1f : 0f);

    /// <summary>
    /// Treats the text as one line; empty text has no width but keeps the line height.
    /// </summary>
    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return new Vector2(0, TextMeasure.LineHeight(fontSize));
        _fonts.Ensure(font, text, fontSize);
        float width = 0f;
        foreach (System.Text.Rune rune in text.EnumerateRunes())
        {
            FontCache.Face face = _fonts.FaceFor(font, rune.Value, fontSize);
            RlFont f = face.Font;
            int gi = Raylib.GetGlyphIndex(f, rune.Value);
            width += Advance(face, f.Glyphs[gi], f.Recs[gi]) * fontSize / face.EmPixels;
        }
        return new Vector2(width, TextMeasure.LineHeight(fontSize));
    }

    /// <summary>
    /// A nested clip can only shrink: 50..150 inside 0..100 leaves 50..100.
    /// </summary>
    public void PushClip(Rect screenRect)
    {
        Rect r = _clips.Count > 0 ? Intersect(_clips.Peek(), screenRect) : screenRect;
        _clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // Quads queued under the popped clip must be drawn while its scissor is still set.
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else Rlgl.DisableScissorTest();
    }

    private static void Scissor(Rect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // Rounds outward to cover partly touched pixels: 10.4 to 20.2 becomes x = 10, width 11.
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), Math.Max(0, (int)MathF.Ceiling(r.yMax) - y));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Rectangles that do not overlap give an empty one, not a negative size, so nothing inside
        // is drawn.
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>
    /// Frees only the font atlases; the GpuResources was passed in and is left alone.
    /// </summary>
    public void Dispose() => _fonts.Dispose();
}
