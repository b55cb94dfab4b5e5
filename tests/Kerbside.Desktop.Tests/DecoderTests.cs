using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Desktop.Tests;

/// <summary>The backend's raylib decoders need no window; they run with the window tests all the same, as raylib is one global.</summary>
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

    [Fact]
    public void Our_JPEG_files_decode_through_raylib_with_the_bottom_row_kept_at_the_bottom()
    {
        var tex = new Texture2D(32, 16);
        tex.Fill(Color.white);
        for (int x = 0; x < 32; x++) tex.SetPixel(x, 0, Color.black);

        Texture2D back = _backend.DecodeImage(".jpg", ImageCodec.EncodeJPG(tex, 95))!;

        Assert.Equal((32, 16), (back.width, back.height));
        Assert.True(back.GetPixel32(16, 0).r < 40, "the bottom row should be dark");
        Assert.True(back.GetPixel32(16, 15).r > 215, "the top row should be light");
        Assert.Null(_backend.DecodeImage(".jpg", [1, 2, 3]));
    }
}
