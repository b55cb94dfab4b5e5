/*
 * Draws every bus picture in code with PixelCanvas, StrokeFont and direct pixel writes, so none
 * comes from an image file. Register is the entry point: it pairs resource paths with functions
 * that make the pictures, and those functions call the private and internal drawing methods here.
 * BusBody later asks for the textures by path through Texture, so the folder and name spellings
 * used in both classes must agree. The picture of a bus and its paint bands take their heights
 * from BusDescription and BusBody, so a change of body shape there has to be matched here.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Content.Buses;

/// <summary>
/// The buses' generated pictures: each bus's five paints as band textures ("CarTex/car3_Paint2"), the five
/// rims ("CarTex/Wheel1") and destination boards ("CarTex/Borad1"), and the garage's icons of buses, paints,
/// wheels and boards, under the names the records give ("CarIcon/car3") and under "Icon/" before them.
/// </summary>
public static class BusArt
{
    public const string IconFolder = "Icon/";
    /// <summary>
    /// Register indexes Paints up to this count while registering, so a count above the array's
    /// length throws there. BoardCount differs: BoardTexts is indexed inside the making functions,
    /// so a missing text throws only when that board is drawn.
    /// </summary>
    public const int PaintCount = 5;
    public const int RimCount = 5;
    public const int BoardCount = 5;

    /// <summary>The paints in record order: school yellow, red, blue, green, white.</summary>
    public static readonly Color[] Paints =
    [
        Color.FromHex("#F2C12E"), Color.FromHex("#D93B30"), Color.FromHex("#2E7BD9"), Color.FromHex("#3FA34D"), Color.FromHex("#F2F2F2"),
    ];

    /// <summary>
    /// StrokeFont has strokes for A to Z only, so a digit or punctuation mark here would show as a
    /// gap on the board.
    /// </summary>
    public static readonly string[] BoardTexts = ["SCHOOL BUS", "SCHOOL", "KERBSIDE", "CITY LINE", "SPECIAL"];

    private static readonly Color s_white = Color.FromHex("#F2F2F2");
    private static readonly Color s_tyre = Color.FromHex("#1E1E1E");
    private static readonly Color s_led = Color.FromHex("#FFB020");

    /// <summary>
    /// Hands the catalog functions, not finished pictures. A function made in a for loop must not
    /// capture k, which the whole loop shares and which has passed the count once the loop ends;
    /// each body therefore copies what it needs into a local first.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (BusDescription bus in BusFleet.All)
        {
            for (int k = 1; k <= PaintCount; k++)
            {
                string name = bus.Key + "_Paint" + Number(k);
                Color paint = Paints[k - 1];
                catalog.AddAsset(PartyBus.TextureFolder + name, () => PaintTexture(bus, paint, name));
            }
            Icon(catalog, "CarIcon/" + bus.Key, () => BusIcon(bus, bus.Key));
        }
        for (int k = 1; k <= RimCount; k++)
        {
            // The copy keeps this rim's number for both functions. The path itself can use k,
            // since it is built at once.
            int style = k;
            catalog.AddAsset(PartyBus.TextureFolder + "Wheel" + Number(k), () => Rim(style, 128).ToTexture("Wheel" + Number(style)));
            Icon(catalog, "WheelIcon/wheel" + Number(k), () => Sprite(Rim(style, 96), "wheel" + Number(style)));
        }
        for (int k = 1; k <= BoardCount; k++)
        {
            int board = k;
            // The spelling "Borad" is part of the path BusBody loads ("Borad1"), so changing it on
            // one side only would leave the board without its texture.
            catalog.AddAsset(PartyBus.TextureFolder + "Borad" + Number(k), () => Board(BoardTexts[board - 1]).ToTexture("Borad" + Number(board)));
            Icon(catalog, "BoradIcon/borad" + Number(k), () => Sprite(Board(BoardTexts[board - 1]), "borad" + Number(board)));
        }
        for (int k = 1; k <= PaintCount; k++)
        {
            Color paint = Paints[k - 1];
            string name = "paint" + Number(k);
            Icon(catalog, "PaintIcon/" + name, () => Sprite(Swatch(paint), name));
        }
        // What the unlock items show for "a new paint / wheels / board / upgrade".
        Icon(catalog, "PaintIcon/paint", () => Sprite(Swatch(Paints[0]), "paint"));
        Icon(catalog, "WheelIcon/wheel", () => Sprite(Rim(1, 96), "wheel"));
        Icon(catalog, "BoradIcon/borad", () => Sprite(Board(BoardTexts[0]), "borad"));
        Icon(catalog, "UpgradeIcon/upgrade", () => Sprite(Upgrade(), "upgrade"));
    }

    /// <summary>The texture at a resource path, shared by every model that shows it.</summary>
    internal static Texture2D? Texture(string path) => Resources.Load<Texture2D>(path);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds the same function under the plain path and under "Icon/" before it, so "CarIcon/car3"
    /// and "Icon/CarIcon/car3" give the same picture.
    /// </summary>
    private static void Icon(ContentCatalog catalog, string path, Func<Sprite> make)
    {
        catalog.AddAsset(path, make);
        catalog.AddAsset(IconFolder + path, make);
    }

    /// <summary>
    /// Inside this class the bare name Sprite in a call means this method, so the type has to be
    /// written Platform.Sprite.
    /// </summary>
    private static Sprite Sprite(PixelCanvas canvas, string name) =>
        Platform.Sprite.Create(canvas.ToTexture(name), new Rect(0, 0, canvas.Width, canvas.Height), new Vector2(0.5f), 100f, Vector4.Zero);

    /// <summary>
    /// A paint across the body, bottom (u = 0) to roof (u = 1), with the bus's second colour where its paint
    /// style puts one; the shell maps u by height, so the bands sit level all round.
    /// </summary>
    public static Texture2D PaintTexture(BusDescription bus, Color paint, string name)
    {
        const int width = 64;
        // The channel sum picks out white: #F2F2F2 gives about 2.85, while the yellow, the next
        // highest in Paints, gives about 1.89. White would not show a white band, so its accent is
        // yellow.
        bool light = paint.r + paint.g + paint.b > 2.6f;
        Color accent = light ? ArtPalette.SchoolBusYellow : s_white;
        var texture = new Texture2D(width, 2) { name = name, wrapMode = TextureWrapMode.Clamp };
        float span = bus.Roof - BusBody.ShellBottom;
        for (int x = 0; x < width; x++)
        {
            // The height at the texel's centre, the inverse of BusBody.PaintUv. With a roof at 3.8
            // the span is 3.2 and a texel covers 0.05, so the skirt below 1.45 takes texels 0 to
            // 16 and the stripe takes 32 to 35.
            float height = BusBody.ShellBottom + (x + 0.5f) / width * span;
            Color c = bus.PaintStyle switch
            {
                BusPaintStyle.Skirt when height < 1.45f => paint * 0.72f,
                BusPaintStyle.WhiteRoof when height > bus.Roof - 0.25f => accent,
                BusPaintStyle.Stripe when height > 2.22f && height < 2.4f => accent,
                _ => paint,
            };
            // Multiplying a colour for the skirt may scale its alpha too, so it is set back to
            // opaque.
            c.a = 1f;
            texture.SetPixel(x, 0, c);
            texture.SetPixel(x, 1, c);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A rim seen face on, in one of five styles, on the black of the tyre.</summary>
    internal static PixelCanvas Rim(int style, int size)
    {
        var canvas = new PixelCanvas(size, size);
        float c = size * 0.5f, r = size * 0.48f;
        canvas.Circle(c, c, r, s_tyre);
        (Color Face, Color Detail, int Spokes, bool Holes) look = style switch
        {
            1 => (Color.FromHex("#D8DCE0"), Color.FromHex("#5A5F66"), 0, true),
            2 => (Color.FromHex("#C0C6CC"), Color.FromHex("#2A2D31"), 5, false),
            3 => (Color.FromHex("#2A2A2A"), Color.FromHex("#9AA0A6"), 10, false),
            4 => (Color.FromHex("#E8A33D"), Color.FromHex("#7A5418"), 0, true),
            _ => (Color.FromHex("#D93B30"), Color.FromHex("#F2F2F2"), 6, false),
        };
        canvas.Circle(c, c, r * 0.86f, look.Face);
        if (look.Holes)
        {
            for (int i = 0; i < 8; i++)
            {
                float a = MathF.Tau * i / 8;
                canvas.Circle(c + MathF.Cos(a) * r * 0.58f, c + MathF.Sin(a) * r * 0.58f, r * 0.1f, look.Detail);
            }
        }
        for (int i = 0; i < look.Spokes; i++)
        {
            float a = MathF.Tau * i / look.Spokes;
            canvas.Line(c, c, c + MathF.Cos(a) * r * 0.8f, c + MathF.Sin(a) * r * 0.8f, r * (look.Spokes > 6 ? 0.07f : 0.14f), look.Detail);
        }
        // Drawn after the spokes, so the hub covers the point where they all cross.
        canvas.Circle(c, c, r * 0.22f, look.Detail);
        canvas.Circle(c, c, r * 0.12f, look.Face);
        return canvas;
    }

    /// <summary>A destination board: amber dot-matrix letters on black.</summary>
    internal static PixelCanvas Board(string text)
    {
        const int width = 256, height = 48;
        var canvas = new PixelCanvas(width, height);
        canvas.RoundedRect(0, 0, width, height, 4, Color.FromHex("#101214"));
        float glyph = 26f, measured = StrokeFont.Measure(text, glyph);
        // Text width is proportional to glyph height, so one scaling fits it exactly. "SCHOOL BUS"
        // measures 58 * 26 / 6 = 251.3, over the 240 allowed, and shrinks to a height of about
        // 24.8; the other texts keep 26.
        if (measured > width - 16) glyph *= (width - 16) / measured;
        StrokeFont.Draw(canvas, text, (width - StrokeFont.Measure(text, glyph)) / 2f, (height - glyph) / 2f, glyph, 3.5f, s_led);
        return canvas;
    }

    /// <summary>A round swatch of the paint with a light rim.</summary>
    private static PixelCanvas Swatch(Color paint)
    {
        var canvas = new PixelCanvas(96, 96);
        canvas.Circle(48, 48, 44, ArtPalette.TextOutline);
        canvas.Circle(48, 48, 40, paint);
        canvas.Circle(34, 34, 9, Color.white.WithAlpha(0.45f));
        return canvas;
    }

    /// <summary>An upward chevron pair: more speed, sharper steering.</summary>
    private static PixelCanvas Upgrade()
    {
        var canvas = new PixelCanvas(96, 96);
        canvas.Circle(48, 48, 44, ArtPalette.PanelOpaque);
        // Canvas y grows downward, so y - 10 is the tip: the chevrons peak at 48 and 28.
        foreach (float y in (ReadOnlySpan<float>)[58f, 38f])
        {
            canvas.Line(26, y + 10, 48, y - 10, 9, ArtPalette.Go);
            canvas.Line(48, y - 10, 70, y + 10, 9, ArtPalette.Go);
        }
        return canvas;
    }

    /// <summary>The bus from its right side, to scale with the others: its length, front, roof, windows, doors and wheels.</summary>
    public static Sprite BusIcon(BusDescription bus, string name)
    {
        const int width = 256, height = 128;
        const float scale = 17f;
        var canvas = new PixelCanvas(width, height);
        float ground = 112f;
        // Right side: the front is on the right of the picture.
        float X(float z) => width * 0.5f + z * scale;
        float Y(float h) => ground - h * scale;
        Color paint = ArtPalette.SchoolBusYellow;
        canvas.RoundedRect(X(bus.Rear), Y(bus.Roof), (bus.Front - bus.Rear) * scale, (bus.Roof - BusBody.ShellBottom) * scale, 6, paint);
        if (bus.Nose == BusNose.Conventional)
        {
            // Starts 4 pixels inside the body, so the rounded corners leave no notch at the join.
            canvas.RoundedRect(X(bus.Front) - 4, Y(1.9f), bus.NoseLength * scale + 4, (1.9f - BusBody.ShellBottom) * scale, 5, paint);
            canvas.RoundedRect(X(bus.NoseFront) - 3, Y(1.75f), 4, 0.8f * scale, 1, ArtPalette.BusTrim);
        }
        Color glass = Color.FromHex("#2F3B45");
        float top = bus.Roof - 0.25f;
        float w0 = bus.Rear + 0.5f, w1 = bus.Front - 1.6f;
        // Bays share what the pillars leave: 6.48 m with 5 bays is (6.48 - 0.48) / 5 = 1.2 m each.
        // With no bays the loop draws nothing.
        float pane = (w1 - w0 - 0.12f * (bus.WindowBays - 1)) / bus.WindowBays;
        for (int i = 0; i < bus.WindowBays; i++)
        {
            float z = w0 + i * (pane + 0.12f);
            canvas.RoundedRect(X(z), Y(top), pane * scale, (top - BusBody.WindowSill) * scale, 2, glass);
        }
        // Drawn over the windows; 2.75 less 2.15 ends the doors at the shell's bottom, 0.6.
        foreach ((float z0, float z1) in bus.Doors) canvas.RoundedRect(X(z0), Y(2.75f), (z1 - z0) * scale, 2.15f * scale, 2, glass);
        canvas.RoundedRect(X(bus.Front - 0.05f) - 2, Y(3.3f), 6, 1.4f * scale, 2, ArtPalette.WindowGlass.WithAlpha(1f));
        canvas.RoundedRect(X(bus.Rear), Y(2.25f), (bus.Front - bus.Rear) * scale, 0.1f * scale, 0, ArtPalette.BusTrim);
        canvas.RoundedRect(X(bus.Rear) - 3, Y(0.9f), 5, 0.3f * scale, 1, ArtPalette.BusTrim);
        canvas.RoundedRect(X(bus.NoseFront) - 2, Y(0.9f), 5, 0.3f * scale, 1, ArtPalette.BusTrim);
        // Wheels come last to overlap the body, and a centre one radius up rests them on the
        // ground line.
        foreach (float z in (ReadOnlySpan<float>)[bus.FrontAxle, bus.RearAxle])
        {
            canvas.Circle(X(z), Y(bus.WheelRadius), bus.WheelRadius * scale, s_tyre);
            canvas.Circle(X(z), Y(bus.WheelRadius), bus.WheelRadius * scale * 0.5f, Color.FromHex("#C0C6CC"));
        }
        return Sprite(canvas, name);
    }
}
