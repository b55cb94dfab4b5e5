using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Levels;

/// <summary>The arrow's target lists of the play scene's rules, as the steps add and remove themselves.</summary>
internal static class MissionTargets
{
    public static void Add(Transform target, bool isOther)
    {
        if (CarParkGameRule.single is not { } rule) return;
        List<Transform> list = isOther ? rule.ingameMission.othertarget : rule.ingameMission.mainTarget;
        if (!list.Contains(target)) list.Add(target);
    }

    /// <summary>An optional target shows red on the map: the map point on the marker, if it has one.</summary>
    public static void PaintMapPointRed(Component? marker)
    {
        if (marker != null && marker.GetComponentInChildren<MiniMapPoint>(true) is { } point) point.uiColor = new Color(1f, 0f, 0f, 1f);
    }

    public static void Remove(Transform target, bool isOther)
    {
        if (CarParkGameRule.single is not { } rule) return;
        (isOther ? rule.ingameMission.othertarget : rule.ingameMission.mainTarget).Remove(target);
    }
}
