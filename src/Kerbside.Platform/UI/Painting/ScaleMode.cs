namespace Kerbside.Platform.UI;

/// <summary>How the immediate-mode GUI fits a texture into a rect.</summary>
public enum ScaleMode
{
    StretchToFill,

    /// <summary>Fills the rect, cropping the texture's overflow.</summary>
    ScaleAndCrop,

    /// <summary>Shows the whole texture, centred, leaving bars.</summary>
    ScaleToFit,
}
