using Kerbside.Platform;

namespace Kerbside.Content.Art;

/// <summary>
/// A drawing surface for vector shapes given as signed distances (negative inside), smoothed over one
/// pixel. Coordinates are pixels from the top-left, as pictures are designed; the texture is flipped
/// on the way out because textures keep their bottom row first.
/// </summary>
internal sealed class PixelCanvas
{
    private readonly Color[] _pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>Paints the shape over what is there, within the given bounds (the shape's extent plus a pixel).</summary>
    public void Fill(float left, float top, float right, float bottom, Func<float, float, float> distance, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(left) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(right) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(top) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float coverage = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (coverage <= 0f) continue;
                int i = y * Width + x;
                _pixels[i] = Over(color.WithAlpha(color.a * coverage), _pixels[i]);
            }
        }
    }

    /// <summary>Sets every pixel to the colour the function gives for its centre, replacing what is there.</summary>
    public void Paint(Func<float, float, Color> colorAt)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                _pixels[y * Width + x] = colorAt(x + 0.5f, y + 0.5f);
    }

    public void RoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        float r = MathF.Min(radius, MathF.Min(w, h) / 2f);
        Fill(x, y, x + w, y + h, (px, py) => RoundedRectDistance(px, py, x, y, w, h, r), color);
    }

    public void Circle(float cx, float cy, float radius, Color color) =>
        Fill(cx - radius, cy - radius, cx + radius, cy + radius,
            (px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius, color);

    /// <summary>A line with round ends, <paramref name="thickness"/> wide.</summary>
    public void Line(float ax, float ay, float bx, float by, float thickness, Color color)
    {
        float h = thickness / 2f;
        Fill(MathF.Min(ax, bx) - h, MathF.Min(ay, by) - h, MathF.Max(ax, bx) + h, MathF.Max(ay, by) + h,
            (px, py) => SegmentDistance(px, py, ax, ay, bx, by) - h, color);
    }

    public static float RoundedRectDistance(float px, float py, float x, float y, float w, float h, float r)
    {
        float cx = Math.Clamp(px, x + r, x + w - r), cy = Math.Clamp(py, y + r, y + h - r);
        float outside = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;
        // Inside the straight part the distance to the nearest edge keeps the edge line even.
        if (px > x + r && px < x + w - r || py > y + r && py < y + h - r)
        {
            float inner = -MathF.Min(MathF.Min(px - x, x + w - px), MathF.Min(py - y, y + h - py));
            return MathF.Max(inner, outside);
        }
        return outside;
    }

    private static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float lengthSquared = dx * dx + dy * dy;
        float t = lengthSquared <= 0f ? 0f : Math.Clamp(((px - ax) * dx + (py - ay) * dy) / lengthSquared, 0f, 1f);
        float qx = ax + t * dx - px, qy = ay + t * dy - py;
        return MathF.Sqrt(qx * qx + qy * qy);
    }

    private static Color Over(Color src, Color dst)
    {
        float a = src.a + dst.a * (1f - src.a);
        if (a <= 0f) return new Color(0f, 0f, 0f, 0f);
        float k = dst.a * (1f - src.a);
        return new Color((src.r * src.a + dst.r * k) / a, (src.g * src.a + dst.g * k) / a, (src.b * src.a + dst.b * k) / a, a);
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Width, Height) { name = name };
        var flipped = new Color[_pixels.Length];
        for (int y = 0; y < Height; y++) Array.Copy(_pixels, y * Width, flipped, (Height - 1 - y) * Width, Width);
        texture.SetPixels(flipped);
        texture.Apply();
        return texture;
    }
}
