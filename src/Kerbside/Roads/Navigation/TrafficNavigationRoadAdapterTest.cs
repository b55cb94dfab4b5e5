using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>Fields for authors trying the road adapter by hand; it does nothing.</summary>
public sealed class TrafficNavigationRoadAdapterTest : Behaviour
{
    public Transform? targetPoint;
    public Spline? path;
    public int segmentCount = 8;
    public Vector3 nearstPoint;
    public float nearstTf;
    public SplineControlPoint? segmentPoint;
}
