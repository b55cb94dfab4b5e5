/*
 * Writes a texture as a PNG file and reads PNG files back, wholly in memory. Encode lays out
 * unfiltered RGBA rows, compresses them and wraps them in chunks with checksums. Decode walks the
 * chunks to gather header, palette and compressed data, then inflates the data, undoes each row's
 * filter and converts the samples to colours. Both turn the rows over, since the two sides store
 * them in opposite vertical order. Input that Decode rejects ends in an exception, not a null.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kerbside.Platform;

/// <summary>PNG in C#: RGBA writing; 8- and 16-bit grey, RGB, palette and alpha reading, without interlace.</summary>
internal static class PngCodec
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] s_crcTable = MakeCrcTable();

    public static byte[] Encode(Texture2D texture)
    {
        int w = texture.width, h = texture.height;
        Color32[] px = texture.RawPixels;
        // Each row takes one filter byte plus four bytes a pixel, so a 2 x 2 picture needs 18
        // bytes.
        var raw = new byte[(w * 4 + 1) * h];
        int o = 0;
        for (int row = 0; row < h; row++)
        {
            // PNG rows go top down; textures keep the bottom row first.
            int y = h - 1 - row;
            // Filter type 0: the row's bytes are stored as they are.
            raw[o++] = 0;
            for (int x = 0; x < w; x++)
            {
                Color32 c = px[y * w + x];
                raw[o++] = c.r;
                raw[o++] = c.g;
                raw[o++] = c.b;
                raw[o++] = c.a;
            }
        }
        using var compressed = new MemoryStream();
        // Disposing the compressor writes the end of the zlib stream, so this has to happen before
        // compressed is read below.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write(s_signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits a sample, colour type 6 (RGBA). The last three bytes stay 0: standard
        // compression, standard filtering, no interlace.
        ihdr[8] = 8;
        ihdr[9] = 6;
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length > 8 && data[..8].SequenceEqual(s_signature);

    public static Texture2D Decode(ReadOnlySpan<byte> data)
    {
        if (!IsPng(data)) throw new InvalidDataException("Not a PNG file");
        int pos = 8, w = 0, h = 0, depth = 0, type = 0;
        byte[]? palette = null, alpha = null;
        using var idat = new MemoryStream();
        // Each pass needs a chunk's length and kind, 8 bytes together. The walk ends at IEND or
        // when fewer bytes remain, and kinds not listed below are stepped over.
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            string kind = System.Text.Encoding.ASCII.GetString(data.Slice(pos + 4, 4));
            // The 12 bytes are length, kind and trailing checksum, four each. A 13-byte IHDR at
            // position 8 therefore needs at least 33 bytes of data.
            if (len < 0 || pos + 12 + len > data.Length) throw new InvalidDataException("Truncated PNG chunk " + kind);
            ReadOnlySpan<byte> body = data.Slice(pos + 8, len);
            switch (kind)
            {
                case "IHDR":
                    w = BinaryPrimitives.ReadInt32BigEndian(body);
                    h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    depth = body[8];
                    type = body[9];
                    if (body[12] != 0) throw new InvalidDataException("Interlaced PNG files are not read");
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": alpha = body.ToArray(); break;
                // The picture may be split over several IDAT chunks that form one zlib stream, so
                // their bodies are joined before inflating.
                case "IDAT": idat.Write(body); break;
            }
            pos += 12 + len;
            if (kind == "IEND") break;
        }
        // Both sides are still 0 here if no IHDR was met.
        if (w <= 0 || h <= 0) throw new InvalidDataException("PNG without a header");
        int channels = type switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {type}") };
        // Palette pictures must have 8 bits a sample; the other colour types may have 8 or 16.
        if (depth != 8 && !(depth == 16 && type != 3)) throw new InvalidDataException($"PNG bit depth {depth} is not read");
        // Bytes per pixel and per row, without the filter byte: 16-bit RGB at width 10 gives 6 and
        // 60.
        int bpp = channels * depth / 8, stride = w * bpp;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new byte[(stride + 1) * h];
        // Throws if the stream inflates to fewer bytes than the header calls for.
        z.ReadExactly(raw);

        // The row above the first counts as all zeros. The two buffers then change places after
        // each row, so prev holds the unfiltered bytes of the row before.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var tex = new Texture2D(w, h);
        Color32[] px = tex.RawPixels;
        for (int row = 0; row < h; row++)
        {
            int f = raw[row * (stride + 1)];
            Array.Copy(raw, row * (stride + 1) + 1, cur, 0, stride);
            Unfilter(f, cur, prev, bpp);
            int y = h - 1 - row;
            for (int x = 0; x < w; x++)
            {
                int i = x * bpp, step = depth / 8;
                // Takes the k-th sample of the pixel. Samples of 16 bits are stored high byte
                // first, so only the high byte is kept: 0x1234 becomes 0x12.
                byte S(int k) => cur[i + k * step];
                px[y * w + x] = type switch
                {
                    0 => new Color32(S(0), S(0), S(0), 255),
                    2 => new Color32(S(0), S(1), S(2), 255),
                    3 => Palette(palette, alpha, cur[i]),
                    4 => new Color32(S(0), S(0), S(0), S(1)),
                    _ => new Color32(S(0), S(1), S(2), S(3)),
                };
            }
            (prev, cur) = (cur, prev);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// An index beyond the palette, or no palette at all, gives opaque black. The alpha list may be
    /// shorter than the palette; entries past its end are opaque.
    /// </summary>
    private static Color32 Palette(byte[]? palette, byte[]? alpha, int index)
    {
        if (palette is null || index * 3 + 2 >= palette.Length) return new Color32(0, 0, 0, 255);
        byte a = alpha is not null && index < alpha.Length ? alpha[index] : (byte)255;
        return new Color32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
    }

    /// <summary>
    /// Restores a row in place. It must run left to right, because a is read from bytes of cur
    /// already restored. Sums wrap at 256, as the format requires: 250 + 10 gives 4.
    /// </summary>
    private static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        for (int i = 0; i < cur.Length; i++)
        {
            // The same byte of the pixel to the left, above, and above left; the left ones count
            // as 0 in the first pixel.
            int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            cur[i] = filter switch
            {
                0 => cur[i],
                1 => (byte)(cur[i] + a),
                2 => (byte)(cur[i] + b),
                3 => (byte)(cur[i] + ((a + b) >> 1)),
                4 => (byte)(cur[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"PNG filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c. With 10, 20 and 12 the estimate is 18, so
    /// b wins. Ties go to a, then b; another order would decode wrongly.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string kind, byte[] body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(kind, head[4..]);
        s.Write(head);
        s.Write(body);
        // The checksum covers kind and body but not the length. It starts as all ones, runs on
        // across both calls and is inverted at the end.
        uint crc = Crc(0xFFFFFFFFu, head[4..]);
        crc = Crc(crc, body) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Entry n is the effect of shifting byte n out of the checksum bit by bit, which lets Crc
    /// handle a whole byte per lookup.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
