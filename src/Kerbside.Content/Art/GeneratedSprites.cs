using Kerbside.Platform;

namespace Kerbside.Content.Art;

/// <summary>Small sprites made at start: plain fills to tint and rounded, nine-sliced shapes.</summary>
internal static class GeneratedSprites
{
    /// <summary>A white rounded rectangle with smoothed corners, sliced so the corners keep their shape; tint it with the image colour.</summary>
    public static Sprite Rounded(string name, int width, int height, int radius)
    {
        var tex = new Texture2D(width, height) { name = name };
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cx = Math.Clamp(px, radius, width - radius), cy = Math.Clamp(py, radius, height - radius);
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius;
                pixels[y * width + x] = new Color(1f, 1f, 1f, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
        tex.SetPixels(pixels);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, width, height), new System.Numerics.Vector2(0.5f), 100f, new System.Numerics.Vector4(radius));
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(string name, Color color)
    {
        var tex = new Texture2D(4, 4) { name = name };
        tex.Fill(color);
        tex.Apply();
        return tex;
    }
}
