/*
 * Tests ImageCodec's encoding and decoding of PNG and JPEG, its handling of data it cannot read,
 * and screenshots written through it. Decode answers unreadable data with null and an error line,
 * while LoadTexture turns the same failure into a magenta placeholder, so callers of the latter
 * still get a texture. Broken pictures are made by cutting or altering freshly encoded ones, or by
 * building a PNG by hand. Row 0 of a texture is its bottom row, which the orientation checks
 * depend on.
 */
namespace Kerbside.Platform.Tests.Rendering;

public sealed class ImageCodecTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, so the log searched below holds entries from that case alone.
    /// </summary>
    private readonly TestHost _t = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-images-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _t.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Red grows with x and green with y, so a flipped or transposed picture would differ. Alpha
    /// alternates between 1 and 0.5 by column, which reveals a codec that drops it.
    /// </summary>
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
        // A distinct mark in the bottom-left corner. A decoder that left the rows upside down
        // would return it at the top.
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
            // 0xFFC0 marks a baseline frame header. After the two marker bytes come a two-byte
            // length and one precision byte, so the height starts at offset 5 and the width at 7,
            // high byte first.
            int sof = IndexOf(jpg, 0xC0);
            Assert.Equal(30, (jpg[sof + 5] << 8) | jpg[sof + 6]);
            Assert.Equal(50, (jpg[sof + 7] << 8) | jpg[sof + 8]);
        }
        Assert.True(small.Length < best.Length);
    }

    [Fact]
    public void JPEG_decodes_headless_close_to_the_source_with_the_bottom_row_kept_at_the_bottom()
    {
        var tex = new Texture2D(32, 16);
        tex.Fill(Color.white);
        for (int x = 0; x < 32; x++) tex.SetPixel(x, 0, Color.black);

        Texture2D back = ImageCodec.Decode(ImageCodec.EncodeJPG(tex, 95), "shot.jpg")!;

        Assert.Equal((32, 16), (back.width, back.height));
        // Limits instead of exact values, since JPEG is lossy and the single black row shares its
        // blocks with white ones.
        Assert.True(back.GetPixel32(16, 0).r < 40, "the bottom row should be dark");
        Assert.True(back.GetPixel32(16, 15).r > 215, "the top row should be light");
        Assert.Equal(255, back.GetPixel32(16, 8).a);
    }

    /// <summary>Picture files as they may arrive from outside: none of them may throw or give a texture.</summary>
    public static TheoryData<string> UnreadablePictures =>
    [
        "zero bytes", "random bytes", "text", "PNG signature only", "PNG cut after its header", "PNG with damaged pixel data",
        "JPEG cut before its pixels", "JPEG cut halfway", "PNG of zero width", "PNG claiming 100000 x 100000", "PNG claiming 12000 x 12000",
        "WebP", "QOI",
    ];

    [Theory]
    [MemberData(nameof(UnreadablePictures))]
    public void A_picture_that_does_not_decode_gives_null_and_an_error_line_naming_it(string fixture)
    {
        byte[] data = UnreadablePicture(fixture);

        Texture2D? tex = ImageCodec.Decode(data, "media/" + fixture);

        Assert.Null(tex);
        // Single demands exactly one error, so a failure reported twice would fail as well.
        LogEntry line = Assert.Single(_t.Host.Log.Entries, e => e.Type == LogType.Error);
        Assert.Contains("media/" + fixture, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Files_that_do_not_decode_load_as_the_placeholder_whatever_their_name_says()
    {
        Directory.CreateDirectory(_folder);
        foreach (string fixture in new[] { "random bytes", "JPEG cut before its pixels", "QOI", "zero bytes" })
        {
            // The content never matches the .jpg name, so the result must come from the bytes and
            // not from the extension.
            string path = Path.Combine(_folder, fixture.Replace(' ', '-') + ".jpg");
            File.WriteAllBytes(path, UnreadablePicture(fixture));

            Texture2D tex = ImageCodec.LoadTexture(path);

            Assert.Equal((2, 2), (tex.width, tex.height));
            Assert.Equal(new Color32(255, 0, 255, 255), tex.GetPixel32(1, 1));
            Assert.Contains(_t.Host.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains(path, StringComparison.Ordinal));
        }
    }

    private static byte[] UnreadablePicture(string fixture)
    {
        byte[] png = ImageCodec.EncodePNG(Gradient(16, 16));
        switch (fixture)
        {
            case "zero bytes": return [];
            case "random bytes":
                {
                    var bytes = new byte[4096];
                    new Random(7).NextBytes(bytes);
                    return bytes;
                }
            case "text": return "<html><body>Not found</body></html>"u8.ToArray();
            case "PNG signature only": return png[..8];
            // The signature and the whole header chunk, then the pixel data cut off.
            case "PNG cut after its header": return png[..40];
            case "PNG with damaged pixel data":
                {
                    byte[] damaged = (byte[])png.Clone();
                    int idat = IndexOfText(damaged, "IDAT");
                    // Starts after the four type letters and changes at most 20 bytes, stopping
                    // before the 12-byte end chunk. The chunk structure stays readable while the
                    // pixel data and its checksum no longer agree.
                    for (int i = idat + 4; i < idat + 24 && i < damaged.Length - 12; i++) damaged[i] ^= 0x5A;
                    return damaged;
                }
            case "JPEG cut before its pixels":
                {
                    byte[] jpg = ImageCodec.EncodeJPG(Gradient(16, 16), 90);
                    // 0xFFDA starts the scan, so what remains is a valid beginning with tables and
                    // dimensions but no pixels.
                    return jpg[..IndexOf(jpg, 0xDA)];
                }
            case "JPEG cut halfway":
                {
                    byte[] jpg = ImageCodec.EncodeJPG(Gradient(64, 64), 90);
                    return jpg[..(jpg.Length / 2)];
                }
            case "PNG of zero width": return PngHeaderOnly(0, 16);
            case "PNG claiming 100000 x 100000": return PngHeaderOnly(100_000, 100_000);
            // Within the side limit, past the pixel limit: 144 megapixels.
            case "PNG claiming 12000 x 12000": return PngHeaderOnly(12_000, 12_000);
            case "WebP": return [.. "RIFF"u8, 0x24, 0, 0, 0, .. "WEBPVP8 "u8, 0x18, 0, 0, 0, 0x30, 0x01, 0, 0x9D, 0x01, 0x2A, 16, 0, 16, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
            case "QOI": return [.. "qoif"u8, 0, 0, 0, 16, 0, 0, 0, 16, 4, 0, 0xFE, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1];
            default: throw new ArgumentOutOfRangeException(nameof(fixture), fixture, null);
        }
    }

    // A PNG whose header chunk says what it likes, followed by an empty pixel chunk and the end.
    private static byte[] PngHeaderOnly(int width, int height)
    {
        var png = new List<byte> { 137, 80, 78, 71, 13, 10, 26, 10 };
        void Chunk(string kind, byte[] body)
        {
            // The length counts the body alone, while the checksum covers type and body together.
            png.AddRange(BigEndian(body.Length));
            byte[] typeAndBody = [.. System.Text.Encoding.ASCII.GetBytes(kind), .. body];
            png.AddRange(typeAndBody);
            // The cast keeps all 32 bits, so a checksum above int.MaxValue still yields its
            // correct four bytes.
            png.AddRange(BigEndian((int)Crc32(typeAndBody)));
        }
        // Thirteen bytes: width, height, 8 bits per channel, colour type 6 (RGBA), then the
        // compression, filter and interlace methods.
        Chunk("IHDR", [.. BigEndian(width), .. BigEndian(height), 8, 6, 0, 0, 0]);
        Chunk("IDAT", [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk("IEND", []);
        return [.. png];
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG uses, starting from all ones and inverted at the end. It has to
    /// be right, or the header could be refused for its checksum instead of its dimensions.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// PNG stores numbers high byte first: 100,000 is 0x000186A0 and becomes 00 01 86 A0.
    /// </summary>
    private static byte[] BigEndian(int value) => [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];

    private static int IndexOfText(byte[] data, string text)
    {
        byte[] needle = System.Text.Encoding.ASCII.GetBytes(text);
        return data.AsSpan().IndexOf(needle);
    }

    /// <summary>
    /// Finds the first 0xFF followed by the marker and returns the position of the 0xFF, or -1 if
    /// there is none. The i + 1 bound keeps the second read inside the array.
    /// </summary>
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

        // A missing file and an undecodable one must end alike, so callers need not tell them
        // apart; the path in the log line shows which file failed.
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
        // Only records the request; the file appears during the Step below. The shots folder does
        // not exist yet, so writing the picture has to create it.
        ScreenCapture.CaptureScreenshot(file);
        Assert.False(File.Exists(file));

        _t.Host.Step();

        Texture2D shot = ImageCodec.Decode(File.ReadAllBytes(file))!;
        Assert.Equal((800, 480), (shot.width, shot.height));
    }
}
