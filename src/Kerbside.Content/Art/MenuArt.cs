/*
 * Draws menu pictures in code, each on its own PixelCanvas that is turned into a texture and then
 * a sprite. Register only hands the catalog one factory per scene, and the drawing happens when a
 * factory runs SceneIcon; the other pictures are drawn as soon as their method is called. Shapes
 * are painted over one another, so the order of calls within a method decides what hides what. No
 * result is kept here, so repeated calls draw again.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Content.Art;

/// <summary>
/// Pictures of the menu screens: the padlock, the driving scenes' previews ("SceneIcon/scene1" to "scene4") and
/// the mode badges. Drawn from shapes, y down, like the rest of the generated art.
/// </summary>
public static class MenuArt
{
    public const string SceneIconFolder = "SceneIcon/";
    /// <summary>
    /// SceneIcon places its ground, road and bus at fixed pixel positions, so a change of size also
    /// needs those numbers reworked.
    /// </summary>
    public const int SceneIconWidth = 256;
    public const int SceneIconHeight = 160;

    /// <summary>
    /// Static fields initialise in textual order, and the scene table below reads s_grass and
    /// s_pavement; moved under it, they would enter the table as default colours.
    /// </summary>
    private static readonly Color s_grass = Color.FromHex("#6DA544");
    private static readonly Color s_pavement = Color.FromHex("#B8B2A7");
    private static readonly Color s_windows = Color.FromHex("#2F3B45");

    /// <summary>Each scene's sky, ground and building colours, so the four previews tell apart at a glance.</summary>
    private static readonly (Color Sky, Color Ground, Color[] Houses, bool Hills, bool River)[] s_scenes =
    [
        (Color.FromHex("#8CC4F0"), Color.FromHex("#6FA8C7"), [Color.FromHex("#C9B79C"), Color.FromHex("#D9CBB0"), Color.FromHex("#8C9CA8")], false, true),
        (Color.FromHex("#9FCBEA"), s_grass, [Color.FromHex("#D9CBB0"), Color.FromHex("#B5651D")], true, false),
        (Color.FromHex("#7FB3DE"), Color.FromHex("#6FA8C7"), [Color.FromHex("#8C9CA8"), Color.FromHex("#C9B79C"), Color.FromHex("#A44A3F"), Color.FromHex("#D9CBB0")], false, true),
        (Color.FromHex("#6FA0CF"), s_pavement, [Color.FromHex("#A44A3F"), Color.FromHex("#B5651D"), Color.FromHex("#C9B79C"), Color.FromHex("#A44A3F")], false, false),
    ];

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        for (int i = 0; i < s_scenes.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one i for all rounds, which ends at 4,
            // and SceneIcon would clamp that to 3, giving all four paths the last scene.
            int n = i;
            string path = SceneIconFolder + "scene" + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            catalog.AddAsset(path, () => SceneIcon(n, path));
        }
    }

    /// <summary>A street of the scene under its sky: hills or water behind, houses, the road with a yellow bus.</summary>
    public static Sprite SceneIcon(int index, string name)
    {
        // Out-of-range indexes take the nearest scene: -1 draws the first, 9 the last.
        var s = s_scenes[Math.Clamp(index, 0, s_scenes.Length - 1)];
        int w = SceneIconWidth, h = SceneIconHeight;
        var canvas = new PixelCanvas(w, h);
        canvas.RoundedRect(0, 0, w, h, 16, s.Sky);
        if (s.Hills)
        {
            canvas.Circle(60, 120, 80, Color.FromHex("#3E7D32"));
            canvas.Circle(190, 130, 90, Color.FromHex("#2E5E27"));
        }
        canvas.RoundedRect(0, 96, w, 64, 16, s.Ground);
        float x = 12;
        for (int i = 0; x < w - 20; i++)
        {
            Color house = s.Houses[i % s.Houses.Length];
            // Remainders vary the sizes without randomness, so a scene looks the same each time:
            // widths run 34, 47, 42, 37, 50 and heights 34, 63, 52, 41, 70. After the fifth house
            // x is 252, past the limit of 236, and the row ends.
            float bw = 34 + (i * 13) % 18, bh = 34 + (i * 29) % 40;
            canvas.RoundedRect(x, 104 - bh, bw, bh, 2, house);
            // Rows start 6 below the roof and the last begins above 96, so the panes end before
            // the wall's foot at 104.
            for (float wy = 104 - bh + 6; wy < 96; wy += 12)
                for (float wx = x + 5; wx < x + bw - 8; wx += 10) canvas.RoundedRect(wx, wy, 6, 6, 1, s_windows);
            x += bw + 6;
        }
        if (s.River) canvas.RoundedRect(0, 140, w, 20, 8, Color.FromHex("#4F86B0"));
        canvas.RoundedRect(0, 108, w, 28, 0, ArtPalette.Asphalt);
        for (float lx = 8; lx < w; lx += 28) canvas.RoundedRect(lx, 121, 14, 3, 1, ArtPalette.LanePaint);
        canvas.RoundedRect(150, 100, 72, 22, 4, ArtPalette.SchoolBusYellow);
        canvas.RoundedRect(156, 104, 46, 7, 2, ArtPalette.WindowGlass.WithAlpha(1f));
        canvas.Circle(164, 123, 5, ArtPalette.BusTrim);
        canvas.Circle(208, 123, 5, ArtPalette.BusTrim);
        return Sprite.Create(canvas.ToTexture(name), new Rect(0, 0, w, h), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    /// <summary>A row of city blocks against the sky, windows in rows, a kerb and pavement along the bottom.</summary>
    public static Sprite Skyline(int width, int height)
    {
        Color[] houses = [Color.FromHex("#C9B79C"), Color.FromHex("#B5651D"), Color.FromHex("#8C9CA8"), Color.FromHex("#D9CBB0"), Color.FromHex("#A44A3F")];
        var canvas = new PixelCanvas(width, height);
        float pavement = height * 0.12f;
        float x = 0;
        for (int i = 0; x < width; i++)
        {
            // Width shares cycle through 7, 16, 13 and 10 %, and height shares of the space above
            // the pavement through 45, 84, 58, 97 and 71 %. Ten blocks span the picture, the last
            // cut off by the canvas edge. Heights and colours both repeat after five, so blocks of
            // one colour share a height.
            float bw = width * (0.07f + 0.03f * ((i * 7) % 4));
            float bh = (height - pavement) * (0.45f + 0.13f * ((i * 3) % 5));
            float top = height - pavement - bh;
            // Four pixels stay free as a gap, and the extra two of height tuck under the pavement
            // painted afterwards.
            canvas.RoundedRect(x, top, bw - 4, bh + 2, 2, houses[i % houses.Length]);
            // Window sizes are in pixels and don't scale: a block 26 pixels wide or less gets
            // none, as happens to the first one at a picture width of 256 (about 18).
            for (float wy = top + 10; wy < height - pavement - 16; wy += 18)
                for (float wx = x + 8; wx < x + bw - 18; wx += 16) canvas.RoundedRect(wx, wy, 8, 9, 1, s_windows);
            x += bw;
        }
        canvas.RoundedRect(0, height - pavement, width, pavement, 0, s_pavement);
        canvas.RoundedRect(0, height - pavement * 0.35f, width, pavement * 0.35f, 0, Color.FromHex("#9C9890"));
        return Sprite.Create(canvas.ToTexture("Skyline"), new Rect(0, 0, width, height), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    /// <summary>A closed padlock: grey shackle over a yellow body with a dark keyhole.</summary>
    public static Sprite Padlock(int size)
    {
        var canvas = new PixelCanvas(size, size);
        float t = size * 0.11f;
        canvas.Line(size * 0.3f, size * 0.5f, size * 0.3f, size * 0.24f, t, ArtPalette.Disabled);
        canvas.Line(size * 0.7f, size * 0.5f, size * 0.7f, size * 0.24f, t, ArtPalette.Disabled);
        canvas.Line(size * 0.3f, size * 0.16f, size * 0.7f, size * 0.16f, t, ArtPalette.Disabled);
        canvas.Line(size * 0.3f, size * 0.24f, size * 0.38f, size * 0.16f, t, ArtPalette.Disabled);
        canvas.Line(size * 0.7f, size * 0.24f, size * 0.62f, size * 0.16f, t, ArtPalette.Disabled);
        // Painted after the shackle to hide the ends of its legs, which reach down to 0.5 while
        // this rim starts at 0.46.
        canvas.RoundedRect(size * 0.14f, size * 0.46f, size * 0.72f, size * 0.48f, size * 0.08f, ArtPalette.BusTrim);
        canvas.RoundedRect(size * 0.17f, size * 0.49f, size * 0.66f, size * 0.42f, size * 0.06f, ArtPalette.PanelEdge);
        canvas.Circle(size / 2f, size * 0.64f, size * 0.07f, ArtPalette.BusTrim);
        canvas.RoundedRect(size * 0.47f, size * 0.66f, size * 0.06f, size * 0.14f, size * 0.02f, ArtPalette.BusTrim);
        return Sprite.Create(canvas.ToTexture("Padlock"), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    /// <summary>The badge of a mode: a school bus, a city bus at a stop, or a map pin over streets.</summary>
    public static Sprite ModeBadge(string mode, int size)
    {
        var canvas = new PixelCanvas(size, size);
        float s = size;
        // Matching is exact and case-sensitive; any other mode, null included, gets the map. The
        // pole with the red disc belongs to "career", while "city" shows just a green bus.
        switch (mode)
        {
            case "school":
                canvas.Circle(s / 2, s / 2, s / 2 - 1, ArtPalette.SkyZenith);
                Bus(canvas, s * 0.12f, s * 0.4f, s * 0.76f, ArtPalette.SchoolBusYellow);
                break;
            case "city":
                canvas.Circle(s / 2, s / 2, s / 2 - 1, ArtPalette.SkyHorizon);
                Bus(canvas, s * 0.12f, s * 0.4f, s * 0.76f, ArtPalette.Go);
                break;
            case "career":
                canvas.Circle(s / 2, s / 2, s / 2 - 1, Color.FromHex("#F29E4C"));
                canvas.RoundedRect(s * 0.7f, s * 0.18f, s * 0.05f, s * 0.6f, 1, ArtPalette.BusTrim);
                canvas.Circle(s * 0.725f, s * 0.2f, s * 0.1f, ArtPalette.Stop);
                Bus(canvas, s * 0.1f, s * 0.45f, s * 0.56f, ArtPalette.SchoolBusYellow);
                break;
            default:
                canvas.Circle(s / 2, s / 2, s / 2 - 1, s_grass);
                canvas.Line(s * 0.15f, s * 0.7f, s * 0.85f, s * 0.7f, s * 0.08f, ArtPalette.Asphalt);
                canvas.Line(s * 0.5f, s * 0.2f, s * 0.5f, s * 0.85f, s * 0.08f, ArtPalette.Asphalt);
                canvas.Circle(s * 0.5f, s * 0.34f, s * 0.16f, ArtPalette.Stop);
                canvas.Circle(s * 0.5f, s * 0.34f, s * 0.06f, ArtPalette.Text);
                break;
        }
        return Sprite.Create(canvas.ToTexture("ModeBadge_" + mode), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    private static void Bus(PixelCanvas canvas, float x, float y, float length, Color paint)
    {
        // Wheels are centred on the body's lower edge, so the drawing reaches 1.2 h below y: a
        // length of 76 gives a body 27.4 high and 32.8 in all.
        float h = length * 0.36f;
        canvas.RoundedRect(x, y, length, h, h * 0.15f, paint);
        for (int i = 0; i < 4; i++) canvas.RoundedRect(x + length * (0.06f + i * 0.19f), y + h * 0.14f, length * 0.15f, h * 0.36f, 2, ArtPalette.WindowGlass.WithAlpha(1f));
        canvas.RoundedRect(x, y + h * 0.82f, length, h * 0.12f, 2, ArtPalette.BusTrim);
        canvas.Circle(x + length * 0.22f, y + h, h * 0.2f, ArtPalette.BusTrim);
        canvas.Circle(x + length * 0.78f, y + h, h * 0.2f, ArtPalette.BusTrim);
    }
}
