/*
 * Checks how BusSeatManager moves seats between its empty, used and forbidden lists, and in which
 * order it hands them out. Most tests build a small bus through Manager, DoorPath and Seat, whose
 * door indexes and rows are set by hand, then call one manager method and compare the lists
 * afterwards. The last test instead instantiates the test bus template and checks the doors, rows
 * and paths it works out itself. Objects are created in the scene booted by the constructor, so
 * the host has to be up before a helper runs.
 */
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>Seats handed out by door: the forbidden seats, the spill to the next door, the spread of boarders over the doors, walking order.</summary>
public sealed class BusSeatManagerTests : IDisposable
{
    private readonly GameTestHost _h = new(extra: c => c.AddUnlistedScene("Empty", _ => { }));

    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case gets its own booted host
    /// and leaves no seats or log lines to the next.
    /// </summary>
    public BusSeatManagerTests() => _h.Boot("Empty");

    public void Dispose() => _h.Dispose();

    /// <summary>A manager with two doors (door 0 at the front, z 5; door 1 at z 0) and the given seats per door; none worked out from paths.</summary>
    private static BusSeatManager Manager(int freeDoor0, int freeDoor1, int forbiddenDoor0 = 0, int takenDoor0 = 0)
    {
        var go = new GameObject("Bus");
        BusSeatManager m = go.AddComponent<BusSeatManager>();
        m.getOnDoorPath.Add(DoorPath(go, 5f));
        m.getOnDoorPath.Add(DoorPath(go, 0f));
        m.getOffDoorPath.Add(DoorPath(go, 5f));
        m.getOffDoorPath.Add(DoorPath(go, 0f));
        // Shared by the Add calls below, so row numbers run on across the lists and stay unique:
        // Manager(4, 2) gives door 0 rows 0 to 3 and door 1 rows 4 and 5.
        int row = 0;
        void Add(List<BusSeatPosition> list, int count, int door)
        {
            for (int i = 0; i < count; i++) list.Add(Seat(go, row++, door));
        }
        Add(m.emptySeatPositions, freeDoor0, 0);
        Add(m.emptySeatPositions, freeDoor1, 1);
        Add(m.forbiddenSeatPositions, forbiddenDoor0, 0);
        Add(m.usedSeatPositions, takenDoor0, 0);
        return m;
    }

    private static BusRoadInfo.PathInfo DoorPath(GameObject parent, float z)
    {
        var p = new GameObject("Door");
        p.transform.SetParent(parent.transform, false);
        p.transform.localPosition = new Vector3(1f, 0f, z);
        return new BusRoadInfo.PathInfo { pathPoints = { p.transform } };
    }

    /// <summary>
    /// Each call makes its own aisle object, even for a repeated row, and x is the seat's offset
    /// from it. Two seats are in the same row through rowIndex, not through a common parent.
    /// </summary>
    private static BusSeatPosition Seat(GameObject parent, int row, int door, float x = 0.5f)
    {
        var aisle = new GameObject("Row" + row);
        aisle.transform.SetParent(parent.transform, false);
        var seat = new GameObject("Seat");
        seat.transform.SetParent(aisle.transform, false);
        seat.transform.localPosition = new Vector3(x, 0f, 0f);
        BusSeatPosition s = seat.AddComponent<BusSeatPosition>();
        s.rowIndex = row;
        s.getOnDoorIndex = s.getOffDoorIndex = door;
        return s;
    }

    /// <summary>
    /// The two cases with 2 free and 3 forbidden seats mark the edge of the release: asking for 4
    /// is more than 2 but less than 5, so the forbidden seats are opened, while asking for 5 equals
    /// the total, so only the 2 free ones come back. A door of -1 means no preference.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int[], int> HandOutCases => new()
    {
        // name, free at door 0, free at door 1, forbidden at door 0, count, door, seats returned per door, forbidden left
        { "three of ten, any door", 10, 0, 0, 3, -1, [3, 0], 0 },
        { "door 1 short: the rest spills to door 0", 4, 2, 0, 3, 1, [1, 2], 0 },
        { "a door past the last counts as door 0", 3, 3, 0, 2, 7, [2, 0], 0 },
        { "fewer free than asked, more with the forbidden: they are released", 2, 0, 3, 4, -1, [4, 0], 0 },
        { "asking for all free and forbidden does not release them", 2, 0, 3, 5, -1, [2, 0], 3 },
        { "more than there are: what there is", 2, 1, 0, 9, -1, [2, 1], 0 },
        { "a negative count: every free seat", 2, 2, 0, -1, -1, [2, 2], 0 },
        { "nothing free: nothing", 0, 0, 0, 2, -1, [0, 0], 0 },
    };

    [Theory]
    [MemberData(nameof(HandOutCases))]
    public void Boarding_seats_come_from_the_free_list_by_door_with_the_forbidden_seats_and_the_spill(
        string name, int free0, int free1, int forbidden0, int count, int door, int[] perDoor, int forbiddenLeft)
    {
        // The name only labels the case in the test report; the discard counts as its use.
        _ = name;
        BusSeatManager m = Manager(free0, free1, forbidden0);
        // Added up from the case's numbers rather than the lists, because the call below moves
        // seats between them.
        int seatsBefore = free0 + free1 + forbidden0;

        List<BusSeatPosition> got = m.GetSeatPositionList(true, count, door);

        Assert.Equal(perDoor, new[] { got.Count(s => s.getOnDoorIndex == 0), got.Count(s => s.getOnDoorIndex == 1) });
        Assert.Equal(got.Count, got.Distinct().Count());
        Assert.All(got, s => Assert.Contains(s, m.usedSeatPositions));
        Assert.Equal(forbiddenLeft, m.forbiddenSeatPositions.Count);
        // Every seat is in exactly one list.
        Assert.Equal(seatsBefore, m.emptySeatPositions.Count + m.usedSeatPositions.Count + m.forbiddenSeatPositions.Count);
        // The total above would still match if one seat were lost and another stood in two lists,
        // so the overlap is checked separately.
        Assert.Empty(m.emptySeatPositions.Intersect(m.usedSeatPositions));
    }

    [Fact]
    public void Leaving_takes_taken_seats_and_frees_them_and_a_door_no_seat_has_cannot_spin_the_spill_round()
    {
        // Three seats start as taken; two leavers move theirs to the empty list, which leaves one
        // taken.
        BusSeatManager m = Manager(0, 0, takenDoor0: 3);
        List<BusSeatPosition> leaving = m.GetSeatPositionList(false, 2, -1);
        Assert.Equal(2, leaving.Count);
        Assert.Single(m.usedSeatPositions);
        Assert.Equal(2, m.emptySeatPositions.Count);

        // Seats whose door is no door of the bus: the spill visits each door once and gives up.
        BusSeatManager odd = Manager(0, 0);
        // The bus has doors 0 and 1 only, so neither matches door 5. A spill that ran until it had
        // its two seats would never end here, although four seats are free.
        for (int i = 0; i < 4; i++) odd.emptySeatPositions.Add(Seat(odd.gameObject, i, door: 5));
        Assert.Empty(odd.GetSeatPositionList(true, 2, 0));
        Assert.Equal(4, odd.emptySeatPositions.Count);
    }

    [Fact]
    public void Boarders_beyond_a_doors_room_are_moved_to_the_next_door_with_room()
    {
        // All four boarders ask for door 0, which has 2 free seats, so the last two must be moved
        // to door 1, which has 5.
        BusSeatManager m = Manager(2, 5);
        var boarders = new List<DancePeople>();
        for (int i = 0; i < 4; i++)
        {
            var p = new GameObject("Boarder" + i).AddComponent<DancePeople>();
            p.transform.position = new Vector3(3f, 0f, 5f - i);
            p.doorIndex = 0;
            boarders.Add(p);
        }

        List<BusSeatPosition> seats = m.GetWalkOnSeatPositionList(boarders);

        // limit holds the free seats per door and doorIndexCountList the boarders finally given to
        // each. The new door is also written back to each boarder's doorIndex, in step with the
        // seats returned.
        Assert.Equal(new[] { 2, 5 }, m.limit);
        Assert.Equal(new[] { 2, 2 }, m.doorIndexCountList);
        Assert.Equal(new[] { 0, 0, 1, 1 }, boarders.Select(b => b.doorIndex));
        Assert.Equal(new[] { 0, 0, 1, 1 }, seats.Select(s => s.getOnDoorIndex));
    }

    [Fact]
    public void More_boarders_than_seats_leave_the_last_ones_without_a_seat()
    {
        BusSeatManager m = Manager(1, 1);
        var boarders = Enumerable.Range(0, 3).Select(i => new GameObject("B" + i).AddComponent<DancePeople>()).ToList();
        List<BusSeatPosition> seats = m.GetWalkOnSeatPositionList(boarders);
        // The result is shorter than the list of boarders, so code that pairs the two by index has
        // to stop at the last seat.
        Assert.Equal(2, seats.Count);
        Assert.Empty(m.emptySeatPositions);
    }

    [Fact]
    public void Forbidding_keeps_the_share_of_seats_with_the_longest_walks_free_and_logs_it()
    {
        BusSeatManager m = Manager(10, 0);
        for (int i = 0; i < 10; i++)
        {
            // On plus off: 2, 4, ..., 20 m.
            m.emptySeatPositions[i]._getOnPathLength = i + 1;
            // The lengths are planted directly because these seats have no paths to measure; seat
            // i walks i + 1 m each way.
            m.emptySeatPositions[i]._getOffPathLength = i + 1;
        }
        // Picked out before the call, which takes them from the empty list and would make these
        // indexes invalid.
        BusSeatPosition[] longest = [m.emptySeatPositions[8], m.emptySeatPositions[9]];

        // A share of 0.2 of ten seats puts the cut at index 8, so the seats with 18 m and 20 m of
        // walking are held back from boarders.
        m.ForbiddenLastSeats(0.2f);

        Assert.Equal(longest, m.forbiddenSeatPositions.OrderBy(s => s.rowIndex));
        Assert.Equal(8, m.emptySeatPositions.Count);
        Assert.Equal(1, _h.Log.Count("ForbiddenLastSeats : 0.2 --> total Count 10 --> forbiddenIndex :8"));

        // Forbidding again starts from every seat, not from what is left.
        m.ForbiddenLastSeats(0.5f);
        // Half of all ten seats is 5; half of the 8 left empty by the first call would have been
        // 4.
        Assert.Equal(5, m.forbiddenSeatPositions.Count);
    }

    [Fact]
    public void Boarders_fill_rows_front_first_from_the_window_and_leavers_empty_them_back_first_from_the_aisle()
    {
        BusSeatManager m = Manager(0, 0);
        var go = m.gameObject;
        // Two seats share row 0, so only their x offset can order them: -1 is the window side,
        // 0.55 the aisle side.
        BusSeatPosition r0Aisle = Seat(go, 0, 0, 0.55f), r0Window = Seat(go, 0, 0, -1f), r1 = Seat(go, 1, 0);
        var seats = new List<BusSeatPosition> { r1, r0Aisle, r0Window };

        m.SortWalkOrder(seats, getOnFlag: true);
        Assert.Equal(new[] { r0Window, r0Aisle, r1 }, seats);
        // Sorts in place the list the first call left, so it has to reverse it. The list started
        // out in the order expected here, so on its own this call could pass without doing
        // anything.
        m.SortWalkOrder(seats, getOnFlag: false);
        Assert.Equal(new[] { r1, r0Aisle, r0Window }, seats);
    }

    [Fact]
    public void The_test_bus_works_its_forty_seats_out_from_its_door_and_aisle_paths_when_built()
    {
        GameObject bus = EngineObject.Instantiate(Resources.Load<GameObject>(TestDriveScene.BusPath)!);
        BusSeatManager m = bus.GetComponentInChildren<BusSeatManager>(true)!;
        BusRoadInfo info = bus.GetComponentInChildren<BusRoadInfo>(true)!;

        Assert.Same(info, m.roadInfo);
        Assert.Equal(40, m.emptySeatPositions.Count);
        Assert.Equal(2, info.getInPathList.Count);
        Assert.Equal(info.getInPathList.Count, info.getOffPathList.Count);
        foreach (BusSeatPosition s in m.emptySeatPositions)
        {
            // Taken in the bus's own space, so the door split does not depend on where the bus
            // stands.
            Vector3 local = bus.transform.InverseTransformPoint(s.transform.position);
            // The front rows are boarded and left by the front door, the rest by the rear door.
            int door = local.Z > 0.4f ? 0 : 1;
            Assert.Equal(door, s.getOnDoorIndex);
            Assert.Equal(door, s.getOffDoorIndex);
            // Paths are stored in walking order: boarding runs from the door's first point to the
            // seat, leaving from the seat's walk point to the door's last point.
            Assert.Equal(m.getOnDoorPath[door].pathPoints[0], s.getOnPath[0]);
            Assert.Same(s.transform, s.getOnPath[^1]);
            Assert.Same(s.targetWalkPoint, s.getOffPath[0]);
            Assert.Equal(m.getOffDoorPath[door].pathPoints[^1], s.getOffPath[^1]);
            Assert.StartsWith("Seat " + s.rowIndex + "_", s.name);
            Assert.True(s.getOnPathLength > 0f && s.getOffPathLength > 0f);
            Assert.NotNull(s.seatedStatePotiion);
        }
        // Rows count from the front along the boarding aisles.
        BusSeatPosition front = m.emptySeatPositions.MaxBy(s => s.transform.position.Z)!;
        BusSeatPosition back = m.emptySeatPositions.MinBy(s => s.transform.position.Z)!;
        Assert.Equal(0, front.rowIndex);
        Assert.Equal(10, back.rowIndex);
        // Each door's inner point is on its path in, its outer point on its path out.
        for (int d = 0; d < 2; d++)
        {
            // The door point lists and the path lists share one index per door, so reordering one
            // of them alone breaks this.
            Assert.Contains(info.inDoorPositionList[d], info.getInPathList[d].pathPoints);
            Assert.Contains(info.outDoorPositionList[d], info.getOffPathList[d].pathPoints);
        }
    }
}
