namespace Kerbside.Platform.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the height are not drawn.</summary>
    Truncate,
    Overflow,
}
