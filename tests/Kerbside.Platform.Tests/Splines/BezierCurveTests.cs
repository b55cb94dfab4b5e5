/*
 * Evaluates BezierCurve at chosen parameters and compares points and directions with values worked
 * out by hand. The Curve helper puts the points on a new object, whose transform then carries them
 * into world space.
 */
using System.Numerics;
using TestHost = Kerbside.Platform.Tests.Rendering.TestHost;

namespace Kerbside.Platform.Tests.Splines;

public sealed class BezierCurveTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static BezierCurve Curve(params Vector3[] points)
    {
        BezierCurve c = new GameObject("Path").AddComponent<BezierCurve>();
        c.points.AddRange(points);
        return c;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 2f, 1.5f)]
    [InlineData(1f, 4f, 0f)]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(7f, 4f, 0f)]
    public void A_cubic_runs_from_its_first_point_to_its_last_pulled_by_the_ones_between(float t, float x, float y)
    {
        // At 0.5 the weights are 1/8, 3/8, 3/8 and 1/8, so X is 1.5 + 0.5 = 2 and Y is 0.75 + 0.75
        // = 1.5. Parameters of -3 and 7 clamp to the ends.
        BezierCurve c = Curve(new(0, 0, 0), new(0, 2, 0), new(4, 2, 0), new(4, 0, 0));
        Vector3 p = c.GetPointAt(t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Fact]
    public void Points_are_local_to_the_curve_s_object_and_a_single_point_or_none_stand_still()
    {
        BezierCurve c = Curve(new(0, 0, 0), new(0, 0, 10));
        c.transform.position = new Vector3(5, 0, 0);
        // A quarter turn about Y takes +Z to +X, so the end at 10 lands at X 5 + 10 = 15.
        c.transform.rotation = Rotations.Euler(0, 90, 0);
        Vector3 end = c.GetPointAt(1f);
        Assert.Equal(15f, end.X, 4);
        Assert.True(Vector3.Distance(Vector3.UnitX, c.GetDirectionAt(0.5f)) < 1e-5f);
        Assert.Equal(new Vector3(5, 0, 0), Curve().GetPointAt(0.3f) + new Vector3(5, 0, 0));
        // With a single point the parameter has no effect, so even NaN returns that point.
        Assert.Equal(new Vector3(1, 2, 3), Curve(new Vector3(1, 2, 3)).GetPointAt(float.NaN));
    }
}
