using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Levels;

public sealed partial class CarParkGameRule
{
    public const string RouteEndName = "RouteTarget";

    /// <summary>The bus's icon on the map; none: the bus is not shown there.</summary>
    public Sprite? busMapIcon;

    /// <summary>The icon of the route's end on the map; none: the end is not marked there.</summary>
    public Sprite? routeTargetIcon;

    /// <summary>Where the route to the arrow's target is drawn.</summary>
    public NavigationOption routeOption = NavigationOption.Both;

    /// <summary>The route from the bus to the arrow's target, while there is one.</summary>
    [NonSerialized] public TrafficNavigationPath? targetRoute;

    // Stands where the arrow's target is, so the route and the map's pin follow the target as it changes.
    [NonSerialized] private Transform? _routeEnd;

    /// <summary>The spawned bus shows on the map, turning with it.</summary>
    private void ShowBusOnMap()
    {
        if (busMapIcon is null || userCar == null || userCar.GetComponentInChildren<MiniMapPoint>(true) != null) return;
        MapPoint("MapIcon", userCar.transform, MiniMapPoint.MiniPointType.Player, MiniMapPoint.PointRotationType.WorldItemForward, busMapIcon, 24f);
    }

    // Built inactive: a point joins the map as it is enabled, with the icon it has by then.
    internal static GameObject MapPoint(string name, Transform? parent, MiniMapPoint.MiniPointType type, MiniMapPoint.PointRotationType rotation, Sprite? sprite, float size, bool alwaysShow = true)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        if (sprite is not null)
        {
            MiniMapPoint point = go.AddComponent<MiniMapPoint>();
            point.type = type;
            point.pointRotationType = rotation;
            point.pointSptite = sprite;
            point.width = point.height = size;
            point.alwaysShow = alwaysShow;
        }
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// The route guidance leads from the bus to the arrow's target: made when the city's network is there,
    /// moved on as the target changes, taken away once there is none or the level is over.
    /// </summary>
    private void RefreshRoute(Transform? target)
    {
        TrafficNavigation? guidance = TrafficNavigation.GetInstance();
        if (guidance == null || userCar == null) return;
        if (target == null || isWin || isFail)
        {
            if (targetRoute is not null) guidance.DeleteNavigation(targetRoute);
            targetRoute = null;
            if (_routeEnd != null) _routeEnd.gameObject.SetActive(false);
            return;
        }
        Transform end = RouteEnd();
        end.gameObject.SetActive(true);
        end.SetPositionAndRotation(target.position, target.rotation);
        if (targetRoute is null || !guidance.targetNavigationList.Contains(targetRoute))
            targetRoute = guidance.AddNavigation(userCar.transform, end, routeOption);
    }

    private Transform RouteEnd()
    {
        if (_routeEnd == null)
            _routeEnd = MapPoint(RouteEndName, null, MiniMapPoint.MiniPointType.Item, MiniMapPoint.PointRotationType.AlwayKeepUp, routeTargetIcon, 20f).transform;
        return _routeEnd;
    }
}
