namespace Kerbside.Platform;

/// <summary>A backend that can decode compressed sound files (OGG, MP3, FLAC) into clips.</summary>
public interface IAudioDecoder
{
    /// <summary>Null when the data cannot be read as that kind of file.</summary>
    AudioClip? Decode(string extension, byte[] data, string name);
}
