using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// What the window tests read off a drawn frame, and the pictures they keep of it for a person to look at
/// after a run. A frame's rows count from the bottom, as the texture holds them; only
/// <see cref="CountOnScreen"/> measures from the top, as the screen is read.
/// </summary>
internal static class Pixels
{
    /// <summary>Writes the frame as kerbside-<paramref name="folder"/>/<paramref name="name"/>.png in the temporary folder; returns it.</summary>
    public static Texture2D Save(Texture2D frame, string folder, string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kerbside-" + folder);
        Directory.CreateDirectory(dir);
        ScreenCapture.Save(frame, Path.Combine(dir, name + ".png"));
        return frame;
    }

    /// <summary>The pixels of the whole frame that match.</summary>
    public static int Count(Texture2D t, Func<Color32, bool> match) => t.GetPixels32().Count(match);

    /// <summary>The pixels of columns <paramref name="x0"/> to <paramref name="x1"/> and rows <paramref name="y0"/> to <paramref name="y1"/> (the ends left out), cut to the frame, that match.</summary>
    public static int Count(Texture2D t, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(t.height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(t.width, x1); x++)
                if (match(t.GetPixel32(x, y))) n++;
        return n;
    }

    /// <summary>The pixels of a rectangle of the screen, in pixels from its bottom left, that match.</summary>
    public static int Count(Texture2D t, Rect r, Func<Color32, bool> match) => Count(t, (int)r.xMin, (int)r.yMin, (int)r.xMax, (int)r.yMax, match);

    /// <summary>The pixels of a box given in fractions of the screen from its top left corner that match.</summary>
    public static int CountOnScreen(Texture2D t, float left, float top, float right, float bottom, Func<Color32, bool> match) =>
        Count(t, (int)(t.width * left), (int)(t.height * (1f - bottom)), (int)(t.width * right), (int)(t.height * (1f - top)), match);

    /// <summary>The mean of <paramref name="value"/> over columns <paramref name="x0"/> to <paramref name="x1"/> and rows <paramref name="y0"/> to <paramref name="y1"/> (the ends left out), inside the frame.</summary>
    public static double Mean(Texture2D t, int x0, int y0, int x1, int y1, Func<Color32, int> value)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) sum += value(t.GetPixel32(x, y));
        return sum / ((x1 - x0) * (y1 - y0));
    }

    /// <summary>The frame's mean brightness, 0 to 255.</summary>
    public static double Brightness(Texture2D t) => t.GetPixels32().Average(c => (c.r + c.g + c.b) / 3.0);

    /// <summary>Each channel within <paramref name="by"/> of the colour.</summary>
    public static bool Near(Color32 c, int r, int g, int b, int by = 16) => Math.Abs(c.r - r) < by && Math.Abs(c.g - g) < by && Math.Abs(c.b - b) < by;

    /// <summary>Lit or shaded, a surface keeps its colour's direction: the pixel is the colour at 30 to 160 % of its brightness.</summary>
    public static bool Shade(Color32 c, Color m)
    {
        var a = new Vector3(c.r, c.g, c.b) / 255f;
        var b = new Vector3(m.r, m.g, m.b);
        if (a.Length() < 0.05f || b.Length() < 0.05f) return false;
        return Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)) > 0.985f && a.Length() > 0.3f * b.Length() && a.Length() < 1.6f * b.Length();
    }

    /// <summary>How many pixels of the square of side 2 <paramref name="half"/> + 1 round where the camera sees the part are the part's colour in some light.</summary>
    public static int OfPart(Texture2D shot, Camera cam, Transform part, int half)
    {
        Vector3 s = cam.WorldToScreenPoint(part.position);
        Color colour = part.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
        return Count(shot, (int)s.X - half, (int)s.Y - half, (int)s.X + half + 1, (int)s.Y + half + 1, c => Shade(c, colour));
    }
}
