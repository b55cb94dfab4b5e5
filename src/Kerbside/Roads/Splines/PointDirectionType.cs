namespace Kerbside.Roads;

/// <summary>How a section frame is found along the spline.</summary>
public enum PointDirectionType
{
    PointDirection = 0,
    CaculateDirection = 1,
    TangentDirection = 2,
}
