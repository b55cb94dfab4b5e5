using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// The world markers of one route (or the manager's template of them): a straight marker per stretch
/// between two route points and a dot per point, each kept in a pool that only grows; markers not
/// needed are hidden and wait for reuse.
/// </summary>
[Serializable]
public class TrafficWorldNavigationItems
{
    /// <summary>World length, metres, that a straight marker covers at its template's Z scale.</summary>
    public float itemUnit = 10f;

    public Transform? itemParent;
    public GameObject? straightItemPrefab;

    /// <summary>Entry i belongs to the stretch from point i to point i + 1.</summary>
    public List<GameObject?> straightItems = new();

    public GameObject? dotItemPrefab;

    /// <summary>Entry i belongs to point i.</summary>
    public List<GameObject?> dotItems = new();

    public TrafficWorldNavigationItems()
    {
    }

    /// <summary>A route's own set: the template's settings with empty pools.</summary>
    public TrafficWorldNavigationItems(TrafficWorldNavigationItems template)
    {
        ArgumentNullException.ThrowIfNull(template);
        itemUnit = template.itemUnit;
        itemParent = template.itemParent;
        straightItemPrefab = template.straightItemPrefab;
        dotItemPrefab = template.dotItemPrefab;
    }
}
