namespace Kerbside.Platform;

/// <summary>
/// A backend's own picture decoder. The platform no longer asks it: <see cref="ImageCodec"/> reads every
/// picture in managed code, so pictures from outside never reach a native decoder.
/// </summary>
public interface IImageDecoder
{
    /// <summary>Null when the data cannot be read as that kind of file.</summary>
    Texture2D? DecodeImage(string extension, byte[] data);
}
