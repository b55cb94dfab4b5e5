using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Desktop.Tests;

/// <summary>The backend's raylib sound decoder needs no window; it runs with the window tests all the same, as raylib is one global.</summary>
[Collection(WindowCollection.Name)]
public sealed class DecoderTests : IDisposable
{
    private readonly DesktopBackend _backend = new();

    public void Dispose() => _backend.Dispose();

    [Fact]
    public void Sound_files_decode_through_raylib_to_the_same_samples()
    {
        float[] pcm = Enumerable.Range(0, 400).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray();
        byte[] wav = AudioFiles.EncodeWav(AudioClip.Create("tone", pcm, 2, 22050));

        AudioClip clip = _backend.Decode(".wav", wav, "tone")!;

        Assert.Equal((2, 22050, 200), (clip.channels, clip.frequency, clip.samples));
        Assert.All(pcm.Zip(clip.Samples), p => Assert.Equal(p.First, p.Second, 1e-3f));
        Assert.Null(_backend.Decode(".ogg", "not a sound"u8.ToArray(), "junk"));
    }
}
