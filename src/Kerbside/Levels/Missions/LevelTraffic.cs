using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Levels;

/// <summary>
/// On a level template's root: the traffic its file asks for, the most traffic cars that live round the bus
/// at once. The level rules hand it to the play scene's spawner as the level is built.
/// </summary>
public sealed class LevelTraffic : Behaviour
{
    public int maxCars;

    /// <summary>
    /// The spawner's limit := what <paramref name="level"/> asks for, never above the spawner's own cap (warned
    /// once); unchanged for a level that asks nothing.
    /// </summary>
    public static void Apply(EasyPrefabNode? level, EasyTrafficSystem? traffic)
    {
        if (level == null || traffic == null || level.GetComponent<LevelTraffic>() is not { } asked) return;
        if (asked.maxCars > traffic.maxNpc)
        {
            Debug.LogWarning($"Level {level.assetName} asks for {asked.maxCars} traffic cars, but the play scene's traffic takes at most {traffic.maxNpc}; {traffic.maxNpc} drive", level);
            return;
        }
        traffic.maxNpc = asked.maxCars;
    }
}
