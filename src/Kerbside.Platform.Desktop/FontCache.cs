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
        int size = Bucket(fontSize);
        if (!_faces.TryGetValue((path, size), out Face? face))
        {
            face = new Face { Path = path, Size = size };
            if (path is null)
            {
                face.Font = Raylib.GetFontDefault();
                face.BuiltIn = true;
                face.BaselineFromTop = face.Font.BaseSize * 0.8f;
            }
            else
            {
                for (int c = 32; c < 127; c++) face.Codepoints.Add(c);
                for (int c = 0xA0; c < 0x180; c++) face.Codepoints.Add(c);
                if (font.characters is { } chars)
                {
                    foreach (System.Text.Rune r in chars.EnumerateRunes()) face.Codepoints.Add(r.Value);
                }
                face.BaselineFromTop = size * AscentShare(path);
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
        face.Font = Raylib.LoadFontEx(face.Path!, face.Size, cps, cps.Length);
        if (face.Font.Texture.Id == 0 || face.Font.GlyphCount == 0)
        {
            Debug.LogWarning($"Font file '{face.Path}' could not be read; drawing with the built-in font");
            face.Font = Raylib.GetFontDefault();
            face.BuiltIn = true;
            face.BaselineFromTop = face.Font.BaseSize * 0.8f;
            return;
        }
        Raylib.SetTextureFilter(face.Font.Texture, TextureFilter.Bilinear);
        Rebakes++;
    }

    private static int Bucket(float size)
    {
        foreach (int b in s_buckets)
        {
            if (b >= size) return b;
        }
        return s_buckets[^1];
    }

    /// <summary>Ascender over (ascender - descender) from the file's hhea table: where raylib's baked glyphs put the baseline.</summary>
    internal static float AscentShare(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + i * 16;
                if (data[rec] == 'h' && data[rec + 1] == 'h' && data[rec + 2] == 'e' && data[rec + 3] == 'a')
                {
                    int off = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
                    short asc = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(off + 4));
                    short desc = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(off + 6));
                    if (asc - desc > 0) return (float)asc / (asc - desc);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Debug.LogWarning($"Font file '{path}' has no readable metrics: {ex.Message}");
        }
        return 0.8f;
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
