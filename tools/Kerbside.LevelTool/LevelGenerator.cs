using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kerbside.Content;
using Kerbside.Content.City;
using Kerbside.Levels;

namespace Kerbside.LevelTool;

/// <summary>
/// Makes the numbered levels from the city of their district and a seed per level: a stop on one of
/// the district's stop sites is the end; the route runs back from it over a chain of one-way roads (each
/// street once, no dead ends), the start on its first road; a gate stands on every road between, or a
/// boarding stop where a later level's road passes another stop site, and the level record's side tasks get
/// their watchers where a watcher exists. School levels end where pupils board (after an earlier boarding
/// stop, the end lets some off); plain levels set the record's passengers down at the end. Later levels have longer
/// routes with more turns and more people at the stops. The clock and the star thresholds follow from the
/// route: its length at a brisk pace, a few seconds per turn, the start and each stop, times a margin
/// that narrows from level to level.
/// </summary>
internal static partial class LevelGenerator
{
    public const int FirstGenerated = 3;
    public const int LastPlain = 60;
    public const int LastSchool = 40;

    /// <summary>Seconds the school bus's engine start adds before it may drive.</summary>
    public const float EngineStartSeconds = 4f;

    /// <summary>The pace, m/s, the three-star time is reckoned at: a steady driver slowing for every corner.</summary>
    public const float ReferenceSpeed = 7.5f;

    /// <summary>Seconds each turn adds to the reckoning: slowing, turning, pulling away again.</summary>
    public const float TurnSeconds = 4f;

    /// <summary>Seconds of the start (the drop, pulling away) and of the bay (slowing in, the parking move, the hold).</summary>
    public const float StartSeconds = 8f;

    public const float BaySeconds = 8f;

    /// <summary>
    /// Seconds a stop adds on the clock beyond the bay: the eased parking move's checks and, on the school bus,
    /// reaching for the door button. The walk itself stops the clock, so it costs none.
    /// </summary>
    public const float StopSeconds = 4f;

    /// <summary>Shares of the clock that must be left for three and for two stars.</summary>
    public const float ThreeStarShare = 0.3f;

    public const float TwoStarShare = 0.18f;

    /// <summary>Where the start stands on its road, metres past the crossing.</summary>
    public const float StartInset = 10f;

    /// <summary>A level as generated: its file, its route's measure, its stops and the people walking at them, and the record fields that follow.</summary>
    public sealed record Level(bool School, int Number, int District, string Path, string Json, float RouteLength, int Turns, int Stops, int Walkers, float Time, float G2st, float G3st)
    {
        /// <summary>The key of the level's record in the game data.</summary>
        public string RecordKey => RecordKeyOf(School, Number);
    }

    /// <summary>Every generated level: school levels <see cref="FirstGenerated"/> to <see cref="LastSchool"/>, plain ones to <see cref="LastPlain"/>.</summary>
    public static IReadOnlyList<Level> All()
    {
        var cities = new Dictionary<int, CityPlan>();
        var levels = new List<Level>();
        foreach ((bool school, int last) in new[] { (true, LastSchool), (false, LastPlain) })
        {
            for (int n = FirstGenerated; n <= last; n++)
            {
                int district = District(school, n);
                if (!cities.TryGetValue(district, out CityPlan? plan)) cities[district] = plan = CityGenerator.Generate(CityOptions.District(district));
                levels.Add(Generate(school, n, district, plan));
            }
        }
        return levels;
    }

    public static string RecordKeyOf(bool school, int number) => (school ? "schoollevel" : "level") + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The district a numbered level is played in: its record's scene.</summary>
    public static int District(bool school, int number)
    {
        using JsonDocument data = JsonDocument.Parse(RecordData.Text);
        string key = RecordKeyOf(school, number);
        if (!data.RootElement.TryGetProperty(key, out JsonElement record) || !record.TryGetProperty("belongscene", out JsonElement scene))
            throw new InvalidOperationException($"The game data has no level record '{key}' with a scene");
        int district = Array.IndexOf(CityScene.DistrictRecords, scene.GetString()) + 1;
        if (district < 1) throw new InvalidOperationException($"Level record '{key}' belongs to '{scene.GetString()}', which is no district");
        return district;
    }

    /// <summary>One numbered level on the given district's city.</summary>
    public static Level Generate(bool school, int number, int district, CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var rng = new Random(7919 * number + 104729 * district + (school ? 15485863 : 0));
        // How far along its series the level is, 0 to 1.
        float progress = (number - 1) / (float)((school ? LastSchool : LastPlain) - 1);
        // One road per gate: two at first, ten by the last level.
        int roads = 2 + (int)MathF.Round(progress * 8f);
        List<CityPlan.Road> chain = Chain(plan, rng, roads, out CityPlan.StopSite bay);

        var nodes = new List<EasyPrefabNodeData>();
        CityPlan.Road first = chain[0];
        Vector3 firstDirection = Direction(first);
        Vector3 start = first.Points[0] + firstDirection * StartInset;
        nodes.Add(Node(nameof(SetCarPositionNode), start, firstDirection, ("nodeName", "Start")));
        // A second stop only from a third of the way on, where a road of the route passes a stop site.
        int early = -1;
        CityPlan.StopSite? earlySite = null;
        if (progress >= 1f / 3f)
        {
            for (int k = 1; k < chain.Count - 1 && earlySite is null; k++)
            {
                earlySite = plan.StopSites.FirstOrDefault(s => s.RoadId == chain[k].Id);
                if (earlySite is not null) early = k;
            }
        }
        AddOpening(nodes, school, number, ClosesAtSchool(school, earlySite));
        int onBoard = InitialPassengers(RecordKeyOf(school, number));
        // School: pupils board, more with each level; plain: the record's passengers ride to the bay.
        int boarders = (school ? 3 : 2) + (int)MathF.Round(progress * (school ? 5f : 4f));
        int walkers = 0;
        for (int k = 1; k < chain.Count - 1; k++)
        {
            CityPlan.Road road = chain[k];
            if (k == early)
            {
                int firstBoarders = (boarders + 1) / 2;
                boarders -= firstBoarders;
                onBoard += firstBoarders;
                walkers += firstBoarders;
                nodes.Add(StopNode(nameof(GetOnBusNode), earlySite!, ("nodeName", "Stop" + k.ToString(CultureInfo.InvariantCulture)), ("waitPeopleCount", firstBoarders), ("haveBusStation", false)));
                continue;
            }
            if (DropOff(nodes, plan, k, road, school, progress, ref onBoard, ref walkers) is { } dropOff)
            {
                nodes.Add(dropOff);
                continue;
            }
            nodes.Add(Node(nameof(GuidePointNode), Middle(road), Direction(road), ("nodeName", "Gate" + k.ToString(CultureInfo.InvariantCulture))));
        }
        Vector3 bayForward = Vector3.Transform(Vector3.UnitZ, bay.Rotation);
        if (school && earlySite is null)
        {
            nodes.Add(StopNode(nameof(GetOnBusNode), bay, ("nodeName", "Stop"), ("waitPeopleCount", boarders), ("haveBusStation", false)));
            walkers += boarders;
        }
        else if (ClosesAtSchool(school, earlySite))
        {
            nodes.Add(SchoolDropOff(bay, onBoard, out int leavers));
            walkers += leavers;
        }
        else
        {
            // Plain levels set down the record's riders; a school route's later stop lets some of its boarders off.
            int leavers = school ? Math.Max(1, onBoard / 3) : Math.Max(1, onBoard);
            nodes.Add(StopNode(nameof(GetOnAndOffBusNode), bay, ("nodeName", "Stop"), ("waitPeopleCount", boarders), ("getOffPeopleNumber", leavers), ("haveBusStation", false)));
            walkers += boarders + leavers;
        }
        AddClosing(nodes, ClosesAtSchool(school, earlySite));
        nodes.Add(Node(nameof(SuccessNode), bay.BayCenter, bayForward, ("nodeName", "End")));
        AddSideTasks(nodes, RecordKeyOf(school, number), chain);
        AddStopTips(nodes, school, number);
        FitBays(nodes, progress);
        nodes[0].isFirsrOfChild = true;

        (float length, int turns) = Measure(chain, start, bay.BayCenter);
        int stops = nodes.Count(IsStop);
        float reckoned = StartSeconds + (school ? EngineStartSeconds : 0f) + length / ReferenceSpeed + turns * TurnSeconds
            + stops * (BaySeconds + StopSeconds) + StepSeconds(nodes) + TrafficSeconds(TrafficCars(progress), length);
        // Early levels forgive; later ones leave less to spare over the reckoning.
        float slack = 1.9f - 0.5f * progress;
        float time = MathF.Ceiling(reckoned * slack / 5f) * 5f;
        // As every level record has it: three stars with 30 % of the clock left, two with 18 %.
        float g3 = MathF.Floor(time * ThreeStarShare);
        float g2 = MathF.Floor(time * TwoStarShare);
        string path = (school ? CarParkGameRule.SchoolLevelPath : CarParkGameRule.LevelPath) + number.ToString(CultureInfo.InvariantCulture);
        return new Level(school, number, district, path, WithHour(WithTraffic(Write(nodes), TrafficCars(progress)), Hour(school, number)), length, turns, stops, walkers, time, g2, g3);
    }

    /// <summary>
    /// A chain of <paramref name="count"/> roads ending on a road with a stop site, walked back from the
    /// site: each road's predecessor arrives at its start crossing, never a turn back, a dead end or a street used before.
    /// </summary>
    private static List<CityPlan.Road> Chain(CityPlan plan, Random rng, int count, out CityPlan.StopSite bay)
    {
        bool Through(CityPlan.Road r) => !plan.Crossings[r.From].IsDeadEnd && !plan.Crossings[r.To].IsDeadEnd;
        List<CityPlan.StopSite> sites = plan.StopSites.OrderBy(_ => rng.Next()).ToList();
        List<CityPlan.Road>? best = null;
        CityPlan.StopSite? bestSite = null;
        foreach (CityPlan.StopSite site in sites)
        {
            for (int attempt = 0; attempt < 40; attempt++)
            {
                var chain = new List<CityPlan.Road> { plan.Roads[site.RoadId] };
                var streets = new HashSet<int> { chain[0].StreetId };
                while (chain.Count < count)
                {
                    CityPlan.Road head = chain[0];
                    CityPlan.Road[] before = plan.Roads
                        .Where(r => r.To == head.From && r.From != head.To && Through(r) && !streets.Contains(r.StreetId))
                        .ToArray();
                    if (before.Length == 0) break;
                    // Straight on half the time, else a turn: turns make the route.
                    CityPlan.Road[] straight = before.Where(r => Vector3.Dot(Direction(r), Direction(head)) > 0.9f).ToArray();
                    CityPlan.Road pick = straight.Length > 0 && rng.NextDouble() < 0.45 ? straight[0] : before[rng.Next(before.Length)];
                    pick = PassingStops(plan, before, rng) ?? pick;
                    chain.Insert(0, pick);
                    streets.Add(pick.StreetId);
                }
                if (best is null || chain.Count > best.Count)
                {
                    best = chain;
                    bestSite = site;
                }
                if (chain.Count == count)
                {
                    bay = site;
                    return chain;
                }
            }
        }
        if (best is null || bestSite is null) throw new InvalidOperationException("The city has no stop site to end a level at");
        bay = bestSite;
        return best;
    }

    private static EasyPrefabNodeData StopNode(string template, CityPlan.StopSite site, params (string Name, object Value)[] settings) =>
        Node(template, site.BayCenter, Vector3.Transform(Vector3.UnitZ, site.Rotation), settings);

    /// <summary>The passengers the level record puts on the bus at the start.</summary>
    private static int InitialPassengers(string recordKey)
    {
        using JsonDocument data = JsonDocument.Parse(RecordData.Text);
        return data.RootElement.GetProperty(recordKey).TryGetProperty("initPeopleCount", out JsonElement n) ? n.GetInt32() : 0;
    }

    /// <summary>The side tasks of the level record that a watcher can judge, placed after the end so the steps never jump to them.</summary>
    private static void AddSideTasks(List<EasyPrefabNodeData> nodes, string recordKey, List<CityPlan.Road> chain)
    {
        using JsonDocument data = JsonDocument.Parse(RecordData.Text);
        JsonElement record = data.RootElement.GetProperty(recordKey);
        Vector3 at = chain[^1].Points[0];
        for (int id = 2; id <= 3; id++)
        {
            string task = record.TryGetProperty("mission" + id.ToString(CultureInfo.InvariantCulture), out JsonElement t) ? t.GetString() ?? "" : "";
            switch (task)
            {
                case "Hit no traffic car":
                    nodes.Add(Node(nameof(CarHitDetect), at, Vector3.UnitZ, ("onlyNpc", true), ("missionId", id), ("maxTime", 1)));
                    foreach (CityPlan.Road road in chain) nodes.Add(Node(nameof(CanNotHitTrigger), Middle(road), Direction(road), scale: new Vector3(1f, 1f, 1.6f)));
                    break;
                case "Do not hit anything in the school zone":
                    nodes.Add(Node(nameof(CarHitDetect), at, Vector3.UnitZ, ("onlyNpc", false), ("missionId", id), ("maxTime", 1)));
                    nodes.Add(Node(nameof(CanNotHitTrigger), Middle(chain[^1]), Direction(chain[^1]), scale: new Vector3(1f, 1f, 1.6f)));
                    break;
                case "Use the indicators at every turn":
                    nodes.Add(Node(nameof(FlashLightDetect), at, Vector3.UnitZ, ("leftKeepTime", 1f), ("rightKeepTime", 1f), ("missionId", id)));
                    break;
                case "Drive with the wipers on in the rain":
                    nodes.Add(Node(nameof(swperDetect), at, Vector3.UnitZ, ("keepTime", 5f), ("missionId", id)));
                    break;
                case "Stop at every stop without braking hard":
                    nodes.Add(Node(nameof(ParkFaildetect), at, Vector3.UnitZ, ("maxTime", 1), ("missionId", id)));
                    break;
            }
        }
    }

    /// <summary>The route's length from the start over the chain's corners to the bay, and its turns.</summary>
    private static (float Length, int Turns) Measure(List<CityPlan.Road> chain, Vector3 start, Vector3 end)
    {
        var corners = new List<Vector3> { start };
        int turns = 0;
        for (int k = 0; k + 1 < chain.Count; k++)
        {
            Vector3 a = Direction(chain[k]), b = Direction(chain[k + 1]);
            if (Vector3.Dot(a, b) > 0.9f) continue;
            turns++;
            corners.Add(Intersect(chain[k].Points[^1], a, chain[k + 1].Points[0], b));
        }
        corners.Add(end);
        float length = 0f;
        for (int k = 1; k < corners.Count; k++) length += Vector3.Distance(corners[k - 1], corners[k]);
        return (length, turns);
    }

    private static Vector3 Intersect(Vector3 a, Vector3 da, Vector3 b, Vector3 db)
    {
        float denominator = da.X * db.Z - da.Z * db.X;
        if (MathF.Abs(denominator) < 1e-5f) return (a + b) * 0.5f;
        float t = ((b.X - a.X) * db.Z - (b.Z - a.Z) * db.X) / denominator;
        return a + da * t;
    }

    private static Vector3 Direction(CityPlan.Road road) => Vector3.Normalize(road.Points[^1] - road.Points[0]);

    private static Vector3 Middle(CityPlan.Road road) => Vector3.Lerp(road.Points[0], road.Points[^1], 0.5f);

    private static EasyPrefabNodeData Node(string template, Vector3 position, Vector3 forward, params (string Name, object Value)[] settings) =>
        Node(template, position, forward, Vector3.One, settings);

    private static EasyPrefabNodeData Node(string template, Vector3 position, Vector3 forward, Vector3 scale, params (string Name, object Value)[] settings)
    {
        float yaw = MathF.Round(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 2);
        if (yaw < 0f) yaw += 360f;
        var node = new EasyPrefabNodeData
        {
            name = template,
            depth = 0,
            position = new Vector3(Round(position.X), 0f, Round(position.Z)),
            angle = new Vector3(0f, yaw, 0f),
            scale = scale,
        };
        foreach ((string name, object value) in settings) node.exData.Add(Setting(name, value));
        return node;
    }

    private static EasyPrefabNodeData Node(string template, Vector3 position, Vector3 forward, Vector3 scale) =>
        Node(template, position, forward, scale, []);

    private static EasyPrefabsStringData Setting(string name, object value) => value switch
    {
        bool b => new EasyPrefabsStringData { Name = name, type = "System.Boolean", value = b ? "True" : "False" },
        int i => new EasyPrefabsStringData { Name = name, type = "System.Int32", value = i.ToString(CultureInfo.InvariantCulture) },
        float f => new EasyPrefabsStringData { Name = name, type = "System.Single", value = f.ToString("0.###", CultureInfo.InvariantCulture) },
        string s => new EasyPrefabsStringData { Name = name, type = "System.String", value = s },
        _ => throw new ArgumentException($"A level setting '{name}' of type {value.GetType().Name} has no text form", nameof(value)),
    };

    private static float Round(float v) => MathF.Round(v, 2);

    /// <summary>The level file in the hand-made files' layout: a line per node, a line per setting.</summary>
    public static string Write(IReadOnlyList<EasyPrefabNodeData> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        var text = new System.Text.StringBuilder("{ \"nodes\": [\n");
        for (int i = 0; i < nodes.Count; i++)
        {
            EasyPrefabNodeData n = nodes[i];
            text.Append("  { \"name\": ").Append(JsonSerializer.Serialize(n.name))
                .Append(", \"depth\": ").Append(n.depth.ToString(CultureInfo.InvariantCulture))
                .Append(", \"isFirsrOfChild\": ").Append(n.isFirsrOfChild ? "true" : "false")
                .Append(", \"position\": ").Append(Triple(n.position))
                .Append(", \"angle\": ").Append(Triple(n.angle))
                .Append(", \"scale\": ").Append(Triple(n.scale));
            if (n.exData.Count > 0)
            {
                text.Append(",\n    \"exData\": [");
                for (int k = 0; k < n.exData.Count; k++)
                {
                    EasyPrefabsStringData d = n.exData[k];
                    text.Append(k == 0 ? "\n      " : ",\n      ")
                        .Append("{\"Name\": ").Append(JsonSerializer.Serialize(d.Name))
                        .Append(", \"type\": ").Append(JsonSerializer.Serialize(d.type))
                        .Append(", \"value\": ").Append(JsonSerializer.Serialize(d.value)).Append('}');
                }
                text.Append(" ]");
            }
            text.Append(i + 1 < nodes.Count ? " },\n" : " }\n");
        }
        return text.Append("] }\n").ToString();
    }

    private static string Triple(Vector3 v) =>
        "[" + Number(v.X) + ", " + Number(v.Y) + ", " + Number(v.Z) + "]";

    private static string Number(float v) => (v == 0f ? 0f : v).ToString("0.##", CultureInfo.InvariantCulture);
}
