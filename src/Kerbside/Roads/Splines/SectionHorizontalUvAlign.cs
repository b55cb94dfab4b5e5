namespace Kerbside.Roads;

/// <summary>Where a fixed-length texture sits on a section outline.</summary>
public enum SectionHorizontalUvAlign
{
    Left = 0,
    Middle = 1,
    Right = 2,
}
