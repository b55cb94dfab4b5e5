using System.Globalization;
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// The seats of a bus and the paths inside it: hands free seats to boarders, spreading them over the doors
/// within each door's room; picks which riders leave; keeps the seats with the longest walks free in the first
/// levels unless they are needed; eases seated riders into their pose each frame. The seats' doors, rows and
/// paths are worked out when the bus is built (<see cref="GetSeatPositionArray"/>, <see cref="CaculateSeatInfo"/>).
/// </summary>
public sealed class BusSeatManager : Behaviour
{
    /// <summary>Row order of boarding (the front rows first when ascending) and of leaving.</summary>
    public BusRoadInfo.PathSortOrder getOnPathSortOrder = BusRoadInfo.PathSortOrder.Ascending;
    public BusRoadInfo.PathSortOrder getOffPathSortOrder = BusRoadInfo.PathSortOrder.Descending;

    public List<BusSeatPosition> emptySeatPositions = new();
    public List<BusSeatPosition> usedSeatPositions = new();

    /// <summary>The share of seats last forbidden.</summary>
    public float forbiddenSeatPercentValue;

    /// <summary>Seats kept free unless a stop needs them.</summary>
    public List<BusSeatPosition> forbiddenSeatPositions = new();

    /// <summary>Per door, in the door order of the passenger component: from the door to the aisle, and back.</summary>
    public List<BusRoadInfo.PathInfo> getOnDoorPath = new();
    public List<BusRoadInfo.PathInfo> getOffDoorPath = new();

    /// <summary>The aisles in walking direction for boarding and for leaving; every aisle point with seats lies on one of each.</summary>
    public List<BusRoadInfo.PathInfo> walkOnPath = new();
    public List<BusRoadInfo.PathInfo> walkOffPath = new();

    /// <summary>Easing rates per second of seated riders into their pose.</summary>
    public float seatedStatePositionlerpSpeed = 3f;
    public float seatedStateRotationlerpSpeed = 3f;

    public BusRoadInfo? roadInfo;

    // Working lists of the boarding spread, rebuilt at every boarding.
    public List<int> doorIndexCountList = new();
    public List<int> limit = new();
    public List<int> stillNeed = new();
    public List<int> resolveDoorIndex = new();

    // ---- handing out seats ----------------------------------------------------------------------

    /// <summary>
    /// Boarding: up to <paramref name="count"/> free seats, now taken (a negative count: all). Leaving: taken
    /// seats, now free. <paramref name="door"/> -1 means any door; a door short of seats spills into the next.
    /// In walking order.
    /// </summary>
    public List<BusSeatPosition> GetSeatPositionList(bool getOnFlag, int count, int door) => GetSeatPositionList(getOnFlag, count, door, 0);

    private List<BusSeatPosition> GetSeatPositionList(bool getOnFlag, int count, int door, int spills)
    {
        int doors = getOnFlag ? getOnDoorPath.Count : getOffDoorPath.Count;
        if (door >= doors) door = 0;
        List<BusSeatPosition> source = getOnFlag ? emptySeatPositions : usedSeatPositions;
        List<BusSeatPosition> other = getOnFlag ? usedSeatPositions : emptySeatPositions;
        if (getOnFlag && emptySeatPositions.Count < count && count < emptySeatPositions.Count + forbiddenSeatPositions.Count)
        {
            emptySeatPositions.AddRange(forbiddenSeatPositions);
            forbiddenSeatPositions.Clear();
        }
        var candidates = new List<BusSeatPosition>(source);
        int n = candidates.Count;
        if (door != -1) candidates.RemoveAll(s => s == null || (getOnFlag ? s.getOnDoorIndex : s.getOffDoorIndex) != door);
        if (count >= 0 && count < n) n = count;
        var result = new List<BusSeatPosition>(n);
        for (int i = 0; i < n && candidates.Count > 0; i++)
        {
            int r = PassengerRandom.Pick(candidates.Count);
            BusSeatPosition seat = candidates[r];
            candidates.RemoveAt(r);
            source.Remove(seat);
            other.Add(seat);
            result.Add(seat);
        }
        // Each door is asked once at most, so seats with no valid door cannot send the spill round for ever.
        if (door != -1 && result.Count < n && source.Count > n && spills + 1 < Math.Max(1, doors))
            result.AddRange(GetSeatPositionList(getOnFlag, n - result.Count, door + 1, spills + 1));
        SortWalkOrder(result, getOnFlag);
        return result;
    }

    /// <summary>Seats for the boarders, seat i for boarder i; the boarders are reordered and their doors rewritten to fit each door's room.</summary>
    public List<BusSeatPosition> GetWalkOnSeatPositionList(List<DancePeople> boarders)
    {
        ArgumentNullException.ThrowIfNull(boarders);
        limit = CaculateDoorIndexEmmptySeatCount();
        int doors = limit.Count;
        boarders.Sort(PeopleDoorIndexCompare);
        doorIndexCountList = new List<int>(new int[doors]);
        stillNeed = new List<int>(new int[doors]);
        foreach (DancePeople p in boarders)
        {
            int d = Math.Clamp(p.doorIndex, 0, Math.Max(0, doors - 1));
            if (doors == 0) break;
            if (doorIndexCountList[d] < limit[d]) doorIndexCountList[d]++;
            else stillNeed[d]++;
        }
        for (int d = 0; d < doors; d++)
        {
            if (stillNeed[d] <= 0) continue;
            for (int e = 0; e < doors; e++)
            {
                if (doorIndexCountList[e] >= limit[e]) continue;
                doorIndexCountList[e] += stillNeed[d];
                if (doorIndexCountList[e] <= limit[e])
                {
                    stillNeed[d] = 0;
                    break;
                }
                stillNeed[d] = doorIndexCountList[e] - limit[e];
                doorIndexCountList[e] = limit[e];
            }
        }
        resolveDoorIndex = new List<int>();
        for (int d = 0; d < doors; d++)
        {
            for (int k = 0; k < doorIndexCountList[d]; k++) resolveDoorIndex.Add(d);
        }
        for (int i = 0; i < boarders.Count && i < resolveDoorIndex.Count; i++) boarders[i].doorIndex = resolveDoorIndex[i];
        boarders.Sort(PeopleDoorIndexCompare);

        var result = new List<BusSeatPosition>();
        for (int d = 0; d < doors; d++)
        {
            if (doorIndexCountList[d] > 0) result.AddRange(GetSeatPositionList(true, doorIndexCountList[d], d));
        }
        for (int i = 0; i < boarders.Count && i < result.Count; i++) boarders[i].doorIndex = result[i].getOnDoorIndex;
        return result;
    }

    public List<BusSeatPosition> GetWalkOffSeatPositionList(int count) => GetSeatPositionList(false, count, -1);

    /// <summary>Keeps the share <paramref name="percent"/> of the free seats with the longest walks free.</summary>
    public void ForbiddenLastSeats(float percent)
    {
        forbiddenSeatPercentValue = percent;
        emptySeatPositions.AddRange(forbiddenSeatPositions);
        forbiddenSeatPositions.Clear();
        int total = emptySeatPositions.Count;
        int k = (int)(Math.Clamp(1f - percent, 0f, 1f) * total);
        Debug.Log("ForbiddenLastSeats : " + percent.ToString(CultureInfo.InvariantCulture) + " --> total Count " + total + " --> forbiddenIndex :" + k);
        var sorted = new List<BusSeatPosition>(emptySeatPositions);
        sorted.Sort((a, b) => (a.getOnPathLength + a.getOffPathLength).CompareTo(b.getOnPathLength + b.getOffPathLength));
        for (int i = k; i < sorted.Count; i++)
        {
            emptySeatPositions.Remove(sorted[i]);
            forbiddenSeatPositions.Add(sorted[i]);
        }
    }

    /// <summary>Per get-on door: its free and forbidden seats.</summary>
    public List<int> CaculateDoorIndexEmmptySeatCount()
    {
        var counts = new List<int>(new int[getOnDoorPath.Count]);
        void Count(List<BusSeatPosition> seats)
        {
            foreach (BusSeatPosition s in seats)
            {
                if (s != null && s.getOnDoorIndex >= 0 && s.getOnDoorIndex < counts.Count) counts[s.getOnDoorIndex]++;
            }
        }
        Count(emptySeatPositions);
        Count(forbiddenSeatPositions);
        return counts;
    }

    // ---- orders ----------------------------------------------------------------------------------

    /// <summary>By row (times the row order's sign); within a row boarders take the seat farthest from the aisle first, leavers the nearest.</summary>
    public void SortWalkOrder(List<BusSeatPosition> seats, bool getOnFlag)
    {
        int rowSign = (int)(getOnFlag ? getOnPathSortOrder : getOffPathSortOrder);
        int columnSign = getOnFlag ? -1 : 1;
        seats.Sort((a, b) =>
        {
            int byRow = (a.rowIndex - b.rowIndex) * rowSign;
            if (byRow != 0) return Math.Sign(byRow);
            return columnSign * SeatColumnPriorityCompare(a, b);
        });
    }

    /// <summary>Which of two seats lies farther from its aisle point, sideways.</summary>
    public int SeatColumnPriorityCompare(BusSeatPosition a, BusSeatPosition b) =>
        Math.Sign(MathF.Abs(a.transform.localPosition.X) - MathF.Abs(b.transform.localPosition.X));

    /// <summary>By door, then from the back of the bus forwards.</summary>
    public int PeopleDoorIndexCompare(DancePeople a, DancePeople b)
    {
        if (a.doorIndex != b.doorIndex) return a.doorIndex.CompareTo(b.doorIndex);
        Transform frame = roadInfo != null ? roadInfo.transform : transform;
        return Math.Sign(frame.InverseTransformPoint(a.transform.position).Z - frame.InverseTransformPoint(b.transform.position).Z);
    }

    /// <summary>The number of the seat's aisle point when the points of every boarding aisle are counted in a row; -1 when absent.</summary>
    public int GetRowIndex(BusSeatPosition seat)
    {
        int row = -1, number = 0;
        foreach (BusRoadInfo.PathInfo path in walkOnPath)
        {
            foreach (Transform p in path.pathPoints)
            {
                if (p == seat.targetWalkPoint) row = number;
                number++;
            }
        }
        return row;
    }

    public List<Transform> GetSeatPath(BusSeatPosition seat, bool getOnFlag) => getOnFlag ? seat.getOnPath : seat.getOffPath;

    /// <summary>The first path holding the aisle point, or -1.</summary>
    public static int GetWalkPathIndex(List<BusRoadInfo.PathInfo> paths, Transform? point)
    {
        for (int i = 0; i < paths.Count; i++)
        {
            if (point != null && paths[i].pathPoints.Contains(point)) return i;
        }
        return -1;
    }

    public int GetDoorIndex(bool getInFlag, Vector3 point) => BusRoadInfo.GetDoorIndex(getInFlag ? getOnDoorPath : getOffDoorPath, point);

    // ---- the frame -------------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Time.deltaTime;
        float fp = Math.Clamp(seatedStatePositionlerpSpeed * dt, 0f, 1f);
        float fr = Math.Clamp(seatedStateRotationlerpSpeed * dt, 0f, 1f);
        for (int i = 0; i < usedSeatPositions.Count; i++)
        {
            BusSeatPosition seat = usedSeatPositions[i];
            if (seat == null) continue;
            DancePeople? p = seat.people;
            if (p == null || p.walkingState != DancePeople.WalkingState.None) continue;
            bool inside = roadInfo != null ? roadInfo.InBusSpace(p) : p.preWalkingState == DancePeople.WalkingState.GetOn;
            Transform target = inside && seat.seatedStatePotiion != null ? seat.seatedStatePotiion : seat.transform;
            Transform t = p.transform;
            t.SetPositionAndRotation(Vector3.Lerp(t.position, target.position, fp), Quaternion.Lerp(t.rotation, target.rotation, fr));
        }
    }

    // ---- authoring -------------------------------------------------------------------------------

    /// <summary>Every active seat below the manager becomes free; the other lists are emptied.</summary>
    public void GetSeatPositionArray()
    {
        emptySeatPositions.Clear();
        usedSeatPositions.Clear();
        forbiddenSeatPositions.Clear();
        foreach (BusSeatPosition s in GetComponentsInChildren<BusSeatPosition>(true))
        {
            if (s.gameObject.activeSelf) emptySeatPositions.Add(s);
        }
    }

    /// <summary>Works out each free seat's aisle point, doors, row, name and paths from the door and aisle paths.</summary>
    public void CaculateSeatInfo()
    {
        ClearNullItem(getOnDoorPath);
        ClearNullItem(getOffDoorPath);
        ClearNullItem(walkOnPath);
        ClearNullItem(walkOffPath);
        emptySeatPositions.RemoveAll(s => s == null);
        usedSeatPositions.RemoveAll(s => s == null);
        foreach (BusSeatPosition seat in emptySeatPositions)
        {
            seat.targetWalkPoint = seat.transform.parent;
            seat.getOnPathIndex = GetWalkPathIndex(walkOnPath, seat.targetWalkPoint);
            List<Transform>? aisleOn = seat.getOnPathIndex >= 0 ? walkOnPath[seat.getOnPathIndex].pathPoints : null;
            seat.getOnDoorIndex = aisleOn is { Count: > 0 } ? GetDoorIndex(true, aisleOn[0].position) : -1;
            seat.getOffPathIndex = GetWalkPathIndex(walkOffPath, seat.targetWalkPoint);
            List<Transform>? aisleOff = seat.getOffPathIndex >= 0 ? walkOffPath[seat.getOffPathIndex].pathPoints : null;
            seat.getOffDoorIndex = aisleOff is { Count: > 0 } ? GetDoorIndex(false, aisleOff[^1].position) : -1;
            seat.rowIndex = GetRowIndex(seat);
            seat.gameObject.name = "Seat " + seat.rowIndex.ToString(CultureInfo.InvariantCulture) + "_" + seat.transform.GetSiblingIndex().ToString(CultureInfo.InvariantCulture);
            if (seat.seatedStatePotiion == null) seat.GetSeatedStatePosition();

            var off = new List<Transform>();
            if (aisleOff is not null && seat.targetWalkPoint != null)
            {
                int from = aisleOff.IndexOf(seat.targetWalkPoint);
                for (int i = Math.Max(0, from); i < aisleOff.Count; i++) off.Add(aisleOff[i]);
            }
            if (seat.getOffDoorIndex >= 0) off.AddRange(getOffDoorPath[seat.getOffDoorIndex].pathPoints);
            seat.SetSeatPath(off, false);

            var on = new List<Transform>();
            if (seat.getOnDoorIndex >= 0) on.AddRange(getOnDoorPath[seat.getOnDoorIndex].pathPoints);
            if (aisleOn is not null && seat.targetWalkPoint != null)
            {
                int to = aisleOn.IndexOf(seat.targetWalkPoint);
                for (int i = 0; i <= to; i++) on.Add(aisleOn[i]);
            }
            on.Add(seat.transform);
            seat.SetSeatPath(on, true);
        }
    }

    /// <summary>Turns the door order round here and on the passenger component (the first door becomes the last), then works the seats out again.</summary>
    public void ReverseDoorIndex()
    {
        getOnDoorPath.Reverse();
        getOffDoorPath.Reverse();
        walkOnPath.Reverse();
        walkOffPath.Reverse();
        if (roadInfo != null)
        {
            roadInfo.getInPathList.Reverse();
            roadInfo.getInInverseInitPathList.Reverse();
            roadInfo.inDoorPositionList.Reverse();
            roadInfo.getOffPathList.Reverse();
            roadInfo.getOffInverseInitPathList.Reverse();
            roadInfo.outDoorPositionList.Reverse();
        }
        CaculateSeatInfo();
    }

    public static void ClearNullItem(List<BusRoadInfo.PathInfo> paths)
    {
        foreach (BusRoadInfo.PathInfo p in paths) p.pathPoints.RemoveAll(t => t == null);
    }
}
