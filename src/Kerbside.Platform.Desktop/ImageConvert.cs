/*
 * Copies a raylib image's pixels into a new texture, reversing the row order unless told not to.
 */
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kerbside.Platform.Desktop;

/// <summary>Raylib images (rows top down) to and from our textures (rows bottom up).</summary>
internal static unsafe class ImageConvert
{
    public static Texture2D ToTexture(Image image, bool flipRows = true)
    {
        int w = image.Width, h = image.Height;
        var tex = new Texture2D(w, h);
        RlColor* colors = Raylib.LoadImageColors(image);
        try
        {
            Color32[] px = tex.RawPixels;
            for (int y = 0; y < h; y++)
            {
                // With h = 4 and flipping on, y = 0 reads image row 3.
                int src = (flipRows ? h - 1 - y : y) * w;
                for (int x = 0; x < w; x++)
                {
                    RlColor c = colors[src + x];
                    px[y * w + x] = new Color32(c.R, c.G, c.B, c.A);
                }
            }
        }
        finally
        {
            // The array is native memory, so it is released even if the copy throws.
            Raylib.UnloadImageColors(colors);
        }
        tex.Apply();
        return tex;
    }
}
