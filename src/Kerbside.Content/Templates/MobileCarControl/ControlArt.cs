using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Content.Templates.MobileCarControl;

/// <summary>
/// The panel's generated sprites: shapes given as signed distances (negative inside), painted one over
/// another with a one-pixel soft edge, so they stay smooth when the canvas scales them.
/// </summary>
internal static class ControlArt
{
    public static readonly Color Panel = Color.FromHex("#1F2A38").WithAlpha(0.92f);
    public static readonly Color Edge = Color.FromHex("#F2B705");
    public static readonly Color Go = Color.FromHex("#3BB273");
    public static readonly Color Stop = Color.FromHex("#E15554");
    public static readonly Color Ink = Color.FromHex("#0D141C");
    public static readonly Color Disabled = Color.FromHex("#7A8591");

    private sealed class Layers(int width, int height)
    {
        public readonly int Width = width, Height = height;
        public readonly Color[] Pixels = new Color[width * height];

        public Layers Paint(Func<Vector2, float> distance, Color color)
        {
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.a;
                    if (coverage <= 0f) continue;
                    ref Color under = ref Pixels[y * Width + x];
                    float a = coverage + under.a * (1f - coverage);
                    under = new Color(
                        (color.r * coverage + under.r * under.a * (1f - coverage)) / a,
                        (color.g * coverage + under.g * under.a * (1f - coverage)) / a,
                        (color.b * coverage + under.b * under.a * (1f - coverage)) / a,
                        a);
                }
            }
            return this;
        }

        public Sprite ToSprite(string name, float border = 0f)
        {
            var tex = new Texture2D(Width, Height) { name = name };
            tex.SetPixels(Pixels);
            tex.Apply();
            return Sprite.Create(tex, new Rect(0, 0, Width, Height), new Vector2(0.5f), 100f, new Vector4(border));
        }
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => (p - centre).Length() - radius;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A convex polygon, corners anticlockwise (y up).</summary>
    private static float Convex(Vector2 p, Vector2[] corners)
    {
        float d = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            Vector2 n = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
            d = MathF.Max(d, Vector2.Dot(p - a, n));
        }
        return d;
    }

    /// <summary>A rounded panel with the yellow edge, nine-sliced.</summary>
    public static Sprite RoundedPanel(int size = 48, int radius = 14)
    {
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
        Vector2 c = new(width / 2f, height / 2f);
        var layers = new Layers(width, height)
            .Paint(p => Box(p, c, c, 18f), Ink)
            .Paint(p => Box(p, c, c - new Vector2(4f), 14f), tint);
        float top = height - 22f, bottom = 22f;
        for (int i = 0; i < ribs; i++)
        {
            float y = bottom + (top - bottom) * i / Math.Max(1, ribs - 1);
            layers.Paint(p => Segment(p, new Vector2(18f, y), new Vector2(width - 18f, y), 3f), Ink.WithAlpha(0.55f));
        }
        return layers.ToSprite(name);
    }

    /// <summary>A round hand-brake knob with a "P"-like bar mark.</summary>
    public static Sprite HandBrake(int size = 84)
    {
        Vector2 c = new(size / 2f);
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
        return new Layers(width, height)
            .Paint(p => Box(p, c, c, 18f), Panel)
            .Paint(p => Box(p, c, new Vector2(38, 24), 6f), Color.white)
            .Paint(p => Box(p, c, new Vector2(32, 18), 3f), Ink)
            .Paint(p => Convex(p, [new Vector2(10, height / 2f), new Vector2(24, height / 2f - 12), new Vector2(24, height / 2f + 12)]), Edge)
            .Paint(p => Convex(p, [new Vector2(width - 10, height / 2f), new Vector2(width - 24, height / 2f + 12), new Vector2(width - 24, height / 2f - 12)]), Edge)
            .ToSprite("TiltIcon");
    }
}
