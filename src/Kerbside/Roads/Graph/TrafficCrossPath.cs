using System.Globalization;
using System.Text;
using System.Numerics;

namespace Kerbside.Roads;

/// <summary>A crossing path of the baked table: crossings in driving order and the path's length.</summary>
[Serializable]
public class TrafficCrossPath
{
    public List<TrafficCross> path = new();

    /// <summary>Stored length; -1 or 0 means it is worked out when asked for.</summary>
    public float crossPathLength = -1f;

    public TrafficCrossPath()
    {
    }

    public TrafficCrossPath(List<TrafficCross> crosses)
    {
        path = crosses;
        GetCrossPathLength(true);
    }

    public TrafficCrossPath(TrafficCrossPath other) => ResetToPresetPath(other);

    public TrafficCross? startCross => path.Count > 0 ? path[0] : null;

    public TrafficCross? endCross => path.Count > 0 ? path[^1] : null;

    public float GetCrossPathLength(bool forceCaculate)
    {
        if (!forceCaculate && crossPathLength > 0f) return crossPathLength;
        crossPathLength = GetPathLenght(path);
        return crossPathLength;
    }

    public void ResetToPresetPath(TrafficCrossPath crossTargetPath)
    {
        Clear();
        path.AddRange(crossTargetPath.path);
        crossPathLength = crossTargetPath.crossPathLength;
    }

    public bool CheckTrafficPath(TrafficCross sourceTraffic, TrafficCross targetTraffic) =>
        path.Count > 0 && path[0] == sourceTraffic && path[^1] == targetTraffic;

    public virtual void Clear()
    {
        path.Clear();
        crossPathLength = -1f;
    }

    public string GetCrossPathString()
    {
        var sb = new StringBuilder();
        foreach (TrafficCross c in path) sb.Append(c.crossIndex.ToString(CultureInfo.InvariantCulture)).Append(" -->");
        return sb.ToString();
    }

    /// <summary>
    /// Sum over each step a, b: the shortest road a to b, else the shortest b to a, else the planar
    /// distance; 0 for fewer than two crossings.
    /// </summary>
    public static float GetPathLenght(IReadOnlyList<TrafficCross> crosses)
    {
        float sum = 0f;
        for (int i = 0; i + 1 < crosses.Count; i++) sum += StepLength(crosses[i], crosses[i + 1]);
        return sum;
    }

    /// <summary>The planar length of a point list.</summary>
    public static float GetPathLenght(IReadOnlyList<Vector3> points)
    {
        float sum = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Vector3 d = points[i + 1] - points[i];
            sum += MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }
        return sum;
    }

    internal static float StepLength(TrafficCross a, TrafficCross b)
    {
        List<Kerbside.Platform.Spline> roads = a.ConnectedRoads(b, true);
        if (roads.Count == 0) roads = b.ConnectedRoads(a, true);
        if (roads.Count > 0)
        {
            Kerbside.Platform.Spline r = roads[0];
            SplineAdapter.ForceRefresh(r);
            return r.Length;
        }
        Vector3 d = b.transform.position - a.transform.position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }
}
