namespace Kerbside.Platform.UI;

public enum RenderMode
{
    ScreenSpaceOverlay,

    /// <summary>Laid out and drawn like an overlay (in screen pixels) until cameras project canvases.</summary>
    ScreenSpaceCamera,
    /// <summary>Placed in the 3D world; not drawn or hit until cameras project canvases.</summary>
    WorldSpace,
}
