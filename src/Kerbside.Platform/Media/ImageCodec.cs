namespace Kerbside.Platform;

/// <summary>Pictures to and from files: PNG both ways and JPEG out, in C# (headless too); other kinds in through the backend's <see cref="IImageDecoder"/>.</summary>
public static class ImageCodec
{
    public static byte[] EncodePNG(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return PngCodec.Encode(texture);
    }

    /// <summary>Baseline JPEG; quality 1 (smallest) to 100 (best), alpha dropped.</summary>
    public static byte[] EncodeJPG(Texture2D texture, int quality = 75)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return JpegEncoder.Encode(texture, Math.Clamp(quality, 1, 100));
    }

    /// <summary>A texture from PNG bytes; null (with a log line) for anything it cannot read.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> data, string? what = null)
    {
        try
        {
            if (PngCodec.IsPng(data)) return PngCodec.Decode(data);
            Debug.LogError($"Image {what ?? "data"} is not a PNG file; only PNG is read");
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or IOException)
        {
            Debug.LogError($"Image {what ?? "data"} could not be read: {ex.Message}");
        }
        return null;
    }

    /// <summary>Loads a picture file; a missing or unreadable file gives a log line and a magenta placeholder.</summary>
    public static Texture2D LoadTexture(string path)
    {
        Texture2D? tex = null;
        if (!File.Exists(path)) Debug.LogError($"Texture file '{path}' was not found; drawing a placeholder");
        else
        {
            byte[] data = File.ReadAllBytes(path);
            if (!PngCodec.IsPng(data) && GameHost.CurrentOrNull?.Backend is IImageDecoder decoder)
            {
                tex = decoder.DecodeImage(Path.GetExtension(path).ToLowerInvariant(), data);
                if (tex is null) Debug.LogError($"Texture file '{path}' could not be read; drawing a placeholder");
            }
            else tex = Decode(data, path);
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
}
