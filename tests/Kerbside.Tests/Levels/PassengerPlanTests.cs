/*
 * Checks how passenger walks are planned and how one figure carries a walk out. The planning tests
 * give BusRoadInfo bare walkers from Walker and points from Line, call one method and compare what
 * it wrote back into the walkers. The behaviour tests take a full figure from Figure, start it
 * with WalkToTarget and step the host until its state can be read. xUnit makes a new instance for
 * each test case, so the constructor boots a host before the test creates its objects, and Dispose
 * ends it.
 */
using System.Numerics;
using Kerbside.Content.People;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>The walk's arithmetic and the figure's own rules, on bare figures and points.</summary>
public sealed class PassengerPlanTests : IDisposable
{
    private readonly GameTestHost _h = new(extra: c => c.AddUnlistedScene("Empty", _ => { }));

    public PassengerPlanTests() => _h.Boot("Empty");

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Writes walktime directly, so a test can choose a walk's length in seconds without laying out
    /// points for it.
    /// </summary>
    private static DancePeople Walker(int door, float walktime, float delay = 0f)
    {
        var p = new GameObject("Walker").AddComponent<DancePeople>();
        p.doorIndex = door;
        p.walktime = walktime;
        p.delayTime = delay;
        return p;
    }

    /// <summary>
    /// Points lie on the x axis, so the gaps between the numbers are the leg lengths. ToArray
    /// matters: a lazy Select would make new objects on each pass, and lookups by reference would
    /// miss.
    /// </summary>
    private static Transform[] Line(params float[] xs) => xs.Select(x =>
    {
        var go = new GameObject("P");
        go.transform.position = new Vector3(x, 0f, 0f);
        return go.transform;
    }).ToArray();

    /// <summary>
    /// A walker arrives at delay plus walk. Walks 3 then 4: the first arrives at 3.01, the second
    /// is due at 4.01, so its delay is 0.01. Walks 5 then 3: being due at 6.01 would mean a delay
    /// of 3.01, but the cap makes it 1.01.
    /// </summary>
    public static TheoryData<string, float[], float[]> QueueCases => new()
    {
        // Each arrives a second after the one before: a shorter walk waits, but never to before the queue opened.
        { "ascending walks 3, 4, 5", [3f, 4f, 5f], [0.01f, 0.01f, 0.01f] },
        // A short walk after a long one starts at most a second after it.
        { "descending walks 5, 3", [5f, 3f], [0.01f, 1.01f] },
        { "equal walks queue a second apart", [2f, 2f, 2f], [0.01f, 1.01f, 2.01f] },
    };

    [Theory]
    [MemberData(nameof(QueueCases))]
    public void Walkers_of_one_door_queue_a_second_apart(string name, float[] walkTimes, float[] delays)
    {
        // The name only tells the cases apart in the test output; the discard counts as its use.
        _ = name;
        var info = new GameObject("Bus").AddComponent<BusRoadInfo>();
        List<DancePeople> list = walkTimes.Select(t => Walker(0, t)).ToList();
        info.CaculateWalkDelayTime(list);
        Assert.Equal(delays, list.Select(p => MathF.Round(p.delayTime, 3)));
    }

    /// <summary>
    /// Stored delays are the plain ones times the scale: 0.01 x 1.2 = 0.012 and 1.01 x 1.2 = 1.212.
    /// A figure also runs its delay down faster by its scale, so the real wait stays 1.01 s. Door 1
    /// starts again at 0.012, as nobody is ahead there.
    /// </summary>
    [Fact]
    public void Each_door_opens_its_own_queue_and_the_delays_scale_with_the_walking_speed()
    {
        var info = new GameObject("Bus").AddComponent<BusRoadInfo>();
        List<DancePeople> list = [Walker(0, 2f), Walker(0, 2f), Walker(1, 2f)];
        foreach (DancePeople p in list) p.SpeedScale = 1.2f;
        info.CaculateWalkDelayTime(list);
        Assert.Equal(new[] { 0.012f, 1.212f, 0.012f }, list.Select(p => MathF.Round(p.delayTime, 3)));
    }

    /// <summary>
    /// The later leaver counts: 1.5 + 3 = 4.5 against 0.5 + 2 = 2.5, and 4.5 plus the pause of 3
    /// gives 7.5. Boarders start with a delay of 0, so the expected values are purely what the rule
    /// added.
    /// </summary>
    public static TheoryData<string, BusRoadInfo.DoorGetOnGetOffLimit, float[]> DoorRuleCases => new()
    {
        // Leavers of door 0 are through at 4.5 s, nobody leaves by door 1; the pause after them is 3 s.
        { "together", BusRoadInfo.DoorGetOnGetOffLimit.ActionInSameTime, [0f, 0f] },
        { "leavers of the same door first", BusRoadInfo.DoorGetOnGetOffLimit.RequireGetOffFirstInSameDoor, [7.5f, 0f] },
        { "every leaver first", BusRoadInfo.DoorGetOnGetOffLimit.RequireGetOffAllTheDoor, [7.5f, 7.5f] },
    };

    [Theory]
    [MemberData(nameof(DoorRuleCases))]
    public void Boarders_wait_for_the_leavers_as_the_door_rule_says(string name, BusRoadInfo.DoorGetOnGetOffLimit rule, float[] added)
    {
        _ = name;
        var info = new GameObject("Bus").AddComponent<BusRoadInfo>();
        info.doorGetOnGetOffLimit = rule;
        info.getOffPathList.Add(new BusRoadInfo.PathInfo());
        info.getOffPathList.Add(new BusRoadInfo.PathInfo());
        List<DancePeople> leavers = [Walker(0, 3f, 1.5f), Walker(0, 2f, 0.5f)];
        List<DancePeople> boarders = [Walker(0, 4f), Walker(1, 4f)];
        info.ApplyDoorRule(boarders, leavers);
        Assert.Equal(added, boarders.Select(b => MathF.Round(b.delayTime, 3)));
    }

    /// <summary>
    /// The expected scales are the longest walk divided by ten, held between 1 and 1.2: 15 gives
    /// 1.5, cut to 1.2; 8 gives 0.8, raised to 1; 11 gives 1.1.
    /// </summary>
    [Theory]
    [InlineData(15f, 1.2f)]
    [InlineData(8f, 1f)]
    [InlineData(11f, 1.1f)]
    public void A_stop_whose_longest_walk_runs_over_ten_seconds_walks_faster_within_the_limits(float longest, float scale)
    {
        var info = new GameObject("Bus").AddComponent<BusRoadInfo>();
        // Both have a walktime of 0, so the result has to come from walkPoints. The long walk of a
        // sets the scale, and b must get the same one although its own walk is short.
        DancePeople a = Walker(0, 0f), b = Walker(0, 0f, delay: 1f);
        a.walkPoints = Line(0f, longest);
        b.walkPoints = Line(0f, 2f);
        info.ClampAnimationLenght([a, b]);
        Assert.Equal(scale, a.SpeedScale, 3);
        Assert.Equal(scale, b.SpeedScale, 3);
    }

    /// <summary>
    /// Doors ascend in both orders and only the walk time turns round, so the door 1 walker stays
    /// last. GetFormatFloat cuts and does not round: 1.2399 gives 1.23, not 1.24.
    /// </summary>
    [Fact]
    public void Walkers_sort_by_door_then_by_walk_time_in_hundredths()
    {
        List<DancePeople> list = [Walker(1, 1f), Walker(0, 5f), Walker(0, 3f), Walker(0, 4f)];
        BusRoadInfo.SortStudentOrder(list, BusRoadInfo.PathSortOrder.Ascending);
        Assert.Equal(new[] { (0, 3f), (0, 4f), (0, 5f), (1, 1f) }, list.Select(p => (p.doorIndex, p.walktime)));
        BusRoadInfo.SortStudentOrder(list, BusRoadInfo.PathSortOrder.Descending);
        Assert.Equal(new[] { (0, 5f), (0, 4f), (0, 3f), (1, 1f) }, list.Select(p => (p.doorIndex, p.walktime)));
        Assert.Equal(1.23f, BusRoadInfo.GetFormatFloat(1.2399f));
    }

    /// <summary>
    /// From x = 1 the path starts at 4 and 0 are 3 and 1 away, so door 2 wins, and the height of 50
    /// does not count. With no path at all the result is -1, which is no usable index.
    /// </summary>
    [Fact]
    public void The_nearest_door_is_measured_flat_from_each_path_start_and_pathless_doors_are_skipped()
    {
        var paths = new List<BusRoadInfo.PathInfo>
        {
            new(),
            new() { pathPoints = { Line(4f)[0] } },
            new() { pathPoints = { Line(0f)[0] } },
        };
        Assert.Equal(2, BusRoadInfo.GetDoorIndex(paths, new Vector3(1f, 50f, 0f)));
        Assert.Equal(1, BusRoadInfo.GetDoorIndex(paths, new Vector3(3f, 0f, 0f)));
        // A tie keeps the lower door.
        Assert.Equal(1, BusRoadInfo.GetDoorIndex(paths, new Vector3(2f, 0f, 0f)));
        Assert.Equal(-1, BusRoadInfo.GetDoorIndex([new()], Vector3.Zero));
    }

    /// <summary>
    /// The walker is 3 short of x = 9 and 1 past x = 5. Point 4 adds the leg from 9 to 12: 3 + 3 =
    /// 6. Point 0 adds the leg from 0 to 2: -(1 + 2) = -3.
    /// </summary>
    public static TheoryData<string, int, float[], float> DistanceCases => new()
    {
        // Points on x at 0, 2, 5, 9, 12; the walker at x = 6 walking to point 3 (x = 9).
        { "the point walked to", 3, [0f, 2f, 5f, 9f, 12f], 3f },
        { "a point further on adds its legs", 4, [0f, 2f, 5f, 9f, 12f], 6f },
        { "the point just passed", 2, [0f, 2f, 5f, 9f, 12f], -1f },
        { "a point passed earlier adds the legs before the last one", 0, [0f, 2f, 5f, 9f, 12f], -3f },
    };

    [Theory]
    [MemberData(nameof(DistanceCases))]
    public void The_path_distance_to_a_point_is_positive_ahead_and_not_positive_once_passed(string name, int target, float[] xs, float expected)
    {
        _ = name;
        DancePeople p = Walker(0, 0f);
        p.walkPoints = Line(xs);
        p.nowPoint = 3;
        p.transform.position = new Vector3(6f, 0f, 0f);
        // The call also stores the index it found in targetIndex, which the next assertion reads.
        Assert.Equal(expected, p.GetDistanceOffset(p.walkPoints[target]), 3);
        Assert.Equal(target, p.targetIndex);
        // A point not on the path counts as passed.
        Assert.True(p.GetDistanceOffset(Line(100f)[0]) <= 0f);
    }

    /// <summary>
    /// Copies the first pupil template, as their numbers start at 1, and switches the copy on
    /// whatever the template's own active state is.
    /// </summary>
    private DancePeople Figure()
    {
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(PassengerFigures.PupilFolder + 1)!);
        go.SetActive(true);
        return go.GetComponent<DancePeople>()!;
    }

    private static bool In(DancePeople p, string state) => p.danceAnimator!.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>
    /// A delay of 1.2 at scale 1.2 lasts 1 s: the figure still waits at 0.99 s and walks by 0.99 +
    /// 1.02 = 2.01 s. After that, one second must cover 1 x 1.2 = 1.2 units along x.
    /// </summary>
    [Fact]
    public void A_figure_walks_at_its_speed_times_its_scale_and_its_delay_runs_out_as_much_faster()
    {
        DancePeople p = Figure();
        p.walkForwardSpeed = 1f;
        _h.Step();
        p.SpeedScale = 1.2f;
        p.transform.rotation = Rotations.Euler(0f, 90f, 0f);
        p.WalkToTarget(Line(0f, 30f).ToList(), DancePeople.WalkingState.GetOff, 1.2f, -1);

        _h.StepSeconds(0.99);
        Assert.False(p.walkToTarget);
        _h.StepSeconds(1.02);
        Assert.True(p.walkToTarget);
        Assert.InRange(p.danceAnimator!.speed, 1.2f * 0.95f, 1.2f * 1.05f);
        float x = p.transform.position.X;
        _h.StepSeconds(1);
        Assert.Equal(1.2f, p.transform.position.X - x, 0.02f);
    }

    [Fact]
    public void Skipping_a_figure_still_waiting_puts_it_at_its_end_and_a_leaver_stands_there()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        DancePeople p = Figure();
        _h.Step();
        Transform[] path = Line(0f, 3f, 6f);
        // The delay of 50 s keeps the walk from starting, so SkipWalk has to finish it without a
        // step taken.
        p.WalkToTarget(path, DancePeople.WalkingState.GetOff, 50f, -1);
        p.SkipWalk();
        Assert.False(p.InActionState());
        Assert.Equal(DancePeople.WalkingState.GetOff, p.preWalkingState);
        Assert.Equal(new Vector3(6f, 0f, 0f), p.transform.position);
        // After a walk nowPoint equals the number of points, one past the last index.
        Assert.Equal(3, p.nowPoint);
        _h.Step();
        Assert.True(In(p, "IdleStand"));
    }

    /// <summary>
    /// nowPoint becomes 2 when point 1, the named one, is reached, so the uphill walk covers the
    /// leg from 1 to 2. The short waits let the animation change before it is read.
    /// </summary>
    [Fact]
    public void A_point_named_uphill_switches_to_the_uphill_walk_and_the_next_point_back()
    {
        DancePeople p = Figure();
        _h.Step();
        Transform[] path = Line(0f, 1f, 2f, 3f);
        path[1].name = "UphillWalk";
        p.transform.SetPositionAndRotation(Vector3.Zero, Rotations.Euler(0f, 90f, 0f));
        p.WalkToTarget(path, DancePeople.WalkingState.GetOn, 0f, -1);
        _h.StepUntil(() => p.nowPoint == 2, 600);
        _h.StepSeconds(0.6);
        Assert.True(In(p, "UphillWalk"));
        _h.StepUntil(() => p.nowPoint == 3, 600);
        _h.StepSeconds(0.2);
        Assert.True(In(p, "IdleWalk"));
    }

    /// <summary>
    /// preInBusState remembers the greeting: it turns true once inBusSpace is seen on a walk in,
    /// and stepping out leaves it so. The second figure is made a rider by setting its fields,
    /// without a walk in, so it has no greeting on record and leaving must not create one.
    /// </summary>
    [Fact]
    public void A_figure_greets_once_on_the_way_in_and_a_rider_seated_from_the_start_never_says_goodbye()
    {
        DancePeople p = Figure();
        p.playAudioRate = 1f;
        _h.Step();
        p.WalkToTarget(Line(0f, 20f), DancePeople.WalkingState.GetOn, 0f, -1);
        p.inBusSpace = true;
        _h.Step();
        Assert.True(p.preInBusState);
        p.inBusSpace = false;
        _h.Step();
        // Stepping back out on the way in does not reset it for a second greeting.
        Assert.True(p.preInBusState);

        DancePeople seated = Figure();
        seated.preWalkingState = DancePeople.WalkingState.GetOn;
        seated.inBusSpace = true;
        _h.Step();
        seated.WalkToTarget(Line(0f, 20f), DancePeople.WalkingState.GetOff, 0f, -1);
        seated.inBusSpace = false;
        _h.Step();
        Assert.False(seated.preInBusState);
    }

    /// <summary>
    /// Thirty rounds give the random choice room to show its range, which must come out as exactly
    /// 1 and 2 of three people. OnTriggerExit makes the next entry count again; without it the
    /// later rounds would test nothing.
    /// </summary>
    [Fact]
    public void When_the_bus_comes_near_some_of_the_waiting_people_wave_never_all_of_them()
    {
        var stop = new GameObject("Wave");
        HandUP wave = stop.AddComponent<HandUP>();
        wave.person = [Figure(), Figure(), Figure()];
        var bus = new GameObject("Bus") { tag = "Player" };
        BoxCollider body = bus.AddComponent<BoxCollider>();
        _h.Step();
        var counts = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            wave.OnTriggerEnter(body);
            counts.Add(wave.aa);
            // Inside, it does not wave again.
            wave.OnTriggerEnter(body);
            Assert.False(wave.HandUpFlag);
            wave.OnTriggerExit(body);
        }
        Assert.Equal(new[] { 1, 2 }, counts.Order());
        _h.Step();
        Assert.True(wave.person[0].CheckAnimatorState("HandUp"));
    }

    /// <summary>
    /// Reads the templates themselves, not copies. A missing state and a state without a clip both
    /// yield null and fail, and the bone search takes in inactive children.
    /// </summary>
    [Fact]
    public void Every_figure_carries_every_state_on_jointed_bones()
    {
        string[] states = ["IdleStand", "IdleWalk", "VehicleHit", "Seated", "UphillWalk", "HandUp", "dance"];
        string[] bones = ["Hips", "Spine", "Head", "UpperArmLeft", "LowerArmRight", "UpperLegLeft", "LowerLegRight"];
        IEnumerable<string> paths = Enumerable.Range(1, PassengerFigures.PupilCount).Select(i => PassengerFigures.PupilFolder + i)
            .Concat(Enumerable.Range(1, PassengerFigures.TeacherCount).Select(i => PassengerFigures.TeacherFolder + i));
        foreach (string path in paths)
        {
            GameObject t = Resources.Load<GameObject>(path)!;
            AnimatorController c = t.GetComponent<Animator>()!.runtimeAnimatorController!;
            Assert.All(states, s => Assert.NotNull(c.FindState(s)?.clip));
            Assert.All(bones, b => Assert.Contains(t.GetComponentsInChildren<Transform>(true), x => x.name == b));
            Assert.NotEmpty(t.GetComponent<RandomObjectInHand>()!.inHandObjects);
        }
    }
}
