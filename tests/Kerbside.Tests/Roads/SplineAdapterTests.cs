/*
 * Checks SplineAdapter's conversions between tf, segments and positions, then the tools that edit
 * or collect road splines. A tf is a share of the whole road's length from 0 to 1, and a segment
 * is named by the control point that starts it. Each test first opens a host, then builds its
 * roads from plain point lists, mostly straight along Z so that the expected numbers can be worked
 * out by hand. The tools change a spline in place, so those tests read the control points back
 * afterwards.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>Whole-road answers in tf over straight and curved roads, and the authoring tools on road splines.</summary>
public sealed class SplineAdapterTests
{
    private static readonly Vector3Near Near = new(1e-3f);

    /// <summary>
    /// The object's name, Road, matters: the error text expected for a road without segments
    /// contains it.
    /// </summary>
    private static Spline Road(params Vector3[] points)
    {
        Spline s = new GameObject("Road").AddComponent<Spline>();
        s.AddControlPoints(points);
        return s;
    }

    private static Vector3[] Along(params float[] zs) => zs.Select(z => new Vector3(0, 0, z)).ToArray();

    [Fact]
    public void A_straight_road_converts_between_positions_and_tf_both_ways()
    {
        using var host = new TestHost();
        // The uneven spacing shows that tf goes by length: half of 40 m is Z 20, while half of
        // three segments would be Z 15. For the same reason 0.75 is Z 30, halfway along the
        // segment from 20 to 40.
        Spline road = Road(Along(0, 10, 20, 40));
        // Moving the road 100 along X makes world and local answers differ, so mixing them up
        // would show.
        road.transform.position = new Vector3(100, 0, 0);

        Assert.Equal(new Vector3(100, 0, 20), SplineAdapter.WorldPosition(road, 0.5f), Near);
        Assert.Equal(new Vector3(0, 0, 20), SplineAdapter.LocalPosition(road, 0.5f), Near);
        SplineControlPoint? seg = SplineAdapter.GetNearestPoint(road, new Vector3(103, 0, 30), out Vector3 nearest, out float tf);
        Assert.Equal(new Vector3(100, 0, 30), nearest, Near);
        Assert.Equal(0.75f, tf, 1e-4f);
        Assert.Same(road.ControlPoints[2], seg);
        Assert.Same(road.ControlPoints[2], SplineAdapter.TfToSegment(road, 0.75f, out float local));
        Assert.Equal(0.5f, local, 1e-4f);
        Assert.Equal(0.75f, SplineAdapter.SegmentToTF(road.ControlPoints[2], 0.5f), 1e-5f);
        Assert.Equal(Vector3.UnitX, SplineAdapter.TfToRightward(road, 0.3f), Near);
        Assert.Equal(Vector3.UnitZ, SplineAdapter.TfToForward(road, 0.3f), Near);
        Assert.Equal(Vector3.UnitY, SplineAdapter.TfToUpward(road, 0.3f), Near);
    }

    /// <summary>
    /// Four control points bound three segments, so the last segment is index 2 and the final
    /// control point starts none. A tf of 1.5 therefore gives segment 2 at its far end, local 1,
    /// and -0.5 gives segment 0 at local 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0, 0f)]
    [InlineData(1.5f, 2, 1f)]
    public void A_tf_past_either_end_lands_on_the_end_segment(float tf, int segment, float local)
    {
        using var host = new TestHost();
        Spline road = Road(Along(0, 10, 20, 40));
        Assert.Same(road.ControlPoints[segment], SplineAdapter.TfToSegment(road, tf, out float l));
        Assert.Equal(local, l, 1e-4f);
    }

    [Fact]
    public void A_point_as_near_to_two_segments_is_reported_on_the_later_one()
    {
        using var host = new TestHost();
        // A right angle at (0, 0, 10); the point on its bisector outside the corner is as near to both legs' ends.
        Spline road = Road(new(0, 0, 0), new(0, 0, 10), new(10, 0, 10));
        // Straight interpolation keeps the right angle exact; a curve would round the corner and
        // move the nearest point.
        road.interpolation = SplineInterpolation.Linear;
        float tf = SplineAdapter.GetNearestPointTF(road, new Vector3(-3, 0, 13), out Vector3 p);
        Assert.Equal(new Vector3(0, 0, 10), p, Near);
        // The corner is 10 m into 20 m, so tf is 0.5, exactly on the joint. The small step forward
        // keeps rounding from deciding which segment the lookup lands on.
        Assert.Same(road.ControlPoints[1], SplineAdapter.TfToSegment(road, tf + 1e-4f));
        Assert.Equal(0.5f, tf, 1e-4f);
    }

    [Fact]
    public void On_a_curved_road_the_nearest_point_lies_on_the_curve_and_averages_smooth_the_turn()
    {
        using var host = new TestHost();
        Spline road = Road(new(0, 0, 0), new(0, 0, 20), new(20, 0, 20));
        float tf = SplineAdapter.GetNearestPointTF(road, new Vector3(5, 0, 15), out Vector3 p);
        Assert.Equal(SplineAdapter.WorldPosition(road, tf), p, Near);
        float found = Vector3.Distance(p, new Vector3(5, 0, 15));
        // Compares the answer with 201 evenly spaced samples of the curve; none may be nearer by
        // more than a millimetre.
        for (int k = 0; k <= 200; k++) Assert.True(found <= Vector3.Distance(SplineAdapter.WorldPosition(road, k / 200f), new Vector3(5, 0, 15)) + 1e-3f, $"tf {k / 200f} is nearer");

        Vector3 avg = SplineAdapter.TfToForwardAverage(road, 0.5f, 0.3f);
        Assert.Equal(1f, avg.Length(), 1e-4f);
        // The road turns from +Z to +X, so an average taken around its middle must lean clearly
        // both ways.
        Assert.True(avg.X > 0.3f && avg.Z > 0.3f, $"{avg}");
    }

    [Fact]
    public void Averages_that_cancel_out_give_the_zero_vector()
    {
        using var host = new TestHost();
        // Out and straight back: the directions a step either side of the turn oppose each other.
        Spline road = Road(Along(0, 10, 0));
        road.interpolation = SplineInterpolation.Linear;
        // A quarter either side of the turn the directions are +Z and -Z, which sum to zero. A
        // zero vector has no direction to normalise, so zero itself is the answer.
        Assert.Equal(Vector3.Zero, SplineAdapter.TfToForwardAverage(road, 0.5f, 0.25f));
    }

    [Fact]
    public void A_road_without_segments_answers_minus_one_zero_vectors_and_one_error_line()
    {
        using var host = new TestHost();
        // A single control point makes a road without any segment, so no tf on it can be resolved.
        Spline road = Road(Along(5));
        Assert.Equal(-1f, SplineAdapter.GetNearestLocalPointTF(road, Vector3.One, out Vector3 p));
        Assert.Equal(Vector3.Zero, p);
        Assert.Equal(Vector3.Zero, SplineAdapter.LocalPosition(road, 0.5f));
        Assert.Equal(Quaternion.Identity, SplineAdapter.GetOrientationFast(road, 0.5f));
        Assert.True(host.Log.Contains("TfToSegment Error:the road has no segment --> Road -> tf:0.5 --> road Length 0", LogType.Error), string.Join("\n", host.Log.Lines));
    }

    /// <summary>
    /// With a minimum of 10, points closer than that go, but both ends stay even when they are only
    /// 9 apart. In the last case 24 is 12 from its predecessor, yet only 4 from the end, so it is
    /// the one dropped.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 5, 10, 15, 20 }, new[] { 0f, 10, 20 })]
    [InlineData(new[] { 0f, 3, 6, 9 }, new[] { 0f, 9 })]
    [InlineData(new[] { 0f, 12, 24, 28 }, new[] { 0f, 12, 28 })]
    public void Culling_thins_straight_dense_points_and_keeps_the_ends(float[] before, float[] after)
    {
        using var host = new TestHost();
        Spline road = Road(Along(before));
        var manager = new GameObject("M").AddComponent<SplineSegmentManager>();
        manager.minDistance = 10f;
        manager.CullSegment(road);
        Assert.Equal(after, road.ControlPoints.Select(c => c.position.Z));
    }

    /// <summary>
    /// With a maximum of 10, 35 is cut at 10 and 20, and the 15 left over is halved at 27.5 instead
    /// of leaving a short piece of 5. Gaps of 15 and 16 are halved at once, while 14 stays whole
    /// although it is over the maximum.
    /// </summary>
    [Theory]
    [InlineData(35f, new[] { 0f, 10, 20, 27.5f, 35 })]
    [InlineData(16f, new[] { 0f, 8, 16 })]
    [InlineData(14f, new[] { 0f, 14 })]
    [InlineData(15f, new[] { 0f, 7.5f, 15 })]
    public void Filling_cuts_long_gaps_into_pieces_of_the_maximum(float gap, float[] after)
    {
        using var host = new TestHost();
        Spline road = Road(Along(0, gap));
        var manager = new GameObject("M").AddComponent<SplineSegmentManager>();
        manager.maxDistance = 10f;
        manager.AddSegment(road);
        Assert.Equal(after, road.ControlPoints.Select(c => c.position.Z).ToArray(), new FloatNear());
    }

    [Fact]
    public void Filling_with_no_positive_maximum_leaves_the_road_alone()
    {
        using var host = new TestHost();
        Spline road = Road(Along(0, 50));
        // maxDistance keeps its default here, and the 50 m gap is not cut.
        new GameObject("M").AddComponent<SplineSegmentManager>().AddSegment(road);
        Assert.Equal(2, road.ControlPointCount);
    }

    [Fact]
    public void The_selector_takes_splines_under_parents_named_by_the_key_and_not_below_a_spline()
    {
        using var host = new TestHost();
        var root = new GameObject("Root");
        GameObject Child(string name, Transform parent)
        {
            var g = new GameObject(name);
            g.transform.SetParent(parent, false);
            return g;
        }
        Transform main = Child("MainRoads", root.transform).transform, side = Child("Side", root.transform).transform;
        Spline a = Child("A", main).AddComponent<Spline>();
        Child("B", side).AddComponent<Spline>();
        Child("Nested", a.transform).AddComponent<Spline>();
        var selector = root.AddComponent<SplineSelector>();
        selector.root = root.transform;
        // The key only has to be part of the parent's name: Main matches MainRoads. B fails on its
        // parent, Side, and Nested hangs below a spline that is already taken.
        selector.parentKeyStr = "Main";
        selector.SearchChildrenSpline();
        Assert.Equal([a], selector.childrenSpline);
    }

    [Fact]
    public void The_connector_joins_a_road_to_one_starting_where_it_ends_and_keeps_only_the_first()
    {
        using var host = new TestHost();
        var parent = new GameObject("Parent");
        Spline a = Road(new(0, 0, 0), new(10, 0, 0));
        // Road b starts 0.3 m past the end of a, near enough to join. Its first point is dropped
        // in favour of a's end, so the joined road has 10 and not 10.3.
        Spline b = Road(new(10.3f, 0, 0), new(20, 0, 0), new(30, 0, 0));
        a.transform.SetParent(parent.transform);
        b.transform.SetParent(parent.transform);
        var connector = parent.AddComponent<SplineConnector>();
        // Called once both roads hang under the connector's object, as the test passes it no list
        // of splines itself.
        connector.Reset();
        connector.ConnectSplines();

        Assert.Equal([a], connector.sourceSplineList);
        // The spline converts to false once it is destroyed, so this checks that the joined road
        // is gone, not merely emptied.
        Assert.False(b);
        Assert.Equal([0f, 10, 20, 30], a.ControlPoints.Select(c => c.position.X));
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-3f;

        /// <summary>
        /// Values that compare as equal must share a hash code, and with a tolerance only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
