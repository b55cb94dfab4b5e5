/*
 * Checks the zebras, arrows and bay lettering that CityMarkings derives from a generated plan
 * against that plan's own crossings, streets, roads and stop sites. The zebra and arrow tests work
 * on plan data alone and run once for each name in Cities, which Plan turns into generator
 * options. The lettering test reads the vertices and colours of the painted mesh, and opens a game
 * host first.
 */
using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.City;
using Kerbside.Platform;

namespace Kerbside.Tests.Roads;

/// <summary>Road paint where a driver expects it: a zebra on every junction arm, arrows the way one-way roads run, "BUS" in every bay.</summary>
public sealed class CityMarkingsTests
{
    public static TheoryData<string> Cities => new() { "fixture", "district 1", "district 4" };

    /// <summary>
    /// The last character gives the district number: "district 4" ends in '4', and '4' - '0' is 4.
    /// This allows single digits only.
    /// </summary>
    private static CityPlan Plan(string city) =>
        city == "fixture" ? CityGenerator.Generate(CityOptions.Fixture) : CityGenerator.Generate(CityOptions.District(city[^1] - '0'));

    [Theory]
    [MemberData(nameof(Cities))]
    public void Every_arm_of_a_junction_has_one_zebra_on_its_street_and_turning_places_have_none(string city)
    {
        CityPlan plan = Plan(city);
        List<CityMarkings.Zebra> zebras = CityMarkings.Zebras(plan);
        foreach (CityPlan.Crossing c in plan.Crossings)
        {
            // A street counts as an arm whichever of its ends touches the crossing. Both lists are
            // sorted but keep duplicates, so arms 2, 5 against zebras 2, 2, 5 fail.
            List<int> arms = plan.Streets.Where(s => s.A == c.Id || s.B == c.Id).Select(s => s.Id).Order().ToList();
            List<int> painted = zebras.Where(z => z.CrossingId == c.Id).Select(z => z.StreetId).Order().ToList();
            Assert.Equal(c.IsDeadEnd ? [] : arms, painted);
        }
        foreach (CityMarkings.Zebra z in zebras)
        {
            // On the street's centre line, just off the crossing's square, pointing away from it.
            CityPlan.Street s = plan.Streets[z.StreetId];
            // Streets and crossings are looked up by id, so an id must equal its position in the
            // list. The offset runs outward from the crossing, and a dot product above 0.999
            // allows about 2.6 degrees of error.
            Vector3 centre = plan.Crossings[z.CrossingId].Position, offset = z.Center - centre;
            Assert.True(Vector3.Dot(Vector3.Normalize(offset), z.Along) > 0.999f);
            Assert.InRange(offset.Length(), CityGenerator.CrossingRadius, CityGenerator.CrossingRadius + 5f);
            Vector3 d = Vector3.Normalize(s.End - s.Start);
            // The sign is dropped because a zebra at the street's end points back towards its
            // start, which gives -1.
            Assert.True(MathF.Abs(Vector3.Dot(z.Along, d)) > 0.999f);
        }
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void Arrows_lie_on_one_way_roads_only_and_point_the_way_they_are_driven(string city)
    {
        CityPlan plan = Plan(city);
        List<CityMarkings.Arrow> arrows = CityMarkings.Arrows(plan);
        Assert.NotEmpty(arrows);
        foreach (CityPlan.Road r in plan.Roads)
        {
            List<CityMarkings.Arrow> mine = arrows.Where(a => a.RoadId == r.Id).ToList();
            if (!plan.Streets[r.StreetId].OneWay)
            {
                Assert.Empty(mine);
                continue;
            }
            Assert.NotEmpty(mine);
            Vector3 start = r.Points[0], d = Vector3.Normalize(r.Points[^1] - start);
            float length = Vector3.Distance(start, r.Points[^1]);
            Assert.True(Vector3.Dot(d, Vector3.Normalize(plan.Crossings[r.To].Position - plan.Crossings[r.From].Position)) > 0.999f);
            foreach (CityMarkings.Arrow a in mine)
            {
                Assert.True(Vector3.Dot(a.Direction, d) > 0.999f, $"an arrow on road {r.Id} points against it");
                // The offset splits into a part along the road and a remainder, whose length is
                // the sideways error: a tail 20 m along and 0.5 m aside leaves 0.5 and fails. The
                // range below gives up an arrow's length at its far end because this measures the
                // tail.
                Vector3 rel = a.Tail - start;
                float along = Vector3.Dot(rel, d);
                Assert.True((rel - d * along).Length() < 0.01f, $"an arrow off road {r.Id}'s line");
                // Clear of the zebras at both ends.
                Assert.InRange(along, CityMarkings.ZebraGap + CityMarkings.ZebraDepth, length - CityMarkings.ZebraGap - CityMarkings.ZebraDepth - CityMarkings.ArrowLength);
            }
        }
    }

    [Fact]
    public void Every_stop_bay_has_white_letters_inside_its_yellow()
    {
        using var host = new GameTestHost();
        CityPlan plan = CityGenerator.Generate(CityOptions.District(1));
        Mesh paint = CityMarkings.Paint(plan);
        Vector3[] v = paint.vertices;
        Color32[] c = paint.colors32;
        var white = (Color32)ArtPalette.LanePaint;
        Assert.NotEmpty(plan.StopSites);
        foreach (CityPlan.StopSite site in plan.StopSites)
        {
            Quaternion back = Quaternion.Inverse(site.Rotation);
            // Vertices are turned into the bay's own frame, so one box of limits fits bays facing
            // any way.
            int letters = Enumerable.Range(0, v.Length).Count(i =>
            {
                Vector3 local = Vector3.Transform(v[i] - site.BayCenter, back);
                return c[i].Equals(white) && MathF.Abs(local.X) < 1.4f && MathF.Abs(local.Z) < 6f && local.Y > 0.012f;
            });
            // Every stroke of B, U and S is a quad.
            Assert.Equal(4 * StrokeSegments(), letters);
        }
    }

    /// <summary>
    /// The sum is 26 strokes, so a bay must hold exactly 4 * 26 = 104 white vertices.
    /// </summary>
    private static int StrokeSegments() => 10 + 5 + 11;
}
