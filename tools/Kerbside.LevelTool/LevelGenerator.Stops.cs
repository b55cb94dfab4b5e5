using System.Globalization;
using System.Numerics;
using Kerbside.Content.Buses;
using Kerbside.Content.City;
using Kerbside.Content.Levels;
using Kerbside.Content.School;
using Kerbside.Levels;

namespace Kerbside.LevelTool;

/// <summary>
/// What the levels hold beyond the route: tips on the first levels that teach the indicators, the arrow,
/// the bay, the doors, the side tasks and the drop-off stops; bays that close in on the bus as the levels
/// go on; the school cut-scene (the opening one, or the closing one where the route ends at the school and
/// everyone gets off there); and stops on the way where city riders only get off.
/// </summary>
internal static partial class LevelGenerator
{
    /// <summary>The last level of each series that still teaches with tips.</summary>
    public const int LastTeachingLevel = 5;

    /// <summary>Drop-off tips come on levels up to this one, at their first drop-off.</summary>
    public const int LastDropOffTipLevel = 14;

    /// <summary>From this far along the plain series riders get off on the way.</summary>
    public const float DropOffsFrom = 0.1f;

    /// <summary>Seconds of the clock a tip costs: its second before it shows, while the bus rolls.</summary>
    public const float TipSeconds = 1f;

    /// <summary>Seconds of the clock a cut-scene costs: the fade before the clock stops and, at the start, the wait for the engine.</summary>
    public const float CutSceneSeconds = 3f;

    /// <summary>Room the tightest bay leaves round the biggest bus, metres across and along.</summary>
    public static readonly Vector2 TightestRoom = new(0.5f, 0.8f);

    /// <summary>The roomiest bay, on the first levels: the stop as it is built.</summary>
    public static Vector2 RoomiestBay => MissionNodeTemplates.SlotSize;

    /// <summary>The tightest bay, on the last levels: the widest and the longest bus of the fleet with a little room.</summary>
    public static Vector2 TightestBay { get; } = new(
        BusFleet.All.Max(b => b.Width) + TightestRoom.X,
        BusFleet.All.Max(b => b.Length) + TightestRoom.Y);

    /// <summary>The bay of a level that far along its series (0 to 1), in steps of 5 cm.</summary>
    public static Vector2 Bay(float progress)
    {
        Vector2 size = Vector2.Lerp(RoomiestBay, TightestBay, Math.Clamp(progress, 0f, 1f));
        return new Vector2(MathF.Round(size.X * 20f) / 20f, MathF.Round(size.Y * 20f) / 20f);
    }

    /// <summary>Share of the turns of a route that go by a stop site when one is on offer: routes pass stops to serve on the way.</summary>
    public const double PassStopShare = 0.85;

    /// <summary>One of the roads a route may come from that has a stop site, some of the time; else none.</summary>
    private static CityPlan.Road? PassingStops(CityPlan plan, CityPlan.Road[] before, Random rng)
    {
        CityPlan.Road[] withStop = before.Where(r => plan.StopSites.Any(s => s.RoadId == r.Id)).ToArray();
        if (withStop.Length == 0 || rng.NextDouble() >= PassStopShare) return null;
        return withStop[rng.Next(withStop.Length)];
    }

    /// <summary>A school level closes at the school when the route picks pupils up before its end: there they all get off.</summary>
    private static bool ClosesAtSchool(bool school, CityPlan.StopSite? earlySite) => school && earlySite is not null;

    /// <summary>The tips a level shows as it starts, by level number; none after the teaching levels.</summary>
    private static string[] OpeningTips(int number) => number switch
    {
        3 => ["TipIndicators"],
        4 => [nameof(TipNode)],
        5 => ["TipSideTasks"],
        _ => [],
    };

    /// <summary>The tip before a level's first stop, by level number.</summary>
    private static string? FirstStopTip(bool school, int number) => number switch
    {
        3 => "TipBay",
        4 when school => "TipDoors",
        _ => null,
    };

    /// <summary>
    /// What follows the start: on a school level that does not close at the school, the opening cut-scene,
    /// with the engine started after it rather than before; then the opening tips.
    /// </summary>
    private static void AddOpening(List<EasyPrefabNodeData> nodes, bool school, int number, bool closesAtSchool)
    {
        EasyPrefabNodeData start = nodes[0];
        if (school && !closesAtSchool)
        {
            start.exData.Add(Setting("isFinishAnimationStart", true));
            nodes.Add(Node(SchoolContent.StartStepTemplate, start.position, Forward(start), ("nodeName", "SchoolIntro"), ("isFinishAnimationStart", true)));
        }
        foreach (string tip in OpeningTips(number)) nodes.Add(Tip(tip, start));
    }

    /// <summary>
    /// The tips that go before stops: the first stop's, and the first drop-off's on the levels that still
    /// explain it, each placed where the step before it stands.
    /// </summary>
    private static void AddStopTips(List<EasyPrefabNodeData> nodes, bool school, int number)
    {
        int first = nodes.FindIndex(IsStop);
        int dropOff = nodes.FindIndex(n => n.name == nameof(GetOffBusNode));
        string? dropOffTip = !school && number <= LastDropOffTipLevel && dropOff > 0 ? "TipDropOff" : null;
        // The later one first, so the earlier index still holds.
        if (dropOffTip is not null && dropOff != first) nodes.Insert(dropOff, Tip(dropOffTip, nodes[dropOff - 1]));
        string? tip = first == dropOff && dropOffTip is not null ? dropOffTip : FirstStopTip(school, number);
        if (first > 0 && tip is not null) nodes.Insert(first, Tip(tip, nodes[first - 1]));
    }

    /// <summary>
    /// A drop-off stop on a road of the route that passes a stop site, on plain levels far enough along:
    /// more riders leave with each level, never the last one aboard (the end lets the rest off), and later
    /// levels stop twice.
    /// </summary>
    private static EasyPrefabNodeData? DropOff(List<EasyPrefabNodeData> nodes, CityPlan plan, int k, CityPlan.Road road, bool school, float progress, ref int onBoard, ref int walkers)
    {
        if (school || progress < DropOffsFrom || onBoard < 2) return null;
        if (nodes.Count(n => n.name == nameof(GetOffBusNode)) >= (progress >= 0.6f ? 2 : 1)) return null;
        if (plan.StopSites.FirstOrDefault(s => s.RoadId == road.Id) is not { } site) return null;
        int leavers = Math.Min(onBoard - 1, 1 + (int)MathF.Round(progress * 2f));
        onBoard -= leavers;
        walkers += leavers;
        return StopNode(nameof(GetOffBusNode), site, ("nodeName", "Stop" + k.ToString(CultureInfo.InvariantCulture)), ("haveBusStation", false), ("peopleNumber", leavers));
    }

    /// <summary>The end of a school route at the school: everyone aboard gets off, as many as the stop has places for.</summary>
    private static EasyPrefabNodeData SchoolDropOff(CityPlan.StopSite bay, int onBoard, out int leavers)
    {
        leavers = Math.Clamp(onBoard, 1, MissionNodeTemplates.LeavingSpots.Length);
        return StopNode(nameof(GetOffBusNode), bay, ("nodeName", "School"), ("haveBusStation", false), ("peopleNumber", leavers));
    }

    /// <summary>What comes between the last stop and the win: the closing cut-scene where the route ends at the school.</summary>
    private static void AddClosing(List<EasyPrefabNodeData> nodes, bool closesAtSchool)
    {
        if (!closesAtSchool) return;
        EasyPrefabNodeData last = nodes[^1];
        nodes.Add(Node(nameof(InitLevelDataNode), last.position, Forward(last), ("nodeName", "SchoolFinish")));
    }

    /// <summary>Gives every stop of the level its bay for how far along the series it is.</summary>
    private static void FitBays(List<EasyPrefabNodeData> nodes, float progress)
    {
        Vector2 bay = Bay(progress);
        foreach (EasyPrefabNodeData stop in nodes.Where(IsStop))
        {
            stop.exData.Add(Setting("bayWidth", bay.X));
            stop.exData.Add(Setting("bayLength", bay.Y));
        }
    }

    /// <summary>Seconds the tips and cut-scenes of a level add to its reckoning.</summary>
    private static float StepSeconds(List<EasyPrefabNodeData> nodes) =>
        nodes.Count(n => n.name.StartsWith("Tip", StringComparison.Ordinal)) * TipSeconds
        + nodes.Count(n => n.name is nameof(InitLevelDataNode) or SchoolContent.StartStepTemplate) * CutSceneSeconds;

    private static bool IsStop(EasyPrefabNodeData n) => n.name is nameof(GetOnBusNode) or nameof(GetOnAndOffBusNode) or nameof(GetOffBusNode);

    private static EasyPrefabNodeData Tip(string template, EasyPrefabNodeData near) =>
        Node(template, near.position, Forward(near), ("nodeName", template));

    private static Vector3 Forward(EasyPrefabNodeData n)
    {
        float yaw = n.angle.Y * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }
}
