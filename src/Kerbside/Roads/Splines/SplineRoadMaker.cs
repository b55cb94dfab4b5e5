namespace Kerbside.Roads;

/// <summary>Road settings kept with a road spline; it builds nothing itself.</summary>
public sealed class SplineRoadMaker : SplineMeshMaker
{
    public UVRepeatDirection uvRepeatDirection = UVRepeatDirection.Horizontal;
    public float roadWidth = 12f;
    public SectionVerticalUvMode uvMode = SectionVerticalUvMode.ControlPointPosition;
}
