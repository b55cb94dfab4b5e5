namespace Kerbside.Roads;

/// <summary>How UV values along a section outline are made.</summary>
public enum SectionHorizontalUvMode
{
    StretchingFill = 0,
    FixLength = 1,
    Custom = 2,
}
