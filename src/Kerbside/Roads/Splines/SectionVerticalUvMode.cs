namespace Kerbside.Roads;

/// <summary>How u grows along a swept section.</summary>
public enum SectionVerticalUvMode
{
    VerticsPostion = 0,
    ControlPointPosition = 1,
    VerticsAndControlPointPosition = 2,
}
