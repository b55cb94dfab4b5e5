/*
 * Turns a texture into the bytes of a JPEG file held in memory, dropping alpha. Encode writes the
 * headers and tables first, then walks the picture in 8 x 8 blocks, left to right and top to
 * bottom, and hands the Y, Cb and Cr samples of each to Block. Block transforms, quantizes and
 * Huffman-codes one component through the shared BitWriter, and returns the DC value that the same
 * component's next block is coded against. The tables written to the headers must be the ones
 * Block uses, or a reader would decode different values.
 */
namespace Kerbside.Platform;

/// <summary>Baseline JPEG (YCbCr 4:4:4, the standard tables scaled by quality).</summary>
internal static class JpegEncoder
{
    /// <summary>
    /// Maps a coefficient's place in the file to its place in a row-by-row 8 x 8 block: entry 2 is
    /// 8, which is row 1, column 0. Block and WriteQuant both read through it, so coefficients and
    /// quantizers stay in step.
    /// </summary>
    private static readonly byte[] s_zigzag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    /// <summary>
    /// Both quantizer tables are kept row by row, the order Block divides in; WriteQuant reorders
    /// them for the file.
    /// </summary>
    private static readonly byte[] s_lumaQuant =
    [
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92, 49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    ];

    private static readonly byte[] s_chromaQuant =
    [
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99, 24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    ];

    /// <summary>
    /// In each Bits table, entry n counts the codes that are n + 1 bits long, and the counts must
    /// add up to the length of the matching Values table. The DC values are bit sizes, 0 to 11.
    /// </summary>
    private static readonly byte[] s_dcLumaBits = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
    private static readonly byte[] s_dcChromaBits = [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
    private static readonly byte[] s_dcValues = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    private static readonly byte[] s_acLumaBits = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d];
    private static readonly byte[] s_acChromaBits = [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77];

    /// <summary>
    /// An AC symbol holds the number of zeros before a coefficient in its high four bits and the
    /// coefficient's bit size in its low four. The symbols are listed from shortest code to
    /// longest, so their order decides the codes.
    /// </summary>
    private static readonly byte[] s_acLumaValues =
    [
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07, 0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08,
        0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0, 0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
        0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59,
        0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
        0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6,
        0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
        0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    private static readonly byte[] s_acChromaValues =
    [
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71, 0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91,
        0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0, 0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
        0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58,
        0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
        0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4,
        0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
        0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    /// <summary>
    /// Row u, column x holds the cosine for frequency u at sample x; Block uses it for both
    /// directions.
    /// </summary>
    private static readonly float[] s_cos = MakeCos();

    public static byte[] Encode(Texture2D tex, int quality)
    {
        // Quality must be at least 1, since the lower half divides by it. Quality 25 gives 200
        // (quantizers doubled), 50 gives 100 (unchanged), 75 gives 50 (halved) and 100 gives 0,
        // which ScaleTable raises to all ones.
        int scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        byte[] ql = ScaleTable(s_lumaQuant, scale), qc = ScaleTable(s_chromaQuant, scale);
        var dcL = new Huffman(s_dcLumaBits, s_dcValues);
        var acL = new Huffman(s_acLumaBits, s_acLumaValues);
        var dcC = new Huffman(s_dcChromaBits, s_dcValues);
        var acC = new Huffman(s_acChromaBits, s_acChromaValues);

        using var o = new MemoryStream();
        o.Write([0xFF, 0xD8]);
        o.Write([0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        WriteQuant(o, 0, ql);
        WriteQuant(o, 1, qc);
        int w = tex.width, h = tex.height;
        // Frame header: 8 bits a sample, then height before width, each in two bytes, so a side
        // must fit in 16 bits. The three components are all sampled 1 x 1; Y takes quantizer table
        // 0, Cb and Cr take table 1.
        o.Write([0xFF, 0xC0, 0, 17, 8, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 3, 1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1]);
        WriteHuffman(o, 0x00, s_dcLumaBits, s_dcValues);
        WriteHuffman(o, 0x10, s_acLumaBits, s_acLumaValues);
        WriteHuffman(o, 0x01, s_dcChromaBits, s_dcValues);
        WriteHuffman(o, 0x11, s_acChromaBits, s_acChromaValues);
        // Scan header: component 1 uses Huffman tables 0, components 2 and 3 use tables 1, and the
        // scan covers coefficients 0 to 63. The entropy-coded bits must follow directly.
        o.Write([0xFF, 0xDA, 0, 12, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0]);

        var bits = new BitWriter(o);
        Color32[] px = tex.RawPixels;
        var y = new float[64];
        var cb = new float[64];
        var cr = new float[64];
        // One running DC value per component, starting at 0 and carried through the whole scan, as
        // no restart markers are written.
        int prevY = 0, prevCb = 0, prevCr = 0;
        for (int by = 0; by < h; by += 8)
        {
            for (int bx = 0; bx < w; bx += 8)
            {
                for (int j = 0; j < 8; j++)
                {
                    // JPEG rows go top down; textures keep the bottom row first.
                    int row = h - 1 - Math.Min(by + j, h - 1);
                    for (int i = 0; i < 8; i++)
                    {
                        // Blocks that reach past the right or bottom edge repeat the last column
                        // or row. At width 10, the second block reads columns 8 and 9, then 9 six
                        // more times.
                        Color32 c = px[row * w + Math.Min(bx + i, w - 1)];
                        int k = j * 8 + i;
                        // Samples are centred on zero before the transform, so Y loses 128. Cb and
                        // Cr are already centred, because their usual offset of 128 would cancel
                        // out.
                        y[k] = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b - 128f;
                        cb[k] = -0.168736f * c.r - 0.331264f * c.g + 0.5f * c.b;
                        cr[k] = 0.5f * c.r - 0.418688f * c.g - 0.081312f * c.b;
                    }
                }
                // The order Y, Cb, Cr must match the component order in the scan header.
                prevY = Block(bits, y, ql, prevY, dcL, acL);
                prevCb = Block(bits, cb, qc, prevCb, dcC, acC);
                prevCr = Block(bits, cr, qc, prevCr, dcC, acC);
            }
        }
        // The last partial byte has to be out before the end marker, which goes straight to the
        // stream.
        bits.Flush();
        o.Write([0xFF, 0xD9]);
        return o.ToArray();
    }

    /// <summary>
    /// Codes one block of 64 centred samples and returns its quantized DC value, for the caller to
    /// pass back as prevDc with the same component's next block.
    /// </summary>
    private static int Block(BitWriter bits, float[] block, byte[] quant, int prevDc, Huffman dc, Huffman ac)
    {
        Span<int> q = stackalloc int[64];
        for (int v = 0; v < 8; v++)
        {
            for (int u = 0; u < 8; u++)
            {
                // Direct two-dimensional cosine transform: each coefficient sums all 64 samples.
                // For a flat block of 100 the DC sum is 6400, scaled by 0.25 and 0.5 to 800; a
                // quantizer of 8 stores 100.
                float sum = 0f;
                for (int yy = 0; yy < 8; yy++)
                {
                    float cy = s_cos[v * 8 + yy];
                    for (int xx = 0; xx < 8; xx++) sum += block[yy * 8 + xx] * s_cos[u * 8 + xx] * cy;
                }
                float cu = u == 0 ? MathF.Sqrt(0.5f) : 1f, cv = v == 0 ? MathF.Sqrt(0.5f) : 1f;
                int natural = v * 8 + u;
                q[natural] = (int)MathF.Round(0.25f * cu * cv * sum / quant[natural]);
            }
        }
        int dcValue = q[0];
        // Only the change in DC is stored: its bit size as a Huffman code, then that many raw
        // bits. No change is size 0, with no raw bits.
        int diff = dcValue - prevDc;
        int size = BitSize(diff);
        bits.Write(dc.Code[size], dc.Length[size]);
        if (size > 0) bits.Write(Magnitude(diff, size), size);

        int run = 0;
        for (int k = 1; k < 64; k++)
        {
            int value = q[s_zigzag[k]];
            if (value == 0)
            {
                run++;
                continue;
            }
            // A symbol has room for a run of at most 15, so 0xF0 stands for 16 zeros. Twenty zeros
            // before the value 3 give one 0xF0, then symbol 0x42: run 4, size 2.
            while (run > 15)
            {
                bits.Write(ac.Code[0xF0], ac.Length[0xF0]);
                run -= 16;
            }
            int s = BitSize(value);
            int symbol = (run << 4) | s;
            bits.Write(ac.Code[symbol], ac.Length[symbol]);
            bits.Write(Magnitude(value, s), s);
            run = 0;
        }
        // Symbol 0x00 ends the block when only zeros remain. It is left out when coefficient 63 is
        // non-zero, as the block is then already full.
        if (run > 0) bits.Write(ac.Code[0x00], ac.Length[0x00]);
        return dcValue;
    }

    /// <summary>
    /// Number of bits in the absolute value: 0 gives 0, 5 gives 3, and -5 also gives 3.
    /// </summary>
    private static int BitSize(int v)
    {
        v = Math.Abs(v);
        int n = 0;
        while (v > 0)
        {
            n++;
            v >>= 1;
        }
        return n;
    }

    /// <summary>
    /// Negative values are stored as v - 1 cut to size bits, so their top bit is 0 and a reader can
    /// tell the sign: with size 3, 5 is 101 and -5 is 010.
    /// </summary>
    private static int Magnitude(int v, int size) => v >= 0 ? v : (v - 1) & ((1 << size) - 1);

    private static byte[] ScaleTable(byte[] table, int scale)
    {
        var r = new byte[64];
        // Adding 50 rounds to the nearest: 11 at scale 50 gives 6. The lower limit prevents
        // division by zero in Block, the upper one keeps the entry in a single byte.
        for (int i = 0; i < 64; i++) r[i] = (byte)Math.Clamp((table[i] * scale + 50) / 100, 1, 255);
        return r;
    }

    private static void WriteQuant(Stream o, int id, byte[] table)
    {
        o.Write([0xFF, 0xDB, 0, 67, (byte)id]);
        for (int i = 0; i < 64; i++) o.WriteByte(table[s_zigzag[i]]);
    }

    /// <summary>
    /// The high four bits of classAndId are 0 for DC and 1 for AC, the low four the table number.
    /// The length counts its own two bytes, the id, 16 counts and the values.
    /// </summary>
    private static void WriteHuffman(Stream o, int classAndId, byte[] counts, byte[] values)
    {
        int len = 2 + 1 + 16 + values.Length;
        o.Write([0xFF, 0xC4, (byte)(len >> 8), (byte)len, (byte)classAndId]);
        o.Write(counts);
        o.Write(values);
    }

    private static float[] MakeCos()
    {
        var c = new float[64];
        for (int u = 0; u < 8; u++)
            for (int x = 0; x < 8; x++) c[u * 8 + x] = MathF.Cos((2 * x + 1) * u * MathF.PI / 16f);
        return c;
    }

    /// <summary>
    /// Code and bit length for each symbol, indexed by the symbol itself.
    /// </summary>
    private sealed class Huffman
    {
        public readonly int[] Code = new int[256];
        public readonly int[] Length = new int[256];

        public Huffman(byte[] counts, byte[] values)
        {
            // Codes of one length count upwards, and moving to the next length appends a 0 bit.
            // For the luma DC table, size 0 gets 00, sizes 1 to 5 get 010 to 110, and size 6 gets
            // 1110. Readers rebuild the same codes from the counts alone.
            int code = 0, k = 0;
            for (int len = 1; len <= 16; len++)
            {
                for (int i = 0; i < counts[len - 1]; i++)
                {
                    Code[values[k]] = code++;
                    Length[values[k]] = len;
                    k++;
                }
                code <<= 1;
            }
        }
    }

    private sealed class BitWriter(Stream o)
    {
        private int _buffer;
        private int _count;

        /// <summary>
        /// Appends the low length bits of value, highest first; a length of 0 writes nothing.
        /// </summary>
        public void Write(int value, int length)
        {
            for (int i = length - 1; i >= 0; i--)
            {
                _buffer = (_buffer << 1) | ((value >> i) & 1);
                if (++_count == 8) Emit();
            }
        }

        /// <summary>
        /// Pads with 1 bits up to a whole byte, and does nothing when already on a byte boundary.
        /// </summary>
        public void Flush()
        {
            while (_count != 0) Write(1, 1);
        }

        private void Emit()
        {
            o.WriteByte((byte)_buffer);
            // A 0xFF byte in the scan data would read as the start of a marker, so a zero byte is
            // put after it.
            if (_buffer == 0xFF) o.WriteByte(0);
            _buffer = 0;
            _count = 0;
        }
    }
}
