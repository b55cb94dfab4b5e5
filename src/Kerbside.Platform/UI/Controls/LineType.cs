namespace Kerbside.Platform.UI;

public enum LineType
{
    /// <summary>Enter ends the edit.</summary>
    SingleLine,

    /// <summary>Wraps, but Enter still ends the edit.</summary>
    MultiLineSubmit,

    /// <summary>Enter types a new line.</summary>
    MultiLineNewline,
}
