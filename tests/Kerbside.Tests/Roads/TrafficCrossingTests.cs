/*
 * Builds a district city in an empty scene, finds a crossing with an incoming lane on each of four
 * arms, and sets cars at chosen distances from it to watch who drives in when. The constructor
 * prepares the city, traffic, crossing and overlap watcher that the tests share. Car places a
 * vehicle, and StraightOn narrows a lane to one exit so that the ways which cross are known. Tests
 * then step until the cars' CrossingAhead and the crossing queue's claims show who waits, who has
 * gone in and who is clear. The last test calls the spawner directly instead of stepping.
 */
using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.Traffic;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>
/// Traffic cars meeting at a crossing of district 1's city where two two-way streets cross (a lane comes
/// in on each of its four arms): their turns through it, and where the spawner may make new cars.
/// </summary>
public sealed class TrafficCrossingTests : IDisposable
{
    /// <summary>
    /// The added scene has an empty builder, so it brings no cars or bus that could disturb a test.
    /// </summary>
    private readonly GameTestHost _test = new(extra: c => c.AddUnlistedScene("CrossingTest", _ => { }));
    private readonly TrafficCross _cross;
    private readonly EasyTrafficSystem _traffic;
    private readonly CarOutlineWatcher _watcher;

    /// <summary>The lanes coming in, one per arm.</summary>
    private readonly List<TrafficCrossPointInfo> _arriving;

    public TrafficCrossingTests()
    {
        // The scene is booted before the city is built, so that the city's objects are made in a
        // running host.
        _test.Boot("CrossingTest");
        GameObject city = CityBuilder.Build(CityGenerator.Generate(CityOptions.District(1)));
        _traffic = TrafficContent.Place(city.GetComponentInChildren<TrafficNavigation>()!.roadParent!);
        // First throws if no crossing fits, so a change to the generated city fails here and not
        // in a later check. Both conditions matter: four arms alone could include one that only
        // leads away.
        _cross = city.GetComponentsInChildren<TrafficCross>().First(c => c.directions.Count == 4 && c.directions.All(d => Arriving(d) is not null));
        _arriving = _cross.directions.Select(d => Arriving(d)!).ToList();
        // Begun before any car is placed, so overlaps are watched from a test's first step.
        _watcher = CarOutlineWatcher.Begin();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Null when the arm has no incoming lane. "Out" is seen from the road: the point where a road
    /// ends and gives onto the crossing.
    /// </summary>
    private static TrafficCrossPointInfo? Arriving(TrafficCross.RoadDirection arm) => arm.allPoints.FirstOrDefault(p => p is not null && p.IsRoadOutPoint);

    /// <summary>
    /// Unit direction of travel at the road's end, from the control point before it and with height
    /// left out. That point must exist and differ in plan from the end, or there is no direction to
    /// normalize.
    /// </summary>
    private static Vector3 Way(TrafficCrossPointInfo end)
    {
        Vector3 a = end.controlPoint!.PreviousControlPoint!.position, b = end.transform.position;
        return Vector3.Normalize(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
    }

    /// <summary>A car of <paramref name="shape"/> on the lane of <paramref name="end"/>, <paramref name="before"/> metres short of the road's end.</summary>
    private static NpcCar Car(TrafficCrossPointInfo end, float before, TrafficCars.Shape shape)
    {
        Vector3 way = Way(end);
        // Placed back along the straight line of the last stretch and turned to face the crossing;
        // the paint is the first listed for the shape.
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(TrafficCars.PathOf(shape, TrafficCars.All.First(t => t.Shape == shape).Paint))!, end.transform.position - way * before, Rotations.LookRotation(way));
        go.SetActive(true);
        NpcCar car = go.GetComponent<NpcCar>()!;
        SplineControlPoint last = end.controlPoint!;
        // The target must lie ahead of the car. With a last stretch of 15 m, a car 12 m out aims
        // at the road's end and one 20 m out at the point before it. Only these two are
        // considered, so a car must not be placed farther back than the last two stretches.
        car.target = before < Vector3.Distance(last.position, last.PreviousControlPoint!.position) ? last : last.PreviousControlPoint;
        return car;
    }

    /// <summary>The lane from here leads only straight on, across the crossing.</summary>
    private void StraightOn(TrafficCrossPointInfo end)
    {
        Vector3 way = Way(end);
        // Among the points where a road leads away, takes the one whose direction from the
        // crossing's centre best matches the travel direction: straight on scores near 1, a side
        // road near 0, the way back near -1.
        TrafficCrossPointInfo on = _cross.directions.SelectMany(d => d.allPoints).OfType<TrafficCrossPointInfo>().Where(p => p.IsRoadInPoint)
            .OrderByDescending(p => Vector3.Dot(Vector3.Normalize((p.transform.position - _cross.transform.position) with { Y = 0f }), way)).First();
        // This changes the lane itself, so it holds for every car that comes along it during the
        // test.
        end.nextPoints = [on.controlPoint!];
    }

    /// <summary>
    /// Picks another incoming lane by the dot product of travel directions: 0 for one from the
    /// side, -1 for the oncoming one. Two side lanes can match 0, and the first in the list is
    /// taken.
    /// </summary>
    private TrafficCrossPointInfo Across(TrafficCrossPointInfo from, float dot) =>
        _arriving.First(a => a != from && MathF.Abs(Vector3.Dot(Way(a), Way(from)) - dot) < 0.1f);

    [Fact]
    public void A_car_that_comes_second_stops_short_of_the_crossing_while_the_first_crosses_its_way_and_one_that_meets_neither_goes_on()
    {
        // The name south stands for whichever arm comes first in the list; the other two are found
        // relative to it.
        TrafficCrossPointInfo south = _arriving[0], side = Across(south, 0f), facing = Across(south, -1f);
        foreach (TrafficCrossPointInfo end in _arriving) StraightOn(end);
        // First the car 12 m out, then the oncoming one, then the one from the side: its way crosses both.
        NpcCar first = Car(south, 12f, TrafficCars.Saloon), oncoming = Car(facing, 16f, TrafficCars.Hatch), second = Car(side, 20f, TrafficCars.Pickup);
        // Each minimum starts at the largest float, so the first sample replaces it.
        var slowest = new Dictionary<NpcCar, float> { [first] = float.MaxValue, [oncoming] = float.MaxValue, [second] = float.MaxValue };
        float waitedAt = -1f;
        bool othersClearWhenItWent = false;
        bool claimed = false;
        _test.StepUntil(() =>
        {
            // A negative nowSpeed is counted as the car's full speed, or it would pass for a stop.
            // Only existing keys are written; adding one would break the walk over Keys.
            foreach (NpcCar car in slowest.Keys) slowest[car] = MathF.Min(slowest[car], car.nowSpeed < 0f ? car.speed : car.nowSpeed);
            // Keeps the distance to the lane's end at the first standstill only; -1 means it has
            // not stopped yet.
            if (second.nowSpeed == 0f && waitedAt < 0f) waitedAt = NpcCar.PlanarDistance(second.transform.position, side.transform.position);
            // CrossingAhead is null both before a car has registered and after it has driven in,
            // so this flag is needed to tell the two apart.
            claimed |= second.CrossingAhead is not null;
            if (claimed && second.CrossingAhead is null && !othersClearWhenItWent)
                othersClearWhenItWent = CrossingQueue.For(_cross).Claims.All(c => c.Car == second);
            return claimed && second.CrossingAhead is null && CrossingQueue.For(_cross).Claims.Count == 0;
        }, 60 * 30, "all three through");

        // The lowest speed equals the car's own speed only if it never slowed in any step, so
        // these two must not have braked at all.
        Assert.Equal(first.speed, slowest[first]);
        Assert.Equal(oncoming.speed, slowest[oncoming]);
        Assert.Equal(0f, slowest[second]);
        // It stood on its own lane with its nose short of the crossing.
        Assert.InRange(waitedAt, second.StopDistance - 0.5f, second.StopDistance + 1f);
        // The position is the car's middle, so half its length is taken off: 4 m from the end with
        // a half-length of 2.5 leaves the nose 1.5 m short.
        Assert.True(waitedAt - second.HalfLength > 0f, $"its nose stood {second.HalfLength - waitedAt:F2} m into the crossing");
        Assert.True(othersClearWhenItWent, "it drove in before the others were clear");
        Assert.Empty(_watcher.Meetings);
    }

    [Fact]
    public void The_second_car_of_a_lane_waits_until_the_first_is_clear_even_while_the_first_stands_on_the_crossing()
    {
        TrafficCrossPointInfo south = _arriving[0];
        StraightOn(south);
        // Something standing on the road beyond holds the first car up with its tail on the crossing.
        Spline onward = south.nextPoints[0].spline!;
        var block = new GameObject("Block") { layer = GameLayers.Item };
        // Set 5 m beyond the start of the exit road and 1 m up, so that the box, 2 m high, reaches
        // down to road level.
        block.transform.position = SplineAdapter.WorldPosition(onward, 0f) + Way(south) * 5f + new Vector3(0f, 1f, 0f);
        block.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 1f);
        NpcCar first = Car(south, 12f, TrafficCars.Van), second = Car(south, 19f, TrafficCars.Hatch);
        // Only the first car is made to see the block's layer, so the second is held by the
        // crossing and not by the block.
        first.barrierLayer = new LayerMask(first.barrierLayer.value | LayerMask.GetMask("Item"));
        // The wanted state: the first car has gone in and stands still while the second has
        // registered and not gone in.
        _test.StepUntil(() => first.CrossingAhead is null && first.nowSpeed == 0f && second.CrossingAhead is not null, 60 * 10, "the first car held on the crossing");
        _test.StepSeconds(4);
        Assert.NotNull(second.CrossingAhead);
        // The distance has no sign, so it is the check above that rules out a car already past the
        // lane's end; this one rules out creeping forward.
        Assert.True(NpcCar.PlanarDistance(second.transform.position, south.transform.position) >= second.StopDistance - 0.5f, "the second car drove on");

        EngineObject.Destroy(block);
        // The block is gone and the first car can clear the crossing; when the second gets its
        // turn, no claim of the first may remain.
        _test.StepUntil(() => second.CrossingAhead is null, 60 * 10, "the second car's turn");
        Assert.DoesNotContain(CrossingQueue.For(_cross).Claims, c => c.Car == first);
        Assert.Empty(_watcher.Meetings);
    }

    [Fact]
    public void A_car_does_not_drive_in_while_a_vehicle_drives_across_its_way_and_goes_once_it_is_through()
    {
        TrafficCrossPointInfo south = _arriving[0], side = Across(south, 0f);
        StraightOn(south);
        // A bus-sized body driving along the side street, across the crossing at 5 m/s.
        var bus = new GameObject("Bus") { layer = GameLayers.Vehicle };
        // The body's middle starts 20 m before the lane's end. At 5 m/s its front, 5.5 m ahead,
        // gets there after about 2.9 s, while the car is on its way.
        bus.transform.SetPositionAndRotation(side.transform.position - Way(side) * 20f + new Vector3(0f, 1.5f, 0f), Rotations.LookRotation(Way(side)));
        bus.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 11f);
        Rigidbody body = bus.AddComponent<Rigidbody>();
        // Without gravity the body keeps its height and needs no wheels or ground.
        body.useGravity = false;
        body.velocity = Way(side) * 5f;
        NpcCar car = Car(south, 16f, TrafficCars.Saloon);
        float waitedFor = 0f;
        // One step lets the car register with the crossing before it is checked.
        _test.Step();
        Assert.NotNull(car.CrossingAhead);
        _test.StepUntil(() =>
        {
            // Set again at each step so that nothing met on the way slows the body and shifts the
            // timing.
            body.velocity = Way(side) * 5f;
            if (car.WaitingForTurn) waitedFor += Time.deltaTime;
            return car.CrossingAhead is null;
        }, 60 * 20, "the car's turn");
        // It drove in only once the body was past its way.
        Assert.True(waitedFor > 1f, $"waited {waitedFor:F1} s");
        // Positive once the body's middle has passed the crossing's centre along its own way.
        Assert.True(Vector3.Dot(bus.transform.position - _cross.transform.position, Way(side)) > 0f, "the body had not yet crossed");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Four_cars_arriving_together_one_on_each_arm_all_get_through_without_meeting(int seed)
    {
        GameRandom.InitState(seed);
        TrafficCars.Shape[] shapes = [TrafficCars.Hatch, TrafficCars.Saloon, TrafficCars.Van, TrafficCars.Pickup];
        // All start equally far out, so none is favoured by distance. Lanes keep all their exits
        // here, and the index relies on there being as many shapes as arms.
        List<NpcCar> cars = _arriving.Select((end, i) => Car(end, 14f, shapes[i])).ToList();
        _test.Step();
        Assert.All(cars, c => Assert.NotNull(c.CrossingAhead));
        // Read after the step above, since a car has an order only once it has registered; the
        // lowest came first.
        NpcCar firstCome = cars.OrderBy(c => c.CrossingAhead!.Order).First();
        NpcCar? firstIn = null;
        _test.StepUntil(() =>
        {
            // Keeps the first car seen to go in; if two went in the same step, the earlier in the
            // list would be taken.
            firstIn ??= cars.FirstOrDefault(c => c.CrossingAhead is null);
            return cars.All(c => c.CrossingAhead is null) && CrossingQueue.For(_cross).Claims.Count == 0;
        }, 60 * 30, "all four through");

        Assert.Same(firstCome, firstIn);
        Assert.All(cars, c => Assert.True(NpcCar.PlanarDistance(c.transform.position, _cross.transform.position) > CityGenerator.CrossingRadius, $"{c.name} still on the crossing"));
        Assert.Empty(_watcher.Meetings);
    }

    public static TheoryData<string, float, bool> Spawns => new()
    {
        // where along its road the trigger point lies (metres from the road's start, or from its end when negative), a car made
        { "mid-road", 20f, true },
        { "at the road's start, in the crossing", 0f, false },
        { "too near the road's end to wait for its turn", -1.5f, false },
    };

    [Theory]
    [MemberData(nameof(Spawns))]
    public void No_car_is_made_standing_in_a_crossing_or_past_the_place_it_would_wait_for_its_turn(string where, float along, bool made)
    {
        // Finds a point by signed distance: from the road's start when along is zero or more, from
        // its end when negative. A point 1.5 m before the end gives -1.5. First throws if none
        // lies within a centimetre.
        CreatCarTrigger point = EngineObject.FindObjectsOfType<CreatCarTrigger>().First(p =>
        {
            Spline road = p.target!.spline!;
            float d = along >= 0f ? NpcCar.PlanarDistance(p.transform.position, road.FirstVisibleControlPoint!.position)
                : -NpcCar.PlanarDistance(p.transform.position, road.LastVisibleControlPoint!.position);
            return MathF.Abs(d - along) < 0.01f;
        });
        var bus = new GameObject("Bus");
        bus.transform.position = point.transform.position;
        SphereCollider sphere = TrafficContent.AddCarMainTrigger(bus, 30f);
        (_traffic.canUse, _traffic.createProbality, _traffic.createCarLimitLeft) = (true, 1f, -1f);
        // Called directly with no step run, so the list shows the outcome of this one attempt.
        _traffic.CreatCar(point, sphere);
        Assert.True(made == (_traffic.npcInstanceList.Count == 1), where);
    }
}
