using Kerbside.Platform;

namespace Kerbside.Roads;

public partial class TrafficNavigationPath
{
    /// <summary>A route between two objects, with its ends not yet attached and no path chosen.</summary>
    public TrafficNavigationPath(Transform source, Transform target)
        : this(new TrafficNavigationPoint(source), new TrafficNavigationPoint(target))
    {
    }

    public NavigationOption navigationOption = NavigationOption.None;
    public TrafficWorldNavigationItems worldNavigation = new();
    public TrafficMapNavigationItems mapNavigation = new();

    /// <summary>Read by nothing; kept for authors.</summary>
    public bool useForwardDirection;

    /// <summary>The chosen path, which the markers draw.</summary>
    public TrafficWorldPath crossPath = new();

    /// <summary>How many shortest paths a foreign candidate list may contribute.</summary>
    public int matchPathCount = 5;

    /// <summary>The candidate paths, the chosen one first.</summary>
    public List<TrafficWorldPath> matchPaths = new();

    /// <summary>Builds the chosen path's world points (the crossings trimmed again when asked) and redraws the markers.</summary>
    public void CaculatePath(bool roadPathChanged)
    {
        crossPath.CaculatePath(this, roadPathChanged);
        FreshPathNavigation();
    }

    /// <summary>Makes a candidate the chosen path; with <paramref name="caculateRoad"/> its world path is built anew first.</summary>
    public void CaculatePath(TrafficWorldPath? targetCrossPath, bool caculateRoad)
    {
        if (targetCrossPath is not null) crossPath = targetCrossPath;
        if (targetCrossPath is null || targetCrossPath.path.Count == 0)
        {
            Debug.LogError("Empty Cross Path");
            return;
        }
        if (caculateRoad) CaculatePath(true);
        else FreshPathNavigation();
    }

    public bool IsNullPoint() => sourcePoint.point is null || !sourcePoint.point || targetPoint.point is null || !targetPoint.point;

    /// <summary>The chosen path no longer runs from the source's crossing to the target's.</summary>
    public bool CheckPointCrossError() =>
        crossPath.path.Count > 0 && (crossPath.path[0] != sourcePoint.nearstCross || crossPath.path[^1] != targetPoint.nearstCross);

    public bool CheckNavigationCrossChange() => sourcePoint.CheckNavigationCrossChange() || targetPoint.CheckNavigationCrossChange();

    public bool CheckNavigationRoadChange() => sourcePoint.CheckNavigationRoadChange() || targetPoint.CheckNavigationRoadChange();

    public void FreshPathNavigation()
    {
        FreshPathNavigation_World();
        FreshPathNavigation_Map();
    }

    public void FreshPathNavigation_World()
    {
        TrafficWorldNavigationItems w = worldNavigation;
        List<System.Numerics.Vector3> points = crossPath.worldPathPoints;
        if ((navigationOption & NavigationOption.World) != 0 && Alive(w.itemParent) && Alive(w.straightItemPrefab))
        {
            TrafficNavigation.DrawNavigiationPathItems(points, w.itemParent!, ref w.straightItems, w.straightItemPrefab!, w.itemUnit, true);
            if (Alive(w.dotItemPrefab)) TrafficNavigation.DrawNavigiationPathItems(points, w.itemParent!, ref w.dotItems, w.dotItemPrefab!, w.itemUnit, false);
            else TrafficNavigation.ClampNavigiationPathWorldItems(0, ref w.dotItems, false, false);
            return;
        }
        TrafficNavigation.ClampNavigiationPathWorldItems(0, ref w.straightItems, true, false);
        TrafficNavigation.ClampNavigiationPathWorldItems(0, ref w.dotItems, false, false);
    }

    public void FreshPathNavigation_Map()
    {
        TrafficMapNavigationItems m = mapNavigation;
        List<System.Numerics.Vector3> points = crossPath.worldPathPoints;
        if ((navigationOption & NavigationOption.Map) != 0 && Alive(m.map) && Alive(m.straightItemPrefab))
        {
            m.FreshMapScale();
            TrafficNavigation.DrawNavigiationPathItems(points, m.map!, m.useMapScale, ref m.straightItems, m.straightItemPrefab!, m.itemUnit, true);
            if (Alive(m.dotItemPrefab)) TrafficNavigation.DrawNavigiationPathItems(points, m.map!, m.useMapScale, ref m.dotItems, m.dotItemPrefab!, m.itemUnit, false);
            else TrafficNavigation.ClampNavigiationPathItems(0, ref m.dotItems, false, false);
            return;
        }
        TrafficNavigation.ClampNavigiationPathItems(0, ref m.straightItems, true, false);
        TrafficNavigation.ClampNavigiationPathItems(0, ref m.dotItems, false, false);
    }

    /// <summary>Hides the markers of all four pools; they stay for reuse.</summary>
    public void ClearNavigationPath()
    {
        TrafficNavigation.ClampNavigiationPathWorldItems(0, ref worldNavigation.straightItems, true, false);
        TrafficNavigation.ClampNavigiationPathWorldItems(0, ref worldNavigation.dotItems, false, false);
        TrafficNavigation.ClampNavigiationPathItems(0, ref mapNavigation.straightItems, true, false);
        TrafficNavigation.ClampNavigiationPathItems(0, ref mapNavigation.dotItems, false, false);
    }

    private static bool Alive(EngineObject? o) => o is not null && o;
}
