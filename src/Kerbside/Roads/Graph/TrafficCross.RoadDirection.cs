/*
 * Groups the road ends of one arm and answers which crossings and roads can be reached through
 * them. An in point is where a road begins at this crossing, an out point is where one ends. The
 * list constructor sorts allPoints and then derives crossList and nextCrossList from the far ends
 * of the roads; TrafficCross merges those lists over its arms. Lane pairing and filtering keep the
 * order of allPoints, so SortLanesIndex has to run again after the points change and before
 * AddReturnConnect.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

public sealed partial class TrafficCross
{
    /// <summary>One arm of a crossing: its road ends (in points first, then lanes left to right) and the crossings they lead to.</summary>
    [Serializable]
    public sealed class RoadDirection
    {
        public List<TrafficCrossPointInfo?> allPoints = new();
        public List<TrafficCross> nextCrossList = new();
        public List<TrafficCross> crossList = new();

        public RoadDirection()
        {
        }

        /// <summary>
        /// Keeps the passed list itself instead of a copy, so the sort reorders the caller's list
        /// and later changes to that list show up in this arm.
        /// </summary>
        public RoadDirection(List<TrafficCrossPointInfo?> crossPoints)
        {
            allPoints = crossPoints;
            SortLanesIndex();
            ConnectedCross(false);
        }

        public List<TrafficCrossPointInfo> ClearAndGetPointInOrOutList(bool pointInFlag)
        {
            var list = new List<TrafficCrossPointInfo>();
            ClearAndGetPointInOrOutList(ref list, pointInFlag);
            return list;
        }

        public void ClearAndGetPointInOrOutList(ref List<TrafficCrossPointInfo> pointList, bool pointInFlag)
        {
            pointList.Clear();
            foreach (TrafficCrossPointInfo? p in allPoints) if (p is not null && p && p.IsRoadInPoint == pointInFlag) pointList.Add(p);
        }

        public Vector3 RoadCenterPosition() => GetCenterPosition(allPoints);

        /// <summary>Builds the arm's crossing lists from the far ends of its roads.</summary>
        public List<TrafficCross> ConnectedCross(bool forceFresh)
        {
            // While playing, a filled crossList is taken as current, so changed points need
            // forceFresh. An arm that leads nowhere stays empty and is searched again on each
            // call. The result is the live list, and nextCrossList is refreshed only here.
            if (Application.isPlaying && !forceFresh && crossList.Count > 0) return crossList;
            crossList.Clear();
            nextCrossList.Clear();
            foreach (TrafficCrossPointInfo? p in allPoints)
            {
                if (p is null || !p) continue;
                // q is the point at the road's other end. When the road ends there, traffic can
                // drive from this arm to far, so far is also a next crossing; crossList takes it
                // whichever way the road runs.
                TrafficCrossPointInfo? q = TrafficCrossPointInfo.GetTrafficCrossPointInfo(p.inverseControlPoint, false);
                if (q?.targetTrafficCross is not { } far) continue;
                if (q.IsRoadOutPoint && !nextCrossList.Contains(far)) nextCrossList.Add(far);
                if (!crossList.Contains(far)) crossList.Add(far);
            }
            return crossList;
        }

        public bool ConnectedCross(TrafficCross nextCross) => crossList.Contains(nextCross);

        public bool IsNextCross(TrafficCross nextCross) => nextCrossList.Contains(nextCross);

        /// <summary>A road of this arm comes from <paramref name="cross"/>.</summary>
        public bool IsPreCross(TrafficCross cross)
        {
            foreach (TrafficCrossPointInfo? p in allPoints)
            {
                if (p is not null && p && p.IsRoadOutPoint && p.road is { } r && GetTrafficCross(r, true) == cross) return true;
            }
            return false;
        }

        public List<Spline> GetRoads()
        {
            var list = new List<Spline>();
            foreach (TrafficCrossPointInfo? p in allPoints)
            {
                if (p is not null && p && p.road is { } r && r && !list.Contains(r)) list.Add(r);
            }
            return list;
        }

        public void SortLanesIndex()
        {
            if (allPoints.Count <= 1) return;
            Vector3 centre = RoadCenterPosition();
            // A stable sort, so the lane order repeats from one bake to the next.
            TrafficCrossPointInfo?[] sorted = allPoints.Order(Comparer<TrafficCrossPointInfo?>.Create((a, b) => PointListCompare(a, b, centre))).ToArray();
            // The sorted array has to be complete before this clear, because the ordering reads
            // allPoints lazily. Refilling the same list keeps other references to it valid.
            allPoints.Clear();
            allPoints.AddRange(sorted);
        }

        public static int PointListCompare(TrafficCrossPointInfo? a, TrafficCrossPointInfo? b, Vector3 centerPosition)
        {
            // Missing points sort last and equal each other: with only a missing,
            // true.CompareTo(false) gives 1, which puts a behind b.
            if (a is null || b is null) return (a is null).CompareTo(b is null);
            bool ai = a.IsRoadInPoint, bi = b.IsRoadInPoint;
            if (ai != bi) return ai ? -1 : 1;
            return LaneCompare(a, b, centerPosition);
        }

        /// <summary>The point that sees the centre furthest along its own +X comes first.</summary>
        public static int LaneCompare(TrafficCrossPointInfo pointA, TrafficCrossPointInfo pointB, Vector3 centerPosition)
        {
            // For two unrotated, unscaled points at x = -3 and x = 3 with the centre at 0, the
            // local values are 3 and -3; the sign of 6 is negated to -1, so the left point comes
            // first.
            float xa = pointA.transform.InverseTransformPoint(centerPosition).X;
            float xb = pointB.transform.InverseTransformPoint(centerPosition).X;
            return -Math.Sign(xa - xb);
        }

        /// <summary>U-turn pairing at a dead end: incoming lane i turns into leaving lane i.</summary>
        public void AddReturnConnect()
        {
            List<TrafficCrossPointInfo> ins = ClearAndGetPointInOrOutList(true);
            List<TrafficCrossPointInfo> outs = ClearAndGetPointInOrOutList(false);
            // Traffic arriving at out point i goes on to in point i. Pairing stops at the shorter
            // side: with 3 out and 2 in points, the third out point gets no successor here.
            // Nothing is cleared first, so a second call adds the same points again.
            for (int i = 0; i < outs.Count && i < ins.Count; i++)
            {
                if (ins[i].controlPoint is { } cp) outs[i].nextPoints.Add(cp);
            }
        }

        /// <summary>Appends this arm's roads to (forward) or from <paramref name="nextCross"/>.</summary>
        public void ConnectedRoads(TrafficCross nextCross, ref List<Spline> roadList, bool forwardFlag)
        {
            foreach (TrafficCrossPointInfo? p in allPoints)
            {
                if (p is null || !p || p.road is not { } r) continue;
                // Forward takes roads that begin at this arm and end at nextCross; otherwise the
                // road's first end alone must lie at nextCross. Roads are appended without a
                // duplicate check, and TrafficCross counts the additions to report ambiguity.
                if (forwardFlag)
                {
                    if (p.IsRoadInPoint && GetTrafficCross(r, false) == nextCross) roadList.Add(r);
                }
                else if (GetTrafficCross(r, true) == nextCross)
                {
                    roadList.Add(r);
                }
            }
        }

        public bool IsPointInConnect(Spline road)
        {
            foreach (TrafficCrossPointInfo? p in allPoints)
            {
                if (p is not null && p && p.IsRoadInPoint && p.controlPoint == road.FirstVisibleControlPoint) return true;
            }
            return false;
        }

        public bool IsPointOutConnect(Spline road)
        {
            foreach (TrafficCrossPointInfo? p in allPoints)
            {
                if (p is not null && p && p.IsRoadOutPoint && p.controlPoint == road.LastVisibleControlPoint) return true;
            }
            return false;
        }

        public bool ContainsRoad(Spline road)
        {
            foreach (TrafficCrossPointInfo? p in allPoints) if (p is not null && p && p.road == road) return true;
            return false;
        }

        public bool HasNullPoint() => HasNullItem(allPoints);

        public static bool HasNullItem<T>(IEnumerable<T?> items) where T : EngineObject
        {
            foreach (T? x in items) if (x is null || !x) return true;
            return false;
        }

        /// <summary>True on a missing point, or with <paramref name="requieInAndOut"/> on unequal lanes in and out.</summary>
        public bool CheckDirectionErrors(bool requieInAndOut)
        {
            if (HasNullPoint()) return true;
            if (!requieInAndOut) return false;
            // The missing-point test above makes p! hold here. The rest of the points count as
            // leaving the road graph's lanes, so 2 in points out of 3 compare 2 with 1 and report
            // an error, while 2 out of 4 pass.
            int ins = allPoints.Count(p => p!.IsRoadInPoint);
            return ins != allPoints.Count - ins;
        }
    }
}
