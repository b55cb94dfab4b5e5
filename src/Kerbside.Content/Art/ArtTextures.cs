using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Content.Art;

/// <summary>
/// The game's generated pictures: rounded nine-slice panels, the school bus seen from the side, and
/// the studio and title logos. Every call draws a new texture, so callers keep what they reuse.
/// </summary>
public static class ArtTextures
{
    public const int LogoWidth = 512;
    public const int LogoHeight = 256;
    public const string StudioName = "KERB WORKS";
    public const string TitleName = "KERBSIDE";

    /// <summary>A rounded rectangle with an edge line, sliced so its corners keep their shape at any size.</summary>
    public static Sprite RoundedPanel(int size, int radius, int edge, Color fill, Color edgeColor)
    {
        if (size < 2 * radius + 2) throw new ArgumentOutOfRangeException(nameof(size), size, "The panel must be wider than its two corners");
        var canvas = new PixelCanvas(size, size);
        // Painted in one pass: a see-through fill drawn over the edge colour would be tinted by it.
        canvas.Paint((px, py) =>
        {
            float d = PixelCanvas.RoundedRectDistance(px, py, 0, 0, size, size, radius);
            Color c = Color.Lerp(fill, edgeColor, Math.Clamp(d + edge + 0.5f, 0f, 1f));
            return c.WithAlpha(c.a * Math.Clamp(0.5f - d, 0f, 1f));
        });
        Texture2D texture = canvas.ToTexture("RoundedPanel");
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f), 100f, new Vector4(radius + edge));
    }

    /// <summary>A white rounded rectangle, sliced so its corners keep their shape; tint it with the image colour.</summary>
    public static Sprite RoundedFill(string name, int width, int height, int radius)
    {
        if (width < 2 * radius || height < 2 * radius) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The corners do not fit the size");
        var canvas = new PixelCanvas(width, height);
        canvas.Paint((px, py) => Color.white.WithAlpha(Math.Clamp(0.5f - PixelCanvas.RoundedRectDistance(px, py, 0, 0, width, height, radius), 0f, 1f)));
        Texture2D texture = canvas.ToTexture(name);
        return Sprite.Create(texture, new Rect(0, 0, width, height), new Vector2(0.5f), 100f, new Vector4(radius));
    }

    /// <summary>
    /// A white bar with round ends for a filled image of that size in canvas units, drawn at twice it: a fill
    /// stretches its whole sprite over the image, so a sprite of the bar's own proportions keeps its ends round
    /// and sharp where a small square one would smear into a long blurred tail.
    /// </summary>
    public static Sprite BarFill(string name, int width, int height) => RoundedFill(name, 2 * width, 2 * height, height);

    /// <summary>A small texture of one colour.</summary>
    public static Texture2D Solid(string name, Color color)
    {
        var texture = new Texture2D(4, 4) { name = name };
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>The UI panel of the game's look: dark blue at 92 % with a yellow edge.</summary>
    public static Sprite RoundedPanel() => RoundedPanel(48, 14, 2, ArtPalette.Panel, ArtPalette.PanelEdge);

    /// <summary>A yellow school bus from the side, facing right, on a transparent ground; as tall as its proportions ask.</summary>
    public static Sprite BusSide(int width)
    {
        if (width < 32) throw new ArgumentOutOfRangeException(nameof(width), width, "The bus needs at least 32 pixels to show its windows");
        int height = (int)MathF.Ceiling(width * 0.36f);
        var canvas = new PixelCanvas(width, height);
        DrawBus(canvas, width * 0.02f, height * 0.04f, width * 0.96f);
        return Sprite.Create(canvas.ToTexture("BusSide"));
    }

    /// <summary>The studio's mark: the bus on a dark rounded panel above the studio's name.</summary>
    public static Sprite StudioLogo()
    {
        var canvas = new PixelCanvas(LogoWidth, LogoHeight);
        Panel(canvas);
        DrawBus(canvas, 116, 30, 280);
        float textHeight = 36, textWidth = StrokeFont.Measure(StudioName, textHeight);
        StrokeFont.Draw(canvas, StudioName, (LogoWidth - textWidth) / 2f, 164, textHeight, 7, ArtPalette.Text, 2, ArtPalette.TextOutline);
        return Sprite.Create(canvas.ToTexture("StudioLogo"));
    }

    /// <summary>The game's title: the name in school-bus yellow over a kerb line, with a small bus driving along it.</summary>
    public static Sprite TitleLogo()
    {
        var canvas = new PixelCanvas(LogoWidth, LogoHeight);
        Panel(canvas);
        float textHeight = 54, textWidth = StrokeFont.Measure(TitleName, textHeight);
        StrokeFont.Draw(canvas, TitleName, (LogoWidth - textWidth) / 2f, 44, textHeight, 11, ArtPalette.SchoolBusYellow, 3, ArtPalette.TextOutline);
        canvas.RoundedRect(48, 196, LogoWidth - 96, 10, 3, ArtPalette.Asphalt);
        for (float x = 60; x < LogoWidth - 70; x += 36) canvas.RoundedRect(x, 199, 20, 4, 2, ArtPalette.LanePaint);
        DrawBus(canvas, 330, 155, 120);
        return Sprite.Create(canvas.ToTexture("TitleLogo"));
    }

    private static void Panel(PixelCanvas canvas)
    {
        canvas.RoundedRect(0, 0, canvas.Width, canvas.Height, 28, ArtPalette.PanelEdge);
        canvas.RoundedRect(4, 4, canvas.Width - 8, canvas.Height - 8, 24, ArtPalette.PanelOpaque);
    }

    // The bus's measures follow the school bus of the world (about 11 m long, 3.2 m high).
    private static void DrawBus(PixelCanvas canvas, float x, float y, float length)
    {
        float h = length * 0.29f;
        float wheel = h * 0.2f;
        Color glass = Color.Lerp(ArtPalette.BusTrim, ArtPalette.WindowGlass.WithAlpha(1f), 0.6f);

        canvas.RoundedRect(x, y, length, h, h * 0.12f, ArtPalette.SchoolBusYellow);
        // Windows along the side, the door near the front, the windscreen.
        int windows = 7;
        float rowLeft = x + length * 0.05f, rowRight = x + length * 0.76f;
        float pitch = (rowRight - rowLeft) / windows;
        for (int i = 0; i < windows; i++)
            canvas.RoundedRect(rowLeft + i * pitch + pitch * 0.1f, y + h * 0.12f, pitch * 0.8f, h * 0.33f, h * 0.04f, glass);
        canvas.RoundedRect(x + length * 0.79f, y + h * 0.12f, length * 0.07f, h * 0.7f, h * 0.03f, glass);
        canvas.RoundedRect(x + length * 0.89f, y + h * 0.12f, length * 0.09f, h * 0.38f, h * 0.05f, glass);
        // Black trim lines and the bumper.
        canvas.RoundedRect(x + length * 0.02f, y + h * 0.56f, length * 0.75f, h * 0.05f, 1f, ArtPalette.BusTrim);
        canvas.RoundedRect(x + length * 0.02f, y + h * 0.7f, length * 0.75f, h * 0.04f, 1f, ArtPalette.BusTrim);
        canvas.RoundedRect(x - length * 0.005f, y + h * 0.86f, length * 1.01f, h * 0.1f, h * 0.04f, ArtPalette.BusTrim);
        // Wheels in their arches.
        foreach (float at in new[] { 0.2f, 0.8f })
        {
            float cx = x + length * at, cy = y + h * 0.95f;
            canvas.Circle(cx, cy, wheel * 1.25f, ArtPalette.BusTrim);
            canvas.Circle(cx, cy, wheel, Color.FromHex("#2B2B2B"));
            canvas.Circle(cx, cy, wheel * 0.45f, Color.FromHex("#9C9890"));
        }
        // Head lamp.
        canvas.Circle(x + length * 0.985f, y + h * 0.72f, h * 0.045f, ArtPalette.LanePaint);
    }

    /// <summary>A five-pointed star in <paramref name="color"/> with a dark rim, on a transparent ground.</summary>
    public static Sprite Star(string name, int size, Color color)
    {
        var points = new System.Numerics.Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            double a = Math.PI / 2 + i * Math.PI / 5;
            points[i] = new System.Numerics.Vector2(size / 2f + r * (float)Math.Cos(a), size / 2f - r * (float)Math.Sin(a));
        }
        var canvas = new PixelCanvas(size, size);
        canvas.Paint((px, py) =>
        {
            float d = PolygonDistance(points, px, py);
            Color c = Color.Lerp(color, ArtPalette.TextOutline, Math.Clamp(d + 2.5f, 0f, 1f));
            return c.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f));
        });
        return Sprite.Create(canvas.ToTexture(name), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    /// <summary>A wrapped gift seen from the front: a box of <paramref name="color"/> under its lid, a gold ribbon round it and a bow on top, dark-rimmed.</summary>
    public static Sprite Gift(string name, int size, Color color)
    {
        var canvas = new PixelCanvas(size, size);
        float s = size, rim = MathF.Max(1.5f, s * 0.05f);
        Color lid = Color.Lerp(color, ArtPalette.Text, 0.18f);
        // The bow's two loops and knot, then the box and its lid over their lower half, each on a dark rim.
        foreach (float side in new[] { -1f, 1f })
        {
            canvas.Circle(s * (0.5f + side * 0.13f), s * 0.2f, s * 0.12f + rim, ArtPalette.TextOutline);
            canvas.Circle(s * (0.5f + side * 0.13f), s * 0.2f, s * 0.12f, ArtPalette.Coins);
        }
        canvas.RoundedRect(s * 0.12f - rim, s * 0.4f - rim, s * 0.76f + 2 * rim, s * 0.54f + 2 * rim, s * 0.08f + rim, ArtPalette.TextOutline);
        canvas.RoundedRect(s * 0.12f, s * 0.4f, s * 0.76f, s * 0.54f, s * 0.08f, color);
        canvas.RoundedRect(s * 0.06f - rim, s * 0.3f - rim, s * 0.88f + 2 * rim, s * 0.16f + 2 * rim, s * 0.05f + rim, ArtPalette.TextOutline);
        canvas.RoundedRect(s * 0.06f, s * 0.3f, s * 0.88f, s * 0.16f, s * 0.05f, lid);
        canvas.RoundedRect(s * 0.43f, s * 0.3f, s * 0.14f, s * 0.64f, 0f, ArtPalette.Coins);
        canvas.Circle(s * 0.5f, s * 0.24f, s * 0.07f, ArtPalette.Coins);
        return Sprite.Create(canvas.ToTexture(name), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    /// <summary>A person's head and shoulders in <paramref name="color"/> on a dark rim, for counts of passengers.</summary>
    public static Sprite Person(string name, int size, Color color)
    {
        var canvas = new PixelCanvas(size, size);
        float s = size, rim = MathF.Max(1.5f, s * 0.06f);
        canvas.Circle(s * 0.5f, s * 0.28f, s * 0.2f + rim, ArtPalette.TextOutline);
        canvas.RoundedRect(s * 0.16f - rim, s * 0.54f - rim, s * 0.68f + 2 * rim, s * 0.42f + 2 * rim, s * 0.2f + rim, ArtPalette.TextOutline);
        canvas.Circle(s * 0.5f, s * 0.28f, s * 0.2f, color);
        canvas.RoundedRect(s * 0.16f, s * 0.54f, s * 0.68f, s * 0.42f, s * 0.2f, color);
        return Sprite.Create(canvas.ToTexture(name), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    /// <summary>A round button face with a white cross, for closing panels.</summary>
    public static Sprite CloseCross(int size)
    {
        var canvas = new PixelCanvas(size, size);
        canvas.Circle(size / 2f, size / 2f, size / 2f - 1, ArtPalette.Stop);
        float m = size * 0.3f;
        canvas.Line(m, m, size - m, size - m, size * 0.12f, ArtPalette.Text);
        canvas.Line(size - m, m, m, size - m, size * 0.12f, ArtPalette.Text);
        return Sprite.Create(canvas.ToTexture("CloseCross"), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    /// <summary>A left-pointing arrow in a round yellow face, for going back.</summary>
    public static Sprite BackArrow(int size)
    {
        var canvas = new PixelCanvas(size, size);
        canvas.Circle(size / 2f, size / 2f, size / 2f - 1, ArtPalette.PanelEdge);
        float t = size * 0.12f;
        canvas.Line(size * 0.28f, size / 2f, size * 0.72f, size / 2f, t, ArtPalette.BusTrim);
        canvas.Line(size * 0.28f, size / 2f, size * 0.5f, size * 0.28f, t, ArtPalette.BusTrim);
        canvas.Line(size * 0.28f, size / 2f, size * 0.5f, size * 0.72f, t, ArtPalette.BusTrim);
        return Sprite.Create(canvas.ToTexture("BackArrow"), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    /// <summary>A coin (or a gold bar's round face): a filled disc with a darker ring.</summary>
    public static Sprite Coin(string name, int size, Color color)
    {
        var canvas = new PixelCanvas(size, size);
        canvas.Circle(size / 2f, size / 2f, size / 2f - 1, Color.Lerp(color, ArtPalette.BusTrim, 0.35f));
        canvas.Circle(size / 2f, size / 2f, size / 2f - size * 0.14f, color);
        return Sprite.Create(canvas.ToTexture(name), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    // Signed distance to a simple polygon's edge: negative inside.
    private static float PolygonDistance(System.Numerics.Vector2[] pts, float px, float py)
    {
        var p = new System.Numerics.Vector2(px, py);
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            System.Numerics.Vector2 a = pts[i], b = pts[j];
            System.Numerics.Vector2 ab = b - a;
            float t = Math.Clamp(System.Numerics.Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = Math.Min(best, System.Numerics.Vector2.Distance(p, a + ab * t));
            if ((a.Y > py) != (b.Y > py) && px < (b.X - a.X) * (py - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }
}
