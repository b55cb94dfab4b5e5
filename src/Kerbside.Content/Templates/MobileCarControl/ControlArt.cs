/*
 * Draws the driving panel's sprites in code, pixel by pixel. A sprite method chains Paint calls on
 * a fresh Layers canvas, giving each a distance function and a colour, and ends with ToSprite,
 * which copies the pixels into a texture. Box, Circle, Segment and Convex supply the distances, in
 * pixels; the absolute value of one makes a ring, and the larger of two makes their overlap. Order
 * matters, because later shapes cover earlier ones. Nothing is cached: each call builds a new
 * texture, so a caller that uses a sprite several times should keep it.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Content.Templates.MobileCarControl;

/// <summary>
/// The panel's generated sprites: shapes given as signed distances (negative inside), painted one over
/// another with a one-pixel soft edge, so they stay smooth when the canvas scales them.
/// </summary>
internal static class ControlArt
{
    /// <summary>
    /// Slightly translucent. Over an opaque Edge plate the result stays opaque (0.92 + 1 x 0.08 =
    /// 1) with a trace of yellow in it; on the empty canvas, as in StickBase, the scene shows
    /// through.
    /// </summary>
    public static readonly Color Panel = Color.FromHex("#1F2A38").WithAlpha(0.92f);
    public static readonly Color Edge = Color.FromHex("#F2B705");
    public static readonly Color Go = Color.FromHex("#3BB273");
    public static readonly Color Stop = Color.FromHex("#E15554");
    public static readonly Color Ink = Color.FromHex("#0D141C");
    public static readonly Color Disabled = Color.FromHex("#7A8591");

    /// <summary>
    /// The canvas for one sprite. Pixels lie row by row at y * Width + x and start fully
    /// transparent, with colour and alpha kept separate (not premultiplied).
    /// </summary>
    private sealed class Layers(int width, int height)
    {
        public readonly int Width = width, Height = height;
        public readonly Color[] Pixels = new Color[width * height];

        /// <summary>
        /// Blends one shape over what is already there, at once, so a lambda may capture a loop
        /// variable. It changes this canvas and returns it only for chaining; Pedal's rib loop
        /// ignores the result.
        /// </summary>
        public Layers Paint(Func<Vector2, float> distance, Color color)
        {
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    // Sampled at the pixel's centre. A distance of -0.5 or less covers the pixel
                    // fully, 0 covers half and 0.5 or more nothing, which gives the one-pixel soft
                    // edge.
                    float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.a;
                    // Besides saving work, this keeps the division below sound: with coverage
                    // above zero, a is above zero too.
                    if (coverage <= 0f) continue;
                    ref Color under = ref Pixels[y * Width + x];
                    float a = coverage + under.a * (1f - coverage);
                    // Each colour is weighted by its share of the final alpha. On an empty pixel
                    // under.a is 0, so the paint's colour comes out unchanged and only its alpha
                    // is softened, with no dark fringe.
                    under = new Color(
                        (color.r * coverage + under.r * under.a * (1f - coverage)) / a,
                        (color.g * coverage + under.g * under.a * (1f - coverage)) / a,
                        (color.b * coverage + under.b * under.a * (1f - coverage)) / a,
                        a);
                }
            }
            return this;
        }

        /// <summary>
        /// The border is in pixels and the same on all four sides; it marks the corners that
        /// nine-slicing must not stretch. Zero leaves the sprite unsliced.
        /// </summary>
        public Sprite ToSprite(string name, float border = 0f)
        {
            var tex = new Texture2D(Width, Height) { name = name };
            tex.SetPixels(Pixels);
            tex.Apply();
            return Sprite.Create(tex, new Rect(0, 0, Width, Height), new Vector2(0.5f), 100f, new Vector4(border));
        }
    }

    /// <summary>
    /// Rounded rectangle; half is the full half size with the rounding included. At the centre of a
    /// 48 box with radius 14, q is -24 + 14 = -10, and -10 - 14 gives -24, the true distance to the
    /// edge.
    /// </summary>
    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => (p - centre).Length() - radius;

    /// <summary>
    /// A line with round ends, radius being half its thickness. The clamp holds the nearest point
    /// between a and b; the two must differ, or the division is 0 / 0.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A convex polygon, corners anticlockwise (y up).</summary>
    private static float Convex(Vector2 p, Vector2[] corners)
    {
        // Starts below any real distance, so the first edge always replaces it.
        float d = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            // The edge turned a quarter clockwise, which points outwards only for anticlockwise
            // corners. Listed clockwise, the inside would count as outside and a triangle would
            // not be painted at all.
            Vector2 n = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
            d = MathF.Max(d, Vector2.Dot(p - a, n));
        }
        return d;
    }

    /// <summary>A rounded panel with the yellow edge, nine-sliced.</summary>
    public static Sprite RoundedPanel(int size = 48, int radius = 14)
    {
        // The second box is 2 smaller on each side with a radius 2 smaller, so the yellow outline
        // keeps an even width round the corners. The border of 16 holds the whole corner and
        // leaves 16 of the 48 pixels to stretch.
        Vector2 c = new(size / 2f), half = new(size / 2f);
        return new Layers(size, size)
            .Paint(p => Box(p, c, half, radius), Edge)
            .Paint(p => Box(p, c, half - new Vector2(2f), radius - 2f), Panel)
            .ToSprite("ControlPanel", radius + 2);
    }

    /// <summary>A plate of one colour with the yellow edge (the gear letters), nine-sliced.</summary>
    public static Sprite Plate(string name, Color fill, int size = 48, int radius = 14)
    {
        Vector2 c = new(size / 2f), half = new(size / 2f);
        return new Layers(size, size)
            .Paint(p => Box(p, c, half, radius), Edge)
            .Paint(p => Box(p, c, half - new Vector2(3f), radius - 3f), fill)
            .ToSprite(name, radius + 2);
    }

    /// <summary>A steering button: a rounded key with a white arrow pointing left or right.</summary>
    public static Sprite SteerButton(bool right, int size = 112)
    {
        Vector2 c = new(size / 2f);
        // The two arrows mirror each other, but the corners are listed in a different order so
        // that both run anticlockwise, as Convex needs. The offsets are pixels and do not grow
        // with size.
        Vector2[] arrow = right
            ? [c + new Vector2(-18, -30), c + new Vector2(26, 0), c + new Vector2(-18, 30)]
            : [c + new Vector2(18, 30), c + new Vector2(-26, 0), c + new Vector2(18, -30)];
        return new Layers(size, size)
            .Paint(p => Box(p, c, new Vector2(size / 2f), 22f), Edge)
            .Paint(p => Box(p, c, new Vector2(size / 2f - 3f), 19f), Panel)
            .Paint(p => Convex(p, arrow), Color.white)
            .ToSprite(right ? "SteerRight" : "SteerLeft");
    }

    /// <summary>A pedal plate with grip ribs, green to drive or red to brake.</summary>
    public static Sprite Pedal(string name, Color tint, int width, int height, int ribs)
    {
        // The centre doubles as the half size, so the plate fills the canvas exactly.
        Vector2 c = new(width / 2f, height / 2f);
        var layers = new Layers(width, height)
            .Paint(p => Box(p, c, c, 18f), Ink)
            .Paint(p => Box(p, c, c - new Vector2(4f), 14f), tint);
        float top = height - 22f, bottom = 22f;
        for (int i = 0; i < ribs; i++)
        {
            // Spreads the ribs evenly from bottom to top: height 160 with 5 ribs gives 22, 51, 80,
            // 109 and 138. Math.Max prevents 0 / 0 for a single rib, which then sits at the
            // bottom.
            float y = bottom + (top - bottom) * i / Math.Max(1, ribs - 1);
            layers.Paint(p => Segment(p, new Vector2(18f, y), new Vector2(width - 18f, y), 3f), Ink.WithAlpha(0.55f));
        }
        return layers.ToSprite(name);
    }

    /// <summary>A round hand-brake knob with a "P"-like bar mark.</summary>
    public static Sprite HandBrake(int size = 84)
    {
        Vector2 c = new(size / 2f);
        // At size 84 the white ring is centred on radius 26 and runs from 22 to 30; the bar inside
        // it is 32 tall with its round ends.
        return new Layers(size, size)
            .Paint(p => Circle(p, c, size / 2f), Edge)
            .Paint(p => Circle(p, c, size / 2f - 4f), Stop)
            .Paint(p => MathF.Abs(Circle(p, c, size / 2f - 16f)) - 4f, Color.white)
            .Paint(p => Segment(p, c + new Vector2(0, -12), c + new Vector2(0, 12), 4f), Color.white)
            .ToSprite("HandBrake");
    }

    /// <summary>A steering wheel: rim, three spokes, hub; drawn upright, the UI turns it.</summary>
    public static Sprite Wheel(int size = 200)
    {
        Vector2 c = new(size / 2f);
        // The dark band reaches 10 either side of this radius, so at size 200 it spans 80 to 100
        // and just touches the canvas edge. The hub is painted after the spokes to hide where they
        // meet, and the yellow mark at the top makes the turning visible.
        float rim = size / 2f - 10f;
        return new Layers(size, size)
            .Paint(p => MathF.Abs(Circle(p, c, rim)) - 10f, Ink)
            .Paint(p => MathF.Abs(Circle(p, c, rim)) - 7f, Disabled)
            .Paint(p => Segment(p, c, c + new Vector2(-rim, 0), 7f), Disabled)
            .Paint(p => Segment(p, c, c + new Vector2(rim, 0), 7f), Disabled)
            .Paint(p => Segment(p, c, c + new Vector2(0, -rim), 7f), Disabled)
            .Paint(p => Circle(p, c, 22f), Ink)
            .Paint(p => Circle(p, c, 18f), Edge)
            .Paint(p => Segment(p, c + new Vector2(-8, rim), c + new Vector2(8, rim), 6f), Edge)
            .ToSprite("SteeringWheel");
    }

    /// <summary>The joystick's base ring.</summary>
    public static Sprite StickBase(int size = 180)
    {
        Vector2 c = new(size / 2f);
        // The yellow ring is centred 3 inside the edge and is 4 wide, so it stays whole within the
        // canvas.
        return new Layers(size, size)
            .Paint(p => Circle(p, c, size / 2f), Panel)
            .Paint(p => MathF.Abs(Circle(p, c, size / 2f - 3f)) - 2f, Edge)
            .ToSprite("StickBase");
    }

    /// <summary>The joystick's knob.</summary>
    public static Sprite StickKnob(int size = 72)
    {
        Vector2 c = new(size / 2f);
        return new Layers(size, size)
            .Paint(p => Circle(p, c, size / 2f), Ink)
            .Paint(p => Circle(p, c, size / 2f - 4f), Edge)
            .ToSprite("StickKnob");
    }

    /// <summary>A phone held sideways between two curved arrows: steering by tilting.</summary>
    public static Sprite TiltIcon(int width = 140, int height = 96)
    {
        Vector2 c = new(width / 2f, height / 2f);
        // The screen painted over the white box leaves a 6-pixel frame as the phone. The arrows
        // are plain triangles whose tips stand 10 from the sides.
        return new Layers(width, height)
            .Paint(p => Box(p, c, c, 18f), Panel)
            .Paint(p => Box(p, c, new Vector2(38, 24), 6f), Color.white)
            .Paint(p => Box(p, c, new Vector2(32, 18), 3f), Ink)
            .Paint(p => Convex(p, [new Vector2(10, height / 2f), new Vector2(24, height / 2f - 12), new Vector2(24, height / 2f + 12)]), Edge)
            .Paint(p => Convex(p, [new Vector2(width - 10, height / 2f), new Vector2(width - 24, height / 2f + 12), new Vector2(width - 24, height / 2f - 12)]), Edge)
            .ToSprite("TiltIcon");
    }

    /// <summary>Amber of the lit indicator arrows.</summary>
    public static readonly Color Amber = Color.FromHex("#FF9F1C");

    /// <summary>The glyph of a cockpit key, drawn into a 64 x 64 square (y up).</summary>
    public enum Glyph
    {
        ArrowLeft,
        ArrowRight,
        Hazard,
        Lamp,
        LowBeam,
        HighBeam,
        Wiper,
        Horn,
        Engine,
        Radio,
    }

    /// <summary>A cockpit key: the rounded plate with its glyph, lit (<paramref name="lit"/>) or plain white.</summary>
    public static Sprite CockpitKey(string name, Glyph glyph, Color? lit = null, int size = 64)
    {
        Vector2 c = new(size / 2f);
        var layers = new Layers(size, size)
            .Paint(p => Box(p, c, new Vector2(size / 2f), 14f), lit is null ? Ink : Edge)
            .Paint(p => Box(p, c, new Vector2(size / 2f - 3f), 11f), Panel);
        // Drawn at scale 1 whatever the size, so the glyph fits the default 64 key; a larger key
        // gets only a larger plate.
        DrawGlyph(layers, glyph, c, lit ?? Color.white);
        return layers.ToSprite(name);
    }

    /// <summary>The glyph alone in white, for tinted status images.</summary>
    public static Sprite GlyphOnly(string name, Glyph glyph, int size = 40)
    {
        Vector2 c = new(size / 2f);
        var layers = new Layers(size, size);
        // At size 40 the scale is 0.625, so an arrow tip at -20 lands 12.5 from the centre. There
        // is no plate behind, and parts painted in Panel or Stop keep those colours.
        DrawGlyph(layers, glyph, c, Color.white, size / 64f);
        return layers.ToSprite(name);
    }

    /// <summary>
    /// Paints a glyph around c from offsets in the 64 square. Scaling offsets and radii by k,
    /// rather than the finished distance, keeps the soft edge one pixel wide at every size.
    /// </summary>
    private static void DrawGlyph(Layers l, Glyph glyph, Vector2 c, Color ink, float k = 1f)
    {
        Vector2 P(float x, float y) => c + new Vector2(x, y) * k;
        switch (glyph)
        {
            case Glyph.ArrowLeft:
                // The shaft reaches 2 under the head, so no seam shows between them.
                l.Paint(p => Convex(p, [P(-20, 0), P(0, -16), P(0, 16)]), ink).Paint(p => Box(p, P(8, 0), new Vector2(10, 6) * k, 1f), ink);
                break;
            case Glyph.ArrowRight:
                l.Paint(p => Convex(p, [P(20, 0), P(0, 16), P(0, -16)]), ink).Paint(p => Box(p, P(-8, 0), new Vector2(10, 6) * k, 1f), ink);
                break;
            case Glyph.Hazard:
                // The hole is painted in the plate's colour, not cut out.
                l.Paint(p => Convex(p, [P(0, 19), P(-20, -15), P(20, -15)]), ink)
                    .Paint(p => Convex(p, [P(0, 8), P(-10, -9), P(10, -9)]), Panel);
                break;
            case Glyph.Lamp:
            case Glyph.LowBeam:
            case Glyph.HighBeam:
                // The box squares off the back of the round lamp. All three lamp glyphs share this
                // body: the plain one gets a red stroke, the low beam three rays sloping down and
                // the high beam three level ones.
                l.Paint(p => Circle(p, P(-8, 0), 13f * k), ink).Paint(p => Box(p, P(-14, 0), new Vector2(7, 14) * k, 0f), ink);
                if (glyph == Glyph.Lamp) l.Paint(p => Segment(p, P(-22, -20), P(20, 20), 3f * k), Stop);
                for (int i = -1; i <= 1; i++)
                {
                    float y = i * 9f;
                    if (glyph == Glyph.LowBeam) l.Paint(p => Segment(p, P(8, y), P(22, y - 7), 2.5f * k), ink);
                    if (glyph == Glyph.HighBeam) l.Paint(p => Segment(p, P(8, y), P(24, y), 2.5f * k), ink);
                }
                break;
            case Glyph.Wiper:
                // Taking the larger distance keeps only the part of the ring above y = -4, which
                // leaves the arc swept by the blade.
                l.Paint(p => MathF.Max(MathF.Abs(Circle(p, P(0, -16), 30f * k)) - 2.5f * k, P(0, -4).Y - p.Y), ink)
                    .Paint(p => Segment(p, P(0, -16), P(-14, 16), 3f * k), ink);
                break;
            case Glyph.Horn:
                l.Paint(p => Convex(p, [P(-18, -6), P(-6, -6), P(16, -18), P(16, 18), P(-6, 6), P(-18, 6)]), ink);
                break;
            case Glyph.Engine:
                // Returning 1 counts as outside, which opens a gap 14 wide at the top of the ring
                // for the upright bar.
                l.Paint(p => MathF.Abs(p.X - c.X) < 7f * k && p.Y > c.Y ? 1f : MathF.Abs(Circle(p, c, 17f * k)) - 3f * k, ink)
                    .Paint(p => Segment(p, P(0, 2), P(0, 22), 3f * k), ink);
                break;
            case Glyph.Radio:
                l.Paint(p => Box(p, c, new Vector2(22, 15) * k, 4f), ink)
                    .Paint(p => Circle(p, P(-8, -2), 7f * k), Panel)
                    .Paint(p => Box(p, P(10, 4), new Vector2(7, 2) * k, 0f), Panel)
                    .Paint(p => Box(p, P(10, -4), new Vector2(7, 2) * k, 0f), Panel)
                    .Paint(p => Segment(p, P(-14, 15), P(10, 24), 2f * k), ink);
                break;
        }
    }
}
