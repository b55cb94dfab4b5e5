/*
 * Turns sound files into float clips and clips back into WAV bytes. Load picks the route by
 * extension: WAV bytes go to DecodeWav, others to the host's backend if it can decode. A failed
 * route logs its reason and yields null, which Load replaces with a silent clip. DecodeWav first
 * walks the chunks to collect the format and the sample bytes, then checks the format, and
 * converts last.
 */
using System.Buffers.Binary;

namespace Kerbside.Platform;

/// <summary>
/// Clips from sound files: WAV decoded here (8/16/24/32-bit PCM and 32-bit float, mono or stereo);
/// other kinds through the backend's <see cref="IAudioDecoder"/>. A file that is missing or cannot be
/// read gives a log line and a short silent clip, never an exception.
/// </summary>
public static class AudioFiles
{
    public static AudioClip Load(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        if (!File.Exists(path))
        {
            Debug.LogError($"Sound file '{path}' was not found; playing silence instead");
            return Silence(name);
        }
        byte[] data = File.ReadAllBytes(path);
        string ext = Path.GetExtension(path).ToLowerInvariant();
        AudioClip? clip = null;
        // DecodeWav sets problem whenever it returns null, and Report logs it and passes null on,
        // so the fallback to silence stays in one place at the end.
        if (ext == ".wav") clip = DecodeWav(data, name, out string? problem) ?? Report(problem);
        else if (GameHost.CurrentOrNull?.Backend is IAudioDecoder decoder) clip = decoder.Decode(ext, data, name) ?? Report("the backend could not decode it");
        else Report($"{ext} files are decoded by the desktop backend only");
        return clip ?? Silence(name);

        AudioClip? Report(string? why)
        {
            Debug.LogError($"Sound file '{path}' could not be read ({why}); playing silence instead");
            return null;
        }
    }

    /// <summary>A clip from WAV bytes; null with the reason when they are not a WAV file it reads.</summary>
    public static AudioClip? DecodeWav(ReadOnlySpan<byte> data, string name, out string? problem)
    {
        problem = null;
        // The four bytes between the two tags hold the file size, which is not checked.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> samples = default;
        int pos = 12;
        // Each chunk starts with a four-byte id and a four-byte size. Ids not matched below are
        // stepped over, so extra metadata does no harm.
        while (pos + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 4)..]);
            // A cut-off file still plays up to where it stops: a chunk claiming 1000 bytes with
            // 600 left keeps 600. A negative size, as 0xFFFFFFFF reads here, takes all the rest.
            if (size < 0 || pos + 8 + size > data.Length) size = data.Length - pos - 8;
            ReadOnlySpan<byte> body = data.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                // Bytes 8 to 13 of the chunk, the byte rate and block size, are skipped because
                // they follow from the other fields.
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // Extensible format: the real one is in the sub-format's first two bytes.
                if (format == 0xFFFE && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8)) samples = body;
            // Chunks are padded to an even length and the size leaves the pad byte out, so a chunk
            // of 5 bytes advances 14.
            pos += 8 + size + (size & 1);
        }
        // A file without a usable format chunk ends here too, since channels and rate are still 0.
        if (channels is < 1 or > 2 || rate <= 0)
        {
            problem = $"{channels} channels at {rate} Hz";
            return null;
        }
        // Format 1 is integer PCM and 3 is IEEE float.
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32, flt = format == 3 && bits == 32;
        if (!pcm && !flt)
        {
            problem = $"sample format {format} with {bits} bits";
            return null;
        }
        int bytes = bits / 8, count = samples.Length / bytes;
        // An incomplete last frame is dropped so the channels stay paired: 7 stereo samples become
        // 6.
        var pcmOut = new float[count - count % channels];
        for (int i = 0; i < pcmOut.Length; i++)
        {
            ReadOnlySpan<byte> s = samples.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned with silence at 128, while the wider ones are signed. The
            // 24-bit bytes are shifted to the top of an int so that its sign bit is theirs, then
            // scaled like 32-bit.
            pcmOut[i] = flt ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.Create(name, pcmOut, channels, rate);
    }

    /// <summary>16-bit PCM WAV bytes of a clip (for saving what was synthesised).</summary>
    public static byte[] EncodeWav(AudioClip clip)
    {
        float[] s = clip.Samples;
        // The header takes 44 bytes: 12 for RIFF, 24 for the format chunk and 8 for the data
        // chunk's head.
        var o = new byte[44 + s.Length * 2];
        "RIFF"u8.CopyTo(o);
        // This size leaves out the first 8 bytes: 100 samples make a 244-byte file and a value of
        // 236.
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(4), 36 + s.Length * 2);
        "WAVEfmt "u8.CopyTo(o.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(22), (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(24), clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(28), clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(32), (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(34), 16);
        "data"u8.CopyTo(o.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(40), s.Length * 2);
        // Samples beyond ±1 are clamped, since the cast to short would otherwise wrap into loud
        // noise. Scaling is by 32767 here but 32768 in DecodeWav, so a 1 comes back as about
        // 0.99997.
        for (int i = 0; i < s.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(44 + i * 2), (short)Math.Clamp(MathF.Round(s[i] * 32767f), -32768, 32767));
        return o;
    }

    /// <summary>
    /// 4410 mono samples at 44100 Hz last a tenth of a second.
    /// </summary>
    private static AudioClip Silence(string name) => AudioClip.Create(name + " (missing)", new float[4410], 1, 44100);
}
