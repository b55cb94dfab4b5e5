/*
 * Builds splines through Make and checks their measurements against simple geometry. A control
 * point stands for the segment that starts at it, so n points give n - 1 segments. The spline
 * converts between distance along its whole length, a fraction of that length, and a segment with
 * a local distance. Each test creates a host first, because Make needs one running to create its
 * objects, and disposes it at the end.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Splines;

/// <summary>The spline package: lengths, positions, tangents, nearest points and distance conversions.</summary>
public sealed class SplineTests
{
    private static Spline Make(SplineInterpolation kind, params Vector3[] points)
    {
        Spline s = new GameObject("Road").AddComponent<Spline>();
        s.interpolation = kind;
        s.AddControlPoints(points);
        return s;
    }

    [Fact]
    public void A_straight_spline_measures_its_segments_and_places_every_distance_on_the_right_one()
    {
        using var host = new TestHost();
        // The segments are unequal, 10 and 20 long, so that a fraction of the length and a
        // fraction of the segment count give different places.
        Spline s = Make(SplineInterpolation.CatmullRom, new(0, 0, 0), new(0, 0, 10), new(0, 0, 30));

        Assert.Equal(2, s.SegmentCount);
        Assert.Equal(30f, s.Length, 1e-4f);
        // Distance is where the point's segment starts along the spline, and Length is how long
        // that segment is.
        Assert.Equal(10f, s.ControlPoints[1].Distance, 1e-4f);
        Assert.Equal(20f, s.ControlPoints[1].Length, 1e-4f);

        // The second segment starts at 10, so distance 15 lies 5 into it.
        SplineControlPoint? seg = s.DistanceToSegment(15f, out float local);
        Assert.Same(s.ControlPoints[1], seg);
        Assert.Equal(5f, local, 1e-4f);
        // Half of the total 30 is 15. Counting by segments instead would put 0.5 at the middle
        // point, Z 10.
        Assert.Equal(new Vector3(0, 0, 15), s.GetPosition(0.5f), new Kerbside.Platform.Tests.Physics.Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitZ, s.ControlPoints[0].GetTangent(0.5f), new Kerbside.Platform.Tests.Physics.Vector3Comparer(1e-3f));
        Assert.Equal(0.5f, s.DistanceToTF(15f), 1e-5f);
        Assert.Equal(15f, s.TFToDistance(0.5f), 1e-4f);
    }

    [Theory]
    [InlineData(-5f, 0, 0f)]
    [InlineData(40f, 1, 20f)]
    public void Distances_past_the_ends_clamp_to_the_end_segments_or_give_none_unclamped(float distance, int segment, float local)
    {
        using var host = new TestHost();
        Spline s = Make(SplineInterpolation.Linear, new(0, 0, 0), new(0, 0, 10), new(0, 0, 30));

        // A distance of -5 becomes the start of segment 0, and 40 becomes the end of segment 1,
        // which is 20 long.
        Assert.Same(s.ControlPoints[segment], s.DistanceToSegment(distance, out float l));
        Assert.Equal(local, l, 1e-4f);
        // Without clamping, a distance outside the spline belongs to no segment, so callers must
        // be ready for null.
        Assert.Null(s.DistanceToSegment(distance, out _, clamp: false));
    }

    [Fact]
    public void A_curve_through_a_corner_passes_its_points_bends_smoothly_and_finds_the_nearest_point()
    {
        using var host = new TestHost();
        Spline s = Make(SplineInterpolation.CatmullRom, new(0, 0, 0), new(0, 0, 20), new(20, 0, 20));
        SplineControlPoint first = s.ControlPoints[0];

        Assert.Equal(new Vector3(0, 0, 20), first.Interpolate(1f), new Kerbside.Platform.Tests.Physics.Vector3Comparer(1e-3f));
        // Longer than the chords' sum would be less than: the curve bulges past the corner.
        Assert.InRange(s.Length, 38f, 42f);
        // The neighbours of the corner are (0, 0, 0) and (20, 0, 20), so a smooth tangent there
        // has clear parts along both X and Z. A sharp corner would keep X near 0.
        Vector3 mid = first.GetTangent(1f);
        Assert.True(mid.X > 0.2f && mid.Z > 0.2f, $"the tangent at the corner turns between the two legs: {mid}");

        float f = first.GetNearestLocalF(new Vector3(-3, 0, 10));
        Vector3 q = first.Interpolate(f);
        // The found point is compared with 101 samples along the segment and may be farther than
        // none of them by more than the tolerance, so a merely local minimum fails.
        for (int k = 0; k <= 100; k++) Assert.True(Vector3.Distance(q, new Vector3(-3, 0, 10)) <= Vector3.Distance(first.Interpolate(k / 100f), new Vector3(-3, 0, 10)) + 1e-3f);
    }

    [Fact]
    public void A_disabled_spline_still_answers_and_a_zero_length_segment_divides_by_nothing()
    {
        using var host = new TestHost();
        // The first two points coincide, so the first segment has no length and all 10 units lie
        // in the second.
        Spline s = Make(SplineInterpolation.CatmullRom, new(0, 0, 0), new(0, 0, 0), new(0, 0, 10));
        s.enabled = false;

        Assert.Equal(10f, s.Length, 1e-4f);
        Assert.Equal(0f, s.ControlPoints[0].Length);
        // There is no direction to normalise here, so the tangent is zero rather than NaN, and the
        // nearest position falls back to 0.
        Assert.Equal(Vector3.Zero, s.ControlPoints[0].GetTangent(0.5f));
        Assert.Equal(0f, s.ControlPoints[0].GetNearestLocalF(new Vector3(3, 0, 3)));
        Assert.Equal(new Vector3(0, 0, 5), s.GetPosition(0.5f), new Kerbside.Platform.Tests.Physics.Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Points_inserted_deleted_and_moved_through_the_spline_are_measured_again()
    {
        using var host = new TestHost();
        Spline s = Make(SplineInterpolation.Linear, new(0, 0, 0), new(0, 0, 10));
        SplineControlPoint added = s.InsertControlPointAfter(s.ControlPoints[0]);
        // The legs now run to (5, 0, 5) and back to (0, 0, 10), each the square root of 50 long,
        // about 14.14 in total. The move is picked up with no refresh call in between.
        added.localPosition = new Vector3(5, 0, 5);
        Assert.Equal(3, s.ControlPointCount);
        Assert.Same(added, s.ControlPoints[1]);
        Assert.Equal(2f * MathF.Sqrt(50f), s.Length, 1e-4f);

        // Passing null inserts ahead of the first point.
        SplineControlPoint front = s.InsertControlPoint(null);
        front.localPosition = new Vector3(0, 0, -10);
        Assert.Same(front, s.FirstVisibleControlPoint);

        // Points at Z -10, 0 and 10 remain, which makes two segments and a length of 20.
        s.DeleteControlPoint(added);
        Assert.Equal(2, s.SegmentCount);
        Assert.Equal(20f, s.Length, 1e-4f);
    }

    [Fact]
    public void The_up_vector_follows_the_points_rotation_and_stays_square_to_the_road()
    {
        using var host = new TestHost();
        Spline s = Make(SplineInterpolation.Linear, new(0, 0, 0), new(0, 0, 10));
        // The road runs along Z, so a roll of 30 degrees about Z tilts the up vector without
        // turning the direction of travel.
        foreach (SplineControlPoint cp in s.ControlPoints) cp.transform.localRotation = Rotations.Euler(0, 0, 30);

        Vector3 up = s.ControlPoints[0].GetUpVector(0.5f);
        Assert.Equal(0f, Vector3.Dot(up, Vector3.UnitZ), 1e-4f);
        Assert.Equal(Vector3.Transform(Vector3.UnitY, Rotations.Euler(0, 0, 30)), up, new Kerbside.Platform.Tests.Physics.Vector3Comparer(1e-3f));
        // The orientation takes local +Z onto the road's direction, so the roll must leave forward
        // unchanged.
        Assert.Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, s.ControlPoints[0].GetOrientation(0.5f)), new Kerbside.Platform.Tests.Physics.Vector3Comparer(1e-3f));
    }
}
