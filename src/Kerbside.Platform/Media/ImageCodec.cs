using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;

namespace Kerbside.Platform;

/// <summary>
/// Pictures to and from files, in managed code and the same headless as on the desktop: PNG, JPEG, BMP,
/// TGA, GIF (its first frame), PSD and HDR in; PNG and JPEG out. Pictures may come from outside (a
/// promotion server's media), so whatever does not decode is a log line and no texture, never an exception.
/// </summary>
public static class ImageCodec
{
    /// <summary>The longest side read; a header asking for more is refused before anything is allocated.</summary>
    public const int MaxSide = 16384;

    /// <summary>At most 64 megapixels (256 MB of pixels), however the sides are shaped.</summary>
    public const long MaxPixels = 1L << 26;

    public static byte[] EncodePNG(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var png = new MemoryStream();
        new ImageWriter().WritePng(TopDownRgba(texture), texture.width, texture.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>Baseline JPEG; quality 1 (smallest) to 100 (best), alpha dropped.</summary>
    public static byte[] EncodeJPG(Texture2D texture, int quality = 75)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var jpg = new MemoryStream();
        new ImageWriter().WriteJpg(TopDownRgba(texture), texture.width, texture.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, jpg, Math.Clamp(quality, 1, 100));
        return jpg.ToArray();
    }

    /// <summary>A texture from the bytes of a picture file; null (with an error line naming <paramref name="what"/>) for anything it cannot read.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> data, string? what = null)
    {
        Texture2D? tex = TryDecode(data, what, out string? error);
        if (error is not null) Debug.LogError(error);
        return tex;
    }

    /// <summary>
    /// As <see cref="Decode"/>, but the reason goes to <paramref name="error"/> instead of the log, so a worker
    /// thread can decode and leave the reporting to the main thread.
    /// </summary>
    public static unsafe Texture2D? TryDecode(ReadOnlySpan<byte> data, string? what, out string? error)
    {
        string name = what ?? "data";
        error = null;
        if (data.IsEmpty)
        {
            error = $"Image {name} is empty";
            return null;
        }
        try
        {
            fixed (byte* start = data)
            {
                using var stream = new UnmanagedMemoryStream(start, data.Length);
                if (ImageInfo.FromStream(stream) is not { } info)
                {
                    error = $"Image {name} is not a picture file that is read (PNG, JPEG, BMP, TGA, GIF, PSD or HDR)";
                    return null;
                }
                if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide || (long)info.Width * info.Height > MaxPixels)
                {
                    error = $"Image {name} is {info.Width} x {info.Height} pixels; at most {MaxSide} a side and {MaxPixels} pixels are read";
                    return null;
                }
                if (IsCutJpeg(data))
                {
                    error = $"Image {name} could not be read: the JPEG file ends before its last pixels";
                    return null;
                }
                stream.Position = 0;
                ImageResult image = ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
                if (image.Width != info.Width || image.Height != info.Height || image.Data.Length != image.Width * image.Height * 4)
                {
                    error = $"Image {name} could not be read: its pixels do not match its {info.Width} x {info.Height} header";
                    return null;
                }
                return FromTopDownRgba(image.Data, image.Width, image.Height);
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports damage with whatever exception its C origins give it.
            error = $"Image {name} could not be read: {ex.Message}";
            return null;
        }
    }

    /// <summary>Loads a picture file; a missing or unreadable file gives a log line and a magenta placeholder.</summary>
    public static Texture2D LoadTexture(string path)
    {
        Texture2D? tex = null;
        if (!File.Exists(path)) Debug.LogError($"Texture file '{path}' was not found; drawing a placeholder");
        else
        {
            try
            {
                tex = Decode(File.ReadAllBytes(path), path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Texture file '{path}' could not be read: {ex.Message}");
            }
        }
        if (tex is null)
        {
            tex = new Texture2D(2, 2) { name = "missing" };
            tex.Fill(Color.magenta);
            tex.Apply();
        }
        else tex.name = Path.GetFileNameWithoutExtension(path);
        return tex;
    }

    // The decoder paints a cut JPEG's missing rows grey rather than failing, so a file without its pixel
    // data or its end marker is refused here. Segments are walked, since an embedded thumbnail carries markers of its own.
    private static bool IsCutJpeg(ReadOnlySpan<byte> data)
    {
        if (data.Length < 2 || data[0] != 0xFF || data[1] != 0xD8) return false;
        int pos = 2;
        while (pos + 1 < data.Length)
        {
            if (data[pos] != 0xFF) return false; // not a segment boundary: the decoder judges it
            byte marker = data[pos + 1];
            if (marker == 0xFF)
            {
                pos++;
                continue;
            }
            if (marker == 0xDA) return data[pos..].IndexOf([(byte)0xFF, (byte)0xD9]) < 0;
            if (marker is 0x01 or >= 0xD0 and <= 0xD7)
            {
                pos += 2;
                continue;
            }
            if (pos + 3 >= data.Length) return true;
            pos += 2 + ((data[pos + 2] << 8) | data[pos + 3]);
        }
        return true;
    }

    // Files keep the top row first; textures keep the bottom row first.
    private static byte[] TopDownRgba(Texture2D texture)
    {
        int w = texture.width, h = texture.height;
        ReadOnlySpan<byte> pixels = MemoryMarshal.AsBytes(texture.RawPixels.AsSpan());
        var rows = new byte[w * h * 4];
        int stride = w * 4;
        for (int row = 0; row < h; row++) pixels.Slice((h - 1 - row) * stride, stride).CopyTo(rows.AsSpan(row * stride));
        return rows;
    }

    private static Texture2D FromTopDownRgba(byte[] rows, int w, int h)
    {
        var tex = new Texture2D(w, h);
        Span<byte> pixels = MemoryMarshal.AsBytes(tex.RawPixels.AsSpan());
        int stride = w * 4;
        for (int row = 0; row < h; row++) rows.AsSpan(row * stride, stride).CopyTo(pixels.Slice((h - 1 - row) * stride));
        tex.Apply();
        return tex;
    }
}
