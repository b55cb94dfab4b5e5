/*
 * Keeps a small private road network for an area and searches it for the crossing or road nearest
 * a position. GetCrossPointList gathers the marker children, Init ties each marker to a crossing
 * and collects the roads between those crossings, and the two GetNearst methods then search only
 * these lists. They find nothing until Init has filled them.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>A route end inside this area is located only among the area's own crossings and roads.</summary>
public sealed class TrafficNavigationSpecialRoads : TrafficNavigationSpecialAreaRange
{
    public bool inited;
    public bool requireEntranceCross;
    public List<TrafficCross> connectCrossList = new();
    public List<Spline> connectRoads = new();
    public List<Transform?> crossPointList = new();

    public void GetCrossPointList()
    {
        crossPointList.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform c = transform.GetChild(i);
            // Direct children only, matched by prefix in any letter case, so "CrossPoint 2"
            // counts.
            if (c.name.ToUpperInvariant().StartsWith("CROSSPOINT", StringComparison.Ordinal)) crossPointList.Add(c);
        }
    }

    public void Init(List<TrafficCross> allCross)
    {
        // During play a complete result is reused. A null marker leaves fewer crossings than
        // markers, and an area without roads fails the test too, so both are rebuilt on each call;
        // outside play every call rebuilds.
        if (Application.isPlaying && inited && connectRoads.Count > 0 && connectCrossList.Count == crossPointList.Count) return;
        connectCrossList.Clear();
        for (int i = 0; i < crossPointList.Count; i++)
        {
            Transform? marker = crossPointList[i];
            if (marker is null || !marker)
            {
                Debug.LogError(name + " --> Have Null Traffic Point At :" + i.ToString(CultureInfo.InvariantCulture), gameObject);
                continue;
            }
            TrafficCross? nearest = Nearest(allCross, marker.position);
            if (nearest is null) continue;
            connectCrossList.Add(nearest);
            // Snapping the marker onto its crossing makes a later Init find the same place at
            // distance 0.
            marker.position = nearest.transform.position;
        }
        connectRoads.Clear();
        for (int i = 0; i < connectCrossList.Count; i++)
        {
            // Visits each pair once: three crossings give 0-1, 0-2 and 1-2. Both flag values are
            // asked for, since the pair isn't visited again the other way round. A single crossing
            // yields no roads.
            for (int j = i + 1; j < connectCrossList.Count; j++)
            {
                connectCrossList[i].ConnectedRoads(connectCrossList[j], ref connectRoads, true);
                connectCrossList[i].ConnectedRoads(connectCrossList[j], ref connectRoads, false);
            }
        }
        inited = true;
    }

    public TrafficCross? GetNearstCross(Vector3 position) => Nearest(connectCrossList, position);

    /// <summary>The nearest of the area's roads, with the road point and its tf.</summary>
    public Spline? GetNearstRoad(Vector3 position, out Vector3 nearstWorldPosition, out float tf)
    {
        // With no roads these defaults go out beside a null result, so test the returned road
        // before using the point or tf.
        nearstWorldPosition = Vector3.Zero;
        tf = 0f;
        Spline? best = null;
        float bestD = float.MaxValue;
        foreach (Spline r in connectRoads)
        {
            float t = SplineAdapter.GetNearestPointTF(r, position, out Vector3 p);
            float d = Vector3.DistanceSquared(p, position);
            if (d < bestD)
            {
                bestD = d;
                best = r;
                nearstWorldPosition = p;
                tf = t;
            }
        }
        return best;
    }

    private static TrafficCross? Nearest(List<TrafficCross> crosses, Vector3 position)
    {
        TrafficCross? best = null;
        float bestD = float.MaxValue;
        foreach (TrafficCross c in crosses)
        {
            float d = Vector3.DistanceSquared(c.transform.position, position);
            // Squared distances suffice for comparing, height included; on a tie the earlier
            // crossing wins, and an empty list gives null.
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }
        return best;
    }
}
