namespace Kerbside.Platform.UI;

/// <summary>How keys and pads move the selection between selectables; the game uses pointers, so it is off by default.</summary>
public enum NavigationMode
{
    None,
    Horizontal,
    Vertical,
    Automatic,
}
