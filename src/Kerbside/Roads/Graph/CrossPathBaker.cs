using System.Globalization;

namespace Kerbside.Roads;

/// <summary>
/// Authoring: fills a network's crossing path table with the shortest path (by the path length rule)
/// over the one-way graph for every ordered pair of crossings, and checks a table against the entry
/// contract. Ties are broken by crossing number, so a bake repeats exactly.
/// </summary>
public static class CrossPathBaker
{
    /// <summary>Numbers the crossings, builds their lists and replaces the table.</summary>
    public static void Bake(TrafficNavigation navigation)
    {
        ArgumentNullException.ThrowIfNull(navigation);
        navigation.InitTraffic();
        navigation.crossPathList = BakeTable(navigation.crossList, navigation.supportInverse);
        navigation.crossPathDictionary.Clear();
        foreach (TrafficCrossPath p in navigation.crossPathList) navigation.AddCrossPath(p);
    }

    /// <summary>A table for crossings numbered by their place in the list; an unreachable pair gets an empty path.</summary>
    public static List<TrafficCrossPath> BakeTable(IReadOnlyList<TrafficCross> crosses, bool supportInverse)
    {
        int n = crosses.Count;
        // Edges and their lengths once; the step rule reads spline lengths.
        var edges = new List<(int To, float Length)>[n];
        var index = new Dictionary<TrafficCross, int>();
        for (int i = 0; i < n; i++) index[crosses[i]] = i;
        for (int i = 0; i < n; i++)
        {
            crosses[i].InitTrafficCross();
            IEnumerable<TrafficCross> next = supportInverse ? crosses[i].connectCrossList : crosses[i].nextCrossList;
            edges[i] = next.Where(index.ContainsKey).Select(c => (index[c], TrafficCrossPath.StepLength(crosses[i], c)))
                .OrderBy(e => e.Item1).ToList();
        }

        var table = new List<TrafficCrossPath>(n * n);
        var dist = new float[n];
        var prev = new int[n];
        var done = new bool[n];
        for (int s = 0; s < n; s++)
        {
            Array.Fill(dist, float.PositiveInfinity);
            Array.Fill(prev, -1);
            Array.Clear(done);
            dist[s] = 0f;
            for (int round = 0; round < n; round++)
            {
                int u = -1;
                for (int i = 0; i < n; i++) if (!done[i] && !float.IsPositiveInfinity(dist[i]) && (u < 0 || dist[i] < dist[u])) u = i;
                if (u < 0) break;
                done[u] = true;
                foreach ((int v, float len) in edges[u])
                {
                    float d = dist[u] + len;
                    if (d < dist[v]) { dist[v] = d; prev[v] = u; }
                }
            }
            for (int t = 0; t < n; t++)
            {
                var path = new List<TrafficCross>();
                if (s == t) path.Add(crosses[s]);
                else if (prev[t] >= 0)
                {
                    for (int c = t; c >= 0; c = prev[c]) path.Add(crosses[c]);
                    path.Reverse();
                }
                table.Add(new TrafficCrossPath(path));
            }
        }
        return table;
    }

    /// <summary>Every way the table breaks its contract, each naming the entry; empty when it holds.</summary>
    public static List<string> Check(TrafficNavigation navigation)
    {
        var problems = new List<string>();
        List<TrafficCross> crosses = navigation.crossList;
        int n = crosses.Count;
        if (navigation.crossPathList.Count != n * n)
        {
            problems.Add($"the table holds {navigation.crossPathList.Count} paths for {n} crossings (needs {n * n})");
            return problems;
        }
        for (int i = 0; i < n; i++)
        {
            if (crosses[i].crossIndex != i) problems.Add($"{crosses[i].name} is numbered {crosses[i].crossIndex}, not {i}");
        }
        for (int s = 0; s < n; s++)
        {
            for (int t = 0; t < n; t++)
            {
                TrafficCrossPath p = navigation.crossPathList[s * n + t];
                string at = "path " + s.ToString(CultureInfo.InvariantCulture) + " -> " + t.ToString(CultureInfo.InvariantCulture);
                if (!p.CheckTrafficPath(crosses[s], crosses[t])) { problems.Add(at + " does not run from its source to its target: " + p.GetCrossPathString()); continue; }
                if (p.path.Distinct().Count() != p.path.Count) problems.Add(at + " visits a crossing twice: " + p.GetCrossPathString());
                for (int k = 0; k + 1 < p.path.Count; k++)
                {
                    TrafficCross a = p.path[k], b = p.path[k + 1];
                    bool joined = a.ConnectedRoads(b, true).Count > 0 || (navigation.supportInverse && b.ConnectedRoads(a, true).Count > 0);
                    if (!joined) problems.Add(at + $" steps from {a.crossIndex} to {b.crossIndex} without a road");
                }
            }
        }
        return problems;
    }
}
