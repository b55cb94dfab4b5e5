namespace Kerbside.Platform.UI;

public enum ScreenMatchMode
{
    /// <summary>Blends the width and height ratios (logarithmically) by <see cref="CanvasScaler.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible (the smaller ratio).</summary>
    Expand,

    /// <summary>The reference area fills the screen, cropping (the larger ratio).</summary>
    Shrink,
}
