using System.Buffers.Binary;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Kerbside.Platform.Desktop;

/// <summary>
/// Baked font atlases per font file and size bucket. Each atlas starts with Latin glyphs and the font's
/// declared characters; text with glyphs not yet baked rebakes it with them added. CJK goes to the
/// fallback file. A missing file falls back to raylib's own font, with one log line.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private static readonly int[] s_buckets = [16, 24, 32, 48, 64, 96, 128];

    internal sealed class Face
    {
        public RlFont Font;
        public readonly HashSet<int> Codepoints = new();
        public float BaselineFromTop;

        /// <summary>Atlas pixels per em: font sizes are em sizes, as in the UI's layout.</summary>
        public float EmPixels;
        public int BakeHeight;
        public bool BuiltIn;
        public required string? Path;
        public required int Size;
    }

    private readonly Dictionary<(string?, int), Face> _faces = new();
    private readonly HashSet<string> _reportedMissing = new();

    public int Rebakes { get; private set; }

    /// <summary>The face that draws <paramref name="codepoint"/> of <paramref name="font"/> near <paramref name="fontSize"/>.</summary>
    public Face FaceFor(Font font, int codepoint, float fontSize)
    {
        string? path = font.filePath;
        if (codepoint >= 0x2E80)
        {
            foreach (string f in font.fallbackFiles)
            {
                if (File.Exists(f))
                {
                    path = f;
                    break;
                }
            }
        }
        if (path is not null && !File.Exists(path))
        {
            if (_reportedMissing.Add(path)) Debug.LogWarning($"Font file '{path}' was not found; drawing with the built-in font");
            path = null;
        }
        else if (path is null && _reportedMissing.Add("font:" + font.name))
        {
            Debug.LogWarning($"Font '{font.name}' has no font file on this system (DejaVu Sans is looked for in /usr/share/fonts); drawing with the built-in font");
        }
        int size = Bucket(fontSize);
        if (!_faces.TryGetValue((path, size), out Face? face))
        {
            face = new Face { Path = path, Size = size };
            if (path is null)
            {
                UseBuiltIn(face);
            }
            else
            {
                for (int c = 32; c < 127; c++) face.Codepoints.Add(c);
                for (int c = 0xA0; c < 0x180; c++) face.Codepoints.Add(c);
                if (font.characters is { } chars)
                {
                    foreach (System.Text.Rune r in chars.EnumerateRunes()) face.Codepoints.Add(r.Value);
                }
                (float ascentShare, float lineOverEm) = Metrics(path);
                // Raylib bakes to a pixel line height; scale it so one em is the bucket size.
                face.BakeHeight = Math.Max(8, (int)MathF.Round(size * lineOverEm));
                face.EmPixels = size;
                face.BaselineFromTop = face.BakeHeight * ascentShare;
                Bake(face);
            }
            _faces[(path, size)] = face;
        }
        return face;
    }

    /// <summary>Makes sure every glyph of the text is baked in the faces it will be drawn with.</summary>
    public void Ensure(Font font, ReadOnlySpan<char> text, float fontSize)
    {
        foreach (System.Text.Rune r in text.EnumerateRunes())
        {
            Face face = FaceFor(font, r.Value, fontSize);
            if (face.BuiltIn || face.Codepoints.Contains(r.Value)) continue;
            // Bake the whole line's new glyphs at once rather than one rebake per glyph.
            foreach (System.Text.Rune other in text.EnumerateRunes())
            {
                if (FaceFor(font, other.Value, fontSize) == face) face.Codepoints.Add(other.Value);
            }
            Bake(face);
        }
    }

    private void Bake(Face face)
    {
        if (face.Font.Texture.Id != 0 && !face.BuiltIn) Raylib.UnloadFont(face.Font);
        int[] cps = face.Codepoints.ToArray();
        face.Font = Raylib.LoadFontEx(face.Path!, face.BakeHeight, cps, cps.Length);
        if (face.Font.Texture.Id == 0 || face.Font.GlyphCount == 0)
        {
            Debug.LogWarning($"Font file '{face.Path}' could not be read; drawing with the built-in font");
            UseBuiltIn(face);
            return;
        }
        Raylib.SetTextureFilter(face.Font.Texture, TextureFilter.Bilinear);
        Rebakes++;
    }

    private static void UseBuiltIn(Face face)
    {
        face.Font = Raylib.GetFontDefault();
        face.BuiltIn = true;
        face.EmPixels = face.Font.BaseSize;
        face.BaselineFromTop = face.Font.BaseSize * 0.8f;
    }

    private static int Bucket(float size)
    {
        foreach (int b in s_buckets)
        {
            if (b >= size) return b;
        }
        return s_buckets[^1];
    }

    /// <summary>
    /// From the file's hhea and head tables: the ascender's share of the line (where raylib's baked
    /// glyphs put the baseline) and the line height in ems (raylib's size is the line height).
    /// </summary>
    internal static (float ascentShare, float lineOverEm) Metrics(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
            int hhea = -1, head = -1;
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + i * 16;
                string tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
                int off = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
                if (tag == "hhea") hhea = off;
                else if (tag == "head") head = off;
            }
            if (hhea >= 0 && head >= 0)
            {
                short asc = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
                short desc = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
                int em = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18));
                if (asc - desc > 0 && em > 0) return ((float)asc / (asc - desc), (float)(asc - desc) / em);
            }
        }
        catch (Exception ex) when (ex is IOException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Debug.LogWarning($"Font file '{path}' has no readable metrics: {ex.Message}");
        }
        return (0.8f, 1.17f);
    }

    public void Dispose()
    {
        foreach (Face f in _faces.Values)
        {
            if (!f.BuiltIn) Raylib.UnloadFont(f.Font);
        }
        _faces.Clear();
    }
}
