namespace Kerbside.Platform;

/// <summary>A backend that can decode picture files beyond PNG (JPEG, BMP, TGA) into textures.</summary>
public interface IImageDecoder
{
    /// <summary>Null when the data cannot be read as that kind of file.</summary>
    Texture2D? DecodeImage(string extension, byte[] data);
}
