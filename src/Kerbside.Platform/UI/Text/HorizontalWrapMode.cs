namespace Kerbside.Platform.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or between CJK characters) to fit the width.</summary>
    Wrap,
    Overflow,
}
