using Kerbside.Platform.UI;

namespace Kerbside.Roads;

/// <summary>
/// The minimap markers of one route (or the manager's template of them), with the minimap's scale at
/// their last drawing so a zoom alone redraws only them.
/// </summary>
[Serializable]
public class TrafficMapNavigationItems
{
    /// <summary>World length, metres, that a straight marker covers at its template's Y scale.</summary>
    public float itemUnit = 10f;

    public float old_mapScale;
    public MiniMap? map;

    /// <summary>The markers' widths follow the minimap's scale.</summary>
    public bool useMapScale = true;

    public Image? straightItemPrefab;
    public List<Image?> straightItems = new();
    public Image? dotItemPrefab;
    public List<Image?> dotItems = new();

    public TrafficMapNavigationItems()
    {
    }

    /// <summary>A route's own set: the template's settings with empty pools.</summary>
    public TrafficMapNavigationItems(TrafficMapNavigationItems template)
    {
        ArgumentNullException.ThrowIfNull(template);
        itemUnit = template.itemUnit;
        map = template.map;
        useMapScale = template.useMapScale;
        straightItemPrefab = template.straightItemPrefab;
        dotItemPrefab = template.dotItemPrefab;
    }

    public bool MapScaleChange() => map is not null && map && map.scale != old_mapScale;

    public void FreshMapScale()
    {
        if (map is not null && map) old_mapScale = map.scale;
    }
}
