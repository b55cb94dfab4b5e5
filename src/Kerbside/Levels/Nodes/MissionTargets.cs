using Kerbside.Platform;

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

    public static void Remove(Transform target, bool isOther)
    {
        if (CarParkGameRule.single is not { } rule) return;
        (isOther ? rule.ingameMission.othertarget : rule.ingameMission.mainTarget).Remove(target);
    }
}
