using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Roads;

/// <summary>A zoom button of a map panel: a click zooms the big map (or the small one) by <see cref="zoomStep"/>.</summary>
public sealed class MiniMapZoomButton : Behaviour
{
    public MiniMap? map;
    public float zoomStep = 1f;
    public bool bigMap = true;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.onClick.AddListener(Zoom);
    }

    private void Zoom()
    {
        if (map is null || !map) return;
        if (bigMap) map.ZoomBigMap(zoomStep);
        else map.ZoomCloseMap(zoomStep);
    }
}
