using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.City;
using Kerbside.Platform;

namespace Kerbside.Content.Navigation;

/// <summary>
/// The pictures of the maps and of route guidance: the city seen from above at one pixel per metre,
/// the bus and target icons, and the route's colour, bright enough to read on asphalt in any light.
/// </summary>
public static class NavigationArt
{
    /// <summary>The route line, in the world and on the map.</summary>
    public static readonly Color Route = Color.FromHex("#33C3F0");

    public static readonly Color RouteOutline = Color.FromHex("#0D141C");

    /// <summary>Empty ground round the paved city, metres on each side of the outer crossings.</summary>
    public const float MapMargin = 40f;

    /// <summary>
    /// The city from above, one pixel per metre: grass, pavement blocks with their buildings, parks,
    /// streets and crossings. Pixel (x, y) shows world (min.X + x, min.Z + y); <paramref name="centeroffset"/>
    /// is what the map adds to world X and Z so that the picture's centre is the map's origin.
    /// </summary>
    public static Texture2D CityMap(CityPlan plan, out Vector2 centeroffset)
    {
        ArgumentNullException.ThrowIfNull(plan);
        Vector3 lo = plan.Crossings.Aggregate(new Vector3(float.MaxValue), (m, c) => Vector3.Min(m, c.Position)) - new Vector3(MapMargin);
        Vector3 hi = plan.Crossings.Aggregate(new Vector3(float.MinValue), (m, c) => Vector3.Max(m, c.Position)) + new Vector3(MapMargin);
        int w = (int)MathF.Ceiling(hi.X - lo.X), h = (int)MathF.Ceiling(hi.Z - lo.Z);
        var px = new Color32[w * h];
        Array.Fill(px, (Color32)(CityPalette.Grass * 0.9f).WithAlpha(1f));

        void Rect(float x0, float z0, float x1, float z1, Color32 c)
        {
            int ax = Math.Max(0, (int)MathF.Round(x0 - lo.X)), bx = Math.Min(w, (int)MathF.Round(x1 - lo.X));
            int az = Math.Max(0, (int)MathF.Round(z0 - lo.Z)), bz = Math.Min(h, (int)MathF.Round(z1 - lo.Z));
            for (int y = az; y < bz; y++) for (int x = ax; x < bx; x++) px[y * w + x] = c;
        }

        var pavement = (Color32)CityPalette.Pavement;
        var lawn = (Color32)CityPalette.Grass;
        foreach (CityPlan.Block b in plan.Blocks)
        {
            Rect(b.Min.X, b.Min.Y, b.Max.X, b.Max.Y, pavement);
            float p = CityGenerator.PavementWidth;
            if (b.Kind == CityPlan.BlockKind.Park) Rect(b.Min.X + p, b.Min.Y + p, b.Max.X - p, b.Max.Y - p, lawn);
            foreach (CityPlan.Building house in b.Buildings)
            {
                Color wall = CityPalette.Buildings[house.PaletteIndex % CityPalette.Buildings.Length] * 0.85f;
                Vector3 half = house.Size / 2f;
                Rect(house.Center.X - half.X, house.Center.Z - half.Z, house.Center.X + half.X, house.Center.Z + half.Z, (Color32)wall.WithAlpha(1f));
            }
        }

        var asphalt = (Color32)ArtPalette.Asphalt;
        var paint = (Color32)ArtPalette.LanePaint;
        foreach (CityPlan.Street s in plan.Streets)
        {
            Band(px, w, h, lo, s.Start, s.End, s.Width / 2f, asphalt);
            // A thin centre line on two-way streets, so the map reads as streets rather than bars.
            if (!s.OneWay) Band(px, w, h, lo, s.Start, s.End, 0.5f, paint);
        }
        float r = CityGenerator.CrossingRadius - CityGenerator.PavementWidth;
        foreach (CityPlan.Crossing c in plan.Crossings) Rect(c.Position.X - r, c.Position.Z - r, c.Position.X + r, c.Position.Z + r, asphalt);

        var texture = new Texture2D(w, h) { name = "CityMap" };
        texture.SetPixels32(px);
        texture.Apply();
        centeroffset = new Vector2(-(lo.X + w / 2f), -(lo.Z + h / 2f));
        return texture;
    }

    // Every pixel whose centre lies within halfWidth of the segment, in the plane.
    private static void Band(Color32[] px, int w, int h, Vector3 lo, Vector3 a, Vector3 b, float halfWidth, Color32 c)
    {
        var a2 = new Vector2(a.X - lo.X, a.Z - lo.Z);
        var b2 = new Vector2(b.X - lo.X, b.Z - lo.Z);
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a2.X, b2.X) - halfWidth)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a2.X, b2.X) + halfWidth));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a2.Y, b2.Y) - halfWidth)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a2.Y, b2.Y) + halfWidth));
        Vector2 d = b2 - a2;
        float dd = d.LengthSquared();
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = dd < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a2, d) / dd, 0f, 1f);
                if (Vector2.DistanceSquared(p, a2 + d * t) <= halfWidth * halfWidth) px[y * w + x] = c;
            }
        }
    }

    /// <summary>The bus on the map: a yellow arrow pointing up, outlined dark.</summary>
    public static Sprite BusIcon(int size)
    {
        var canvas = new PixelCanvas(size, size);
        float s = size;
        Vector2[] arrow = [new(s * 0.5f, s * 0.06f), new(s * 0.88f, s * 0.92f), new(s * 0.12f, s * 0.92f)];
        canvas.Fill(0, 0, s, s, (x, y) => Polygon(x, y, arrow) - 1.5f, ArtPalette.TextOutline);
        canvas.Fill(0, 0, s, s, (x, y) => Polygon(x, y, arrow) + 1f, ArtPalette.SchoolBusYellow);
        return Sprite.Create(canvas.ToTexture("BusIcon"));
    }

    /// <summary>A target on the map: a ring in the route's colour round a white centre.</summary>
    public static Sprite TargetIcon(int size)
    {
        var canvas = new PixelCanvas(size, size);
        float c = size / 2f;
        canvas.Circle(c, c, c - 1f, ArtPalette.TextOutline);
        canvas.Circle(c, c, c - 3f, ArtPalette.Go);
        canvas.Circle(c, c, c * 0.4f, ArtPalette.Text);
        return Sprite.Create(canvas.ToTexture("TargetIcon"));
    }

    /// <summary>A bus stop on the map: a blue sign with a white bus front on it.</summary>
    public static Sprite StopIcon(int size)
    {
        var canvas = new PixelCanvas(size, size);
        float s = size;
        canvas.RoundedRect(0f, 0f, s, s, s * 0.22f, ArtPalette.TextOutline);
        canvas.RoundedRect(2f, 2f, s - 4f, s - 4f, s * 0.18f, StopSign);
        canvas.RoundedRect(s * 0.26f, s * 0.2f, s * 0.48f, s * 0.5f, s * 0.08f, ArtPalette.Text);
        canvas.RoundedRect(s * 0.32f, s * 0.27f, s * 0.36f, s * 0.16f, s * 0.03f, StopSign);
        canvas.Circle(s * 0.36f, s * 0.76f, s * 0.07f, ArtPalette.Text);
        canvas.Circle(s * 0.64f, s * 0.76f, s * 0.07f, ArtPalette.Text);
        return Sprite.Create(canvas.ToTexture("StopIcon"));
    }

    /// <summary>The blue of the stop signs on the map.</summary>
    public static readonly Color StopSign = Color.FromHex("#2F6FD0");

    /// <summary>A filled white disc, tinted by the image colour.</summary>
    public static Sprite Dot(int size)
    {
        var canvas = new PixelCanvas(size, size);
        canvas.Circle(size / 2f, size / 2f, size / 2f - 0.5f, Color.white);
        return Sprite.Create(canvas.ToTexture("Dot"));
    }

    /// <summary>A plus or a minus on a round panel face, for the map's zoom buttons.</summary>
    public static Sprite ZoomButton(int size, bool plus)
    {
        var canvas = new PixelCanvas(size, size);
        float c = size / 2f;
        canvas.Circle(c, c, c - 1f, ArtPalette.PanelEdge);
        canvas.Circle(c, c, c - 3f, ArtPalette.PanelOpaque);
        float m = size * 0.28f, t = size * 0.12f;
        canvas.Line(m, c, size - m, c, t, ArtPalette.Text);
        if (plus) canvas.Line(c, m, c, size - m, t, ArtPalette.Text);
        return Sprite.Create(canvas.ToTexture(plus ? "ZoomIn" : "ZoomOut"));
    }

    // Signed distance to a convex polygon given clockwise on screen (negative inside), near enough for smoothing.
    private static float Polygon(float x, float y, Vector2[] corners)
    {
        float d = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            Vector2 e = Vector2.Normalize(b - a);
            var n = new Vector2(-e.Y, e.X);
            d = MathF.Max(d, -Vector2.Dot(new Vector2(x, y) - a, n));
        }
        return d;
    }
}
