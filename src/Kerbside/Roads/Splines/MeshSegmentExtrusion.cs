namespace Kerbside.Roads;

/// <summary>How the sample places along the spline are chosen.</summary>
public enum MeshSegmentExtrusion
{
    FixedF = 0,
    FixedDistance = 1,
    Adaptive = 2,
    SegmentPoint = 3,
}
