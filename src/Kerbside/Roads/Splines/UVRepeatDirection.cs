namespace Kerbside.Roads;

/// <summary>Which UV component runs along the spline.</summary>
public enum UVRepeatDirection
{
    Horizontal = 0,
    Vertical = 1,
}
