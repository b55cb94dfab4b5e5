using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;

namespace Kerbside.Content.City;

/// <summary>
/// The road paint: dashed centre lines on two-way streets, a zebra across every arm of a junction,
/// arrows along one-way streets and the yellow stop bays with "BUS" in them. Laid out as data first,
/// so tests can check where the paint goes, then painted as flat quads a little above the asphalt,
/// all into one vertex-coloured mesh.
/// </summary>
public static class CityMarkings
{
    public const string BayText = "BUS";

    /// <summary>From the crossing's asphalt square to the zebra, and the zebra's depth along the road.</summary>
    public const float ZebraGap = 0.5f, ZebraDepth = 3f, StripeWidth = 0.5f;

    public const float ArrowLength = 5f, ArrowSpacing = 25f;

    private const float DashLength = 3f, DashPitch = 6f, DashMargin = 1.5f;
    private const float BayHalfLength = 6f, BayHalfWidth = 1.4f;
    private const float LetterHeight = 2.4f, LetterStroke = 0.16f;

    // Heights above the road top: the bay's letters lie over its yellow.
    private const float PaintLift = 0.01f, BayLift = 0.012f, LetterLift = 0.02f;

    /// <summary>A zebra across street <paramref name="StreetId"/> by crossing <paramref name="CrossingId"/>; <paramref name="Along"/> points away from the crossing.</summary>
    public sealed record Zebra(int CrossingId, int StreetId, Vector3 Center, Vector3 Along, float Width);

    /// <summary>An arrow on road <paramref name="RoadId"/> from its tail, pointing the way the road is driven.</summary>
    public sealed record Arrow(int RoadId, Vector3 Tail, Vector3 Direction);

    /// <summary>One per end of every street that meets a junction; a dead end's turning place has none.</summary>
    public static List<Zebra> Zebras(CityPlan plan)
    {
        var list = new List<Zebra>();
        float from = CityGenerator.CrossingRadius + ZebraGap + ZebraDepth / 2f;
        foreach (CityPlan.Street s in plan.Streets)
        {
            Vector3 d = Vector3.Normalize(s.End - s.Start);
            if (!plan.Crossings[s.A].IsDeadEnd) list.Add(new Zebra(s.A, s.Id, s.Start + d * from, d, s.Width));
            if (!plan.Crossings[s.B].IsDeadEnd) list.Add(new Zebra(s.B, s.Id, s.End - d * from, -d, s.Width));
        }
        return list;
    }

    /// <summary>Evenly along each one-way road, clear of the zebras at its ends.</summary>
    public static List<Arrow> Arrows(CityPlan plan)
    {
        var list = new List<Arrow>();
        float clear = ZebraGap + ZebraDepth + 2f;
        foreach (CityPlan.Road r in plan.Roads.Where(r => plan.Streets[r.StreetId].OneWay))
        {
            Vector3 start = r.Points[0], d = Vector3.Normalize(r.Points[^1] - start);
            float free = Vector3.Distance(start, r.Points[^1]) - 2f * clear;
            if (free < ArrowLength) continue;
            int count = Math.Max(1, (int)(free / ArrowSpacing));
            float step = free / count;
            for (int k = 0; k < count; k++)
                list.Add(new Arrow(r.Id, start + d * (clear + step * (k + 0.5f) - ArrowLength / 2f), d));
        }
        return list;
    }

    public static Mesh Paint(CityPlan plan)
    {
        var b = new MeshBuilder();
        var white = (Color32)ArtPalette.LanePaint;
        var lift = new Vector3(0f, PaintLift, 0f);
        float r = CityGenerator.CrossingRadius, zebraEnd = ZebraGap + ZebraDepth + DashMargin;

        foreach (CityPlan.Street s in plan.Streets.Where(s => !s.OneWay))
        {
            Vector3 d = Vector3.Normalize(s.End - s.Start), right = CityGenerator.RightOf(d);
            float length = Vector3.Distance(s.Start, s.End) - 2f * r;
            float first = plan.Crossings[s.A].IsDeadEnd ? DashMargin : zebraEnd, last = length - (plan.Crossings[s.B].IsDeadEnd ? 0f : zebraEnd);
            for (float at = first; at + DashLength <= last; at += DashPitch)
            {
                Vector3 a = s.Start + d * (r + at) + lift;
                Strip(b, a, a + d * DashLength, 0.15f, white);
            }
        }

        foreach (Zebra z in Zebras(plan))
        {
            Vector3 right = CityGenerator.RightOf(z.Along), half = z.Along * (ZebraDepth / 2f);
            int stripes = (int)((z.Width - StripeWidth) / (2f * StripeWidth));
            for (int k = 0; k < stripes; k++)
            {
                Vector3 c = z.Center + right * ((k - (stripes - 1) / 2f) * 2f * StripeWidth) + lift;
                Strip(b, c - half, c + half, StripeWidth, white);
            }
        }

        foreach (Arrow a in Arrows(plan))
        {
            Vector3 tail = a.Tail + lift, neck = tail + a.Direction * (ArrowLength * 0.62f), tip = tail + a.Direction * ArrowLength;
            Strip(b, tail, neck, 0.3f, white);
            Vector3 wing = CityGenerator.RightOf(a.Direction) * 0.6f;
            int p = b.AddVertex(neck - wing, Vector3.UnitY, Vector2.Zero, white);
            int q = b.AddVertex(neck + wing, Vector3.UnitY, Vector2.Zero, white);
            int t = b.AddVertex(tip, Vector3.UnitY, Vector2.Zero, white);
            b.AddTriangle(p, q, t, Vector3.UnitY);
        }

        var yellow = (Color32)ArtPalette.SchoolBusYellow;
        float textUnits = StrokeFont.Measure(BayText, 6f), sx = (2f * BayHalfWidth - 0.6f) / textUnits, sy = LetterHeight / 6f;
        foreach (CityPlan.StopSite site in plan.StopSites)
        {
            Vector3 along = Vector3.Transform(Vector3.UnitZ, site.Rotation), across = Vector3.Transform(Vector3.UnitX, site.Rotation);
            Vector3 f = along * BayHalfLength, w = across * BayHalfWidth, c = site.BayCenter + new Vector3(0f, BayLift, 0f);
            b.AddFlatQuad(c - f - w, c + f - w, c + f + w, c - f + w, Vector3.UnitY, yellow);

            // Read by the driver coming along the bay: the letters' tops lie ahead, left to right across it.
            Vector3 origin = site.BayCenter + new Vector3(0f, LetterLift, 0f);
            Vector3 Place(Vector2 g) => origin + across * ((g.X - textUnits / 2f) * sx) + along * ((3f - g.Y) * sy);
            foreach ((Vector2 g0, Vector2 g1) in StrokeFont.Segments(BayText)) Strip(b, Place(g0), Place(g1), LetterStroke, white, LetterStroke / 2f);
        }
        return b.ToMesh("Markings");
    }

    /// <summary>A flat band from <paramref name="a"/> to <paramref name="b"/>, lengthened by <paramref name="extend"/> each end so strokes meet.</summary>
    private static void Strip(MeshBuilder mb, Vector3 a, Vector3 b, float width, Color32 color, float extend = 0f)
    {
        Vector3 u = b - a;
        if (u.LengthSquared() < 1e-8f) return;
        u = Vector3.Normalize(u);
        Vector3 n = CityGenerator.RightOf(u) * (width / 2f);
        a -= u * extend;
        b += u * extend;
        mb.AddFlatQuad(a - n, b - n, b + n, a + n, Vector3.UnitY, color);
    }
}
