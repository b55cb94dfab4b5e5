namespace Kerbside.Platform.Tests.Rendering;

public sealed class ImageCodecTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-images-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _t.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static Texture2D Gradient(int w, int h)
    {
        var tex = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) tex.SetPixel(x, y, new Color((float)x / w, (float)y / h, 0.25f, x % 2 == 0 ? 1f : 0.5f));
        tex.Apply();
        return tex;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(17, 5)]
    [InlineData(64, 64)]
    public void PNG_round_trips_every_pixel_with_alpha_and_keeps_the_bottom_row_at_the_bottom(int w, int h)
    {
        Texture2D tex = Gradient(w, h);
        tex.SetPixel(0, 0, Color.red);

        Texture2D back = ImageCodec.Decode(ImageCodec.EncodePNG(tex))!;

        Assert.Equal((w, h), (back.width, back.height));
        Assert.Equal(tex.GetPixels32(), back.GetPixels32());
        Assert.Equal(new Color32(255, 0, 0, 255), back.GetPixel32(0, 0));
    }

    [Fact]
    public void JPEG_is_a_complete_baseline_file_that_shrinks_with_lower_quality()
    {
        Texture2D tex = Gradient(50, 30);
        byte[] best = ImageCodec.EncodeJPG(tex, 95), small = ImageCodec.EncodeJPG(tex, 10);

        foreach (byte[] jpg in new[] { best, small })
        {
            Assert.Equal([0xFF, 0xD8], jpg[..2]);
            Assert.Equal([0xFF, 0xD9], jpg[^2..]);
            int sof = IndexOf(jpg, 0xC0);
            Assert.Equal(30, (jpg[sof + 5] << 8) | jpg[sof + 6]);
            Assert.Equal(50, (jpg[sof + 7] << 8) | jpg[sof + 8]);
        }
        Assert.True(small.Length < best.Length);
    }

    private static int IndexOf(byte[] data, byte marker)
    {
        for (int i = 0; i + 1 < data.Length; i++) if (data[i] == 0xFF && data[i + 1] == marker) return i;
        return -1;
    }

    [Fact]
    public void A_missing_or_broken_texture_file_gives_a_log_line_and_a_magenta_placeholder()
    {
        Directory.CreateDirectory(_folder);
        string broken = Path.Combine(_folder, "broken.png");
        byte[] png = ImageCodec.EncodePNG(Gradient(8, 8));
        File.WriteAllBytes(broken, png[..40]);

        foreach (string path in new[] { Path.Combine(_folder, "nope.png"), broken })
        {
            Texture2D tex = ImageCodec.LoadTexture(path);
            Assert.Equal(new Color32(255, 0, 255, 255), tex.GetPixel32(0, 0));
            Assert.Contains(_t.Host.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains(path, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_screenshot_asked_for_during_a_frame_is_written_once_the_frame_is_drawn()
    {
        string file = Path.Combine(_folder, "shots", "frame.png");
        ScreenCapture.CaptureScreenshot(file);
        Assert.False(File.Exists(file));

        _t.Host.Step();

        Texture2D shot = ImageCodec.Decode(File.ReadAllBytes(file))!;
        Assert.Equal((800, 480), (shot.width, shot.height));
    }
}
