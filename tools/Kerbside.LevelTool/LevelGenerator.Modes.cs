using System.Globalization;
using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.FreeRide;
using Kerbside.Content.Levels;
using Kerbside.Levels;

namespace Kerbside.LevelTool;

/// <summary>
/// The open-city modes' levels, one of each per district from that district's city: career offers a stop on
/// every stop site, free ride has three stops on the first sites; both start on the spawn point of free ride
/// nearest the middle of the city (mid-lane, facing its road's way), where the most of the city lies round the bus.
/// </summary>
internal static partial class LevelGenerator
{
    /// <summary>Free ride's stops: riders getting off and people waiting at each.</summary>
    private static readonly (int Off, int Waiting)[] s_freeRideStops = [(2, 3), (3, 2), (2, 4)];

    /// <summary>The career and free-ride level of every district: resource path and file.</summary>
    public static IReadOnlyList<(string Path, string Json)> ModeLevels()
    {
        var files = new List<(string Path, string Json)>();
        for (int district = 1; district <= CityScene.DistrictRecords.Length; district++)
        {
            CityPlan plan = CityGenerator.Generate(CityOptions.District(district));
            files.Add((LevelTemplates.CareerPath(district), Write(Career(plan))));
            files.Add((LevelTemplates.FreeModePath(district), Write(FreeRide(plan))));
        }
        return files;
    }

    private static List<EasyPrefabNodeData> Career(CityPlan plan)
    {
        var nodes = new List<EasyPrefabNodeData> { ModeStart(plan, ("nodeName", "Start"), ("useJump", false)) };
        for (int i = 0; i < plan.StopSites.Count; i++)
        {
            // Two to four waiting, one or two getting off, so stops in a row differ.
            nodes.Add(StopNode(nameof(GetOnAndOffBusNode), plan.StopSites[i], ("nodeName", "Station" + (i + 1).ToString(CultureInfo.InvariantCulture)),
                ("useJump", false), ("waitPeopleCount", 2 + i % 3), ("getOffPeopleNumber", 1 + i % 2), ("haveBusStation", false)));
        }
        return nodes;
    }

    private static List<EasyPrefabNodeData> FreeRide(CityPlan plan)
    {
        var nodes = new List<EasyPrefabNodeData> { ModeStart(plan, ("nodeName", "Start")) };
        for (int i = 0; i < s_freeRideStops.Length && i < plan.StopSites.Count; i++)
            nodes.Add(StopNode(nameof(GetOnAndOffBusFreemode), plan.StopSites[i], ("getOffPeopleNumber", s_freeRideStops[i].Off), ("waitPeopleCount", s_freeRideStops[i].Waiting)));
        return nodes;
    }

    private static EasyPrefabNodeData ModeStart(CityPlan plan, params (string Name, object Value)[] settings)
    {
        Vector3 middle = plan.Crossings.Aggregate(Vector3.Zero, (sum, c) => sum + c.Position) / plan.Crossings.Count;
        (Vector3 position, Quaternion rotation) = FreeRideContent.SpawnPoses(plan).MinBy(p => Vector3.Distance(p.Position, middle));
        EasyPrefabNodeData start = Node(nameof(SetCarPositionNode), position, Vector3.Transform(Vector3.UnitZ, rotation), settings);
        start.isFirsrOfChild = true;
        return start;
    }
}
