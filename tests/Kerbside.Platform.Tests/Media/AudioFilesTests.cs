/*
 * Checks AudioFiles in both directions: EncodeWav and Load through a real file, DecodeWav on bytes
 * built by Wav, and the fallback when a file can't be used. Each test has a folder of its own and
 * a TestHost, whose log receives the load errors.
 */
using System.Buffers.Binary;

namespace Kerbside.Platform.Tests.Media;

public sealed class AudioFilesTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-sound-" + Guid.NewGuid().ToString("N"));

    public AudioFilesTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _t.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void A_WAV_written_from_a_clip_reads_back_as_the_same_clip(int channels, int rate)
    {
        float[] pcm = Enumerable.Range(0, 200 * channels).Select(i => MathF.Sin(i * 0.1f) * 0.8f).ToArray();
        AudioClip clip = AudioClip.Create("tone", pcm, channels, rate);
        string file = Path.Combine(_folder, "tone.wav");
        File.WriteAllBytes(file, AudioFiles.EncodeWav(clip));

        AudioClip back = AudioFiles.Load(file);

        // The samples property counts per channel, so stereo has 400 values but 200 samples. It is
        // checked before the values, since Zip stops at the shorter list.
        Assert.Equal((channels, rate, 200), (back.channels, back.frequency, back.samples));
        Assert.All(pcm.Zip(back.Samples), p => Assert.Equal(p.First, p.Second, 1e-4f));
    }

    /// <summary>
    /// Eight-bit samples are unsigned around 128: 255 gives 127 / 128 = 0.992. Format 3 is IEEE
    /// float, where hex 3F000000 is 0.5, and the 24-bit hex 800000 is the lowest value, -1. Bytes
    /// are little-endian.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 0.992f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0, 0x3F }, new[] { 0.5f })]
    [InlineData(1, 24, new byte[] { 0, 0, 0x80 }, new[] { -1f })]
    public void WAV_sample_formats_are_read_as_floats(int format, int bits, byte[] data, float[] expected)
    {
        AudioClip clip = AudioFiles.DecodeWav(Wav(format, bits, data), "x", out string? problem)!;
        Assert.Null(problem);
        Assert.All(expected.Zip(clip.Samples), p => Assert.Equal(p.First, p.Second, 1e-3f));
    }

    [Fact]
    public void A_missing_broken_or_undecodable_sound_file_logs_and_plays_silence()
    {
        string broken = Path.Combine(_folder, "broken.wav"), ogg = Path.Combine(_folder, "engine.ogg");
        File.WriteAllBytes(broken, "RIFF...."u8.ToArray());
        File.WriteAllBytes(ogg, "OggS"u8.ToArray());

        // Load gives back a silent clip and does not throw or return null, so a caller can still
        // use the result; each error names its path.
        foreach (string path in new[] { Path.Combine(_folder, "nope.wav"), broken, ogg })
        {
            AudioClip clip = AudioFiles.Load(path);
            Assert.All(clip.Samples, s => Assert.Equal(0f, s));
            Assert.Contains(_t.Host.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains(path, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Lays out the 44-byte header of a mono 8000 Hz WAV. The RIFF size leaves out the first 8
    /// bytes, hence 36 plus the data; byte rate and block align stay 0.
    /// </summary>
    private static byte[] Wav(int format, int bits, byte[] data)
    {
        var o = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(o);
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(o.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(34), (short)bits);
        "data"u8.CopyTo(o.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(40), data.Length);
        data.CopyTo(o.AsSpan(44));
        return o;
    }
}
