using System.Globalization;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// Image operations of the screenshot pipeline. Pixels are counted from the bottom row, as textures keep them.
/// Everything but <see cref="GetFitScreenshotSize(Vector2)"/> only reads and writes its own images, so the
/// pipeline runs these on a worker thread.
/// </summary>
public static class TextureUtility
{
    /// <summary>The fitted capture size for the current screen (see <see cref="GetFitScreenshotSize(Vector2, int, int)"/>); logs both sizes.</summary>
    public static Vector2 GetFitScreenshotSize(Vector2 initSize)
    {
        Vector2 fit = GetFitScreenshotSize(initSize, Screen.width, Screen.height);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Screen Size ({0}, {1}), Target Size ({2}, {3})", Screen.width, Screen.height, fit.X, fit.Y));
        return fit;
    }

    /// <summary>
    /// The screen's size with only its longer side bounded by the longer side of <paramref name="initSize"/>: scaled
    /// by the ratio cut down to a multiple of 0.05, then each side cut down to a multiple of 8.
    /// </summary>
    public static Vector2 GetFitScreenshotSize(Vector2 initSize, int screenWidth, int screenHeight)
    {
        float t = MathF.Max(initSize.X, initSize.Y);
        int m = Math.Max(screenWidth, screenHeight);
        long w = Math.Max(0, screenWidth), h = Math.Max(0, screenHeight);
        if (m > t && m > 0)
        {
            // Twentieths, counted in whole numbers: 0.8 / 0.05 in floating point can land a hair under 16.
            long twentieths = (long)Math.Floor(t / m * 20.0 + 1e-9);
            w = w * twentieths / 20;
            h = h * twentieths / 20;
        }
        return new Vector2(w / 8 * 8, h / 8 * 8);
    }

    /// <summary>A new image: <paramref name="source"/> with the logo blended in at the anchor; <paramref name="source"/> itself without a logo.</summary>
    public static Texture2D CombineTexture(Texture2D source, Texture2D? logoTexture, TextAnchor logoAnchor, float logoAlpha)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (logoTexture is null) return source;
        var result = new Texture2D(source.width, source.height) { name = source.name };
        Color32[] pixels = source.GetPixels32();
        Color32[] logo = logoTexture.RawPixels;
        int lw = logoTexture.width, lh = logoTexture.height;
        for (int x = 0; x < lw; x++)
        {
            for (int y = 0; y < lh; y++)
            {
                int index = GetIndex(logoAnchor, lw, lh, source.width, source.height, x, y);
                // A logo larger than the picture has no place; its overhanging pixels are left out.
                if (index < 0) continue;
                pixels[index] = CaculateCombineColor(pixels[index], logo[LengthIndex(lw, x, y)], logoAlpha);
            }
        }
        result.SetPixels32(pixels);
        result.Apply();
        return result;
    }

    /// <summary>A new image of that size, each pixel (x, y) sampled bilinearly from the source at (x / width, y / height).</summary>
    public static Texture2D ScaleTexture(Texture2D source, int targetWidth, int targetHeight)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new Texture2D(Math.Max(1, targetWidth), Math.Max(1, targetHeight)) { name = source.name };
        int tw = result.width, th = result.height, sw = source.width, sh = source.height;
        Color32[] from = source.RawPixels, to = result.RawPixels;
        for (int y = 0; y < th; y++)
        {
            float fy = Math.Clamp((float)y / th, 0f, 1f) * (sh - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, sh - 1);
            float ty = fy - y0;
            for (int x = 0; x < tw; x++)
            {
                float fx = Math.Clamp((float)x / tw, 0f, 1f) * (sw - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, sw - 1);
                float tx = fx - x0;
                to[y * tw + x] = Bilinear(from[y0 * sw + x0], from[y0 * sw + x1], from[y1 * sw + x0], from[y1 * sw + x1], tx, ty);
            }
        }
        result.Apply();
        return result;
    }

    public static Texture2D ScaleTexture(Texture2D source, Vector2 targetSize) => ScaleTexture(source, (int)targetSize.X, (int)targetSize.Y);

    /// <summary>A new, clear image; the platform's images have no mip levels, so <paramref name="mipmap"/> changes nothing.</summary>
    public static Texture2D CreateTexture(int width, int height, bool mipmap = false)
    {
        return new Texture2D(width, height);
    }

    /// <summary>A new opaque image of one colour.</summary>
    public static Texture2D CreateColorTexture(Color targetColor, int width, int height)
    {
        var tex = new Texture2D(width, height);
        Color opaque = targetColor;
        opaque.a = 1f;
        tex.Fill(opaque);
        tex.Apply();
        return tex;
    }

    public static Texture2D CreateColorTexture(Color targetColor, Vector2 size) => CreateColorTexture(targetColor, (int)size.X, (int)size.Y);

    /// <summary>A copy of an image, same size.</summary>
    public static Texture2D InstanceTexture(Texture2D source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new Texture2D(source.width, source.height) { name = source.name };
        copy.SetPixels32(source.RawPixels);
        copy.Apply();
        return copy;
    }

    // Where logo pixel (smallX, smallY) lands in the picture, flush against the anchor's edges; -1 outside it.
    private static int GetIndex(TextAnchor anchor, int smallWidth, int smallHeight, int bigWidth, int bigHeight, int smallX, int smallY)
    {
        int column = (int)anchor % 3, row = (int)anchor / 3;
        int x = column switch
        {
            0 => smallX,
            1 => smallX + (bigWidth - smallWidth) / 2,
            _ => smallX + bigWidth - smallWidth,
        };
        int y = row switch
        {
            0 => smallY + bigHeight - smallHeight,
            1 => smallY + (bigHeight - smallHeight) / 2,
            _ => smallY,
        };
        if (x < 0 || y < 0 || x >= bigWidth || y >= bigHeight) return -1;
        return LengthIndex(bigWidth, x, y);
    }

    private static int LengthIndex(int width, int x, int y)
    {
        return x + width * y;
    }

    private static float CaculateCombineAlpha(float alpha1, float alpha2) => alpha1 + alpha2 - alpha1 * alpha2;

    private static float CaculateCombineRGB(float rgb1, float rgb2, float alpha2)
    {
        return rgb2 * alpha2 + (1f - alpha2) * rgb1;
    }

    // The logo's colour over the picture's at the logo's alpha times the strength; the picture keeps its alpha.
    private static Color32 CaculateCombineColor(Color32 sourceColor, Color32 additionColor, float additionStrength)
    {
        float a = additionColor.a / 255f * additionStrength;
        return new Color32(Mix(sourceColor.r, additionColor.r, a), Mix(sourceColor.g, additionColor.g, a), Mix(sourceColor.b, additionColor.b, a), sourceColor.a);
    }

    private static byte Mix(byte source, byte addition, float a) =>
        (byte)Math.Clamp((int)MathF.Round(CaculateCombineRGB(source / 255f, addition / 255f, a) * 255f), 0, 255);

    private static Color32 Bilinear(Color32 a, Color32 b, Color32 c, Color32 d, float tx, float ty)
    {
        return new Color32(Lerp2(a.r, b.r, c.r, d.r, tx, ty), Lerp2(a.g, b.g, c.g, d.g, tx, ty), Lerp2(a.b, b.b, c.b, d.b, tx, ty), Lerp2(a.a, b.a, c.a, d.a, tx, ty));
    }

    private static byte Lerp2(byte a, byte b, byte c, byte d, float tx, float ty)
    {
        float bottom = a + (b - a) * tx, top = c + (d - c) * tx;
        return (byte)Math.Clamp((int)MathF.Round(bottom + (top - bottom) * ty), 0, 255);
    }
}
