/*
 * Loads the city drive scene, sends its bus round the roads without physics or a driver, and
 * checks over simulated minutes how the cars around it behave. xUnit builds the class anew for
 * each test, so the constructor gives each run its own host and scene, and Dispose ends it. The
 * tests step the host, then read the live cars, trigger points and spawner through scene searches.
 * Distances are taken in plan, and OffRoad combines the road locator with the crossings found at
 * the start.
 */
using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.Navigation;
using Kerbside.Content.Traffic;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>The traffic of the city drive scene round a bus that tours the city's one-way roads.</summary>
public sealed class TrafficCityRunTests : IDisposable
{
    private readonly GameTestHost _test = new();
    private readonly GameObject _bus;
    private readonly EasyTrafficSystem _traffic;
    private readonly List<TrafficCross> _crosses;
    private readonly RoadLocator _locator;

    public TrafficCityRunTests()
    {
        _test.LoadNow(CityDriveScene.SceneName);
        _bus = GameObject.Find(CityDriveScene.BusName)!;
        // The bus is moved over the road graph at 10 m/s, from point to point, so the tour never ends in a wall.
        _bus.GetComponent<Rigidbody>()!.isKinematic = true;
        // The controller is switched off so that only the mover added below changes the bus's
        // position.
        _bus.GetComponent<CarController>()!.enabled = false;
        SimpleMoveDemo mover = _bus.AddComponent<SimpleMoveDemo>();
        mover.speed = 10f;
        mover.thresholdDistance = 1f;
        mover.targetPoint = SimpleMoveDemo.FindNearstPoint(_bus.transform.position);
        _traffic = EngineObject.FindObjectOfType<EasyTrafficSystem>()!;
        _crosses = EngineObject.FindObjectsOfType<TrafficCross>().ToList();
        _locator = new RoadLocator(_traffic.roads);
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Ten_minutes_round_a_touring_bus_keep_the_cars_near_it_within_the_limit_on_the_roads_and_moving()
    {
        var seen = new HashSet<int>();
        // Road of each car's current target at its last sample, by instance id; null when the car
        // had no target.
        var lastRoad = new Dictionary<int, Spline?>();
        int roadChanges = 0, maxLive = 0;
        var offRoad = new List<string>();
        var standing = new List<string>();
        int objectsAtTwoMinutes = 0;
        for (int frame = 1; frame <= 60 * 600; frame++)
        {
            _test.Step();
            // Cars are looked at four times per simulated second: at 60 steps a second, every 15th
            // step.
            if (frame % 15 != 0) continue;
            NpcCar[] cars = EngineObject.FindObjectsOfType<NpcCar>();
            maxLive = Math.Max(maxLive, cars.Length);
            foreach (NpcCar car in cars)
            {
                int id = car.GetInstanceID();
                seen.Add(id);
                Spline? road = car.target?.spline;
                // A first sighting is no change, since TryGetValue fails. Samples A, A, B, B count
                // once; going to or from no road counts too.
                if (lastRoad.TryGetValue(id, out Spline? before) && before != road) roadChanges++;
                lastRoad[id] = road;
                Vector3 p = car.transform.position;
                float off = OffRoad(p);
                // Off-road and standing cars are gathered rather than asserted here, so one
                // failing run reports them all with place and time.
                if (off > 0f) offRoad.Add($"{car.name} {off:F2} m off at {p} ({frame / 60f:F1} s)");
                float near = Planar(p, _bus.transform.position);
                Assert.True(near <= 1.5f * TrafficContent.SpawnRadius, $"{car.name} {near:F0} m from the bus at {frame / 60f:F1} s");
                // Half a second of grace lies between the recycle time and a complaint, and a car
                // in the player's view is exempt however long it stands.
                if (car.stuckTime > car.stuckRecycleTime + 0.5f && !car.InPlayerView()) standing.Add($"{car.name} standing {car.stuckTime:F0} s at {p}");
            }
            // Step 7200 is a multiple of 15, so the continue above doesn't skip it. A mark that is
            // not a multiple would never be reached, and the count would stay 0.
            if (frame == 60 * 120) objectsAtTwoMinutes = ObjectsBesideRouteMarkers();
        }
        // Both counts are taken with traffic running, so they may differ by whole cars: the check
        // below allows seven objects for each of maxNpc cars, up or down.
        int objectsAtTenMinutes = ObjectsBesideRouteMarkers();

        Assert.True(maxLive <= _traffic.maxNpc, $"{maxLive} cars live at once");
        // Guards the other checks against passing on nearly empty roads. The division is whole: a
        // limit of 9 asks for 4.
        Assert.True(maxLive >= _traffic.maxNpc / 2, $"only {maxLive} cars at once round a moving bus");
        Assert.True(seen.Count > 100, $"only {seen.Count} cars made in ten minutes");
        // Each car goes on from road to road through the crossings.
        Assert.True(roadChanges > seen.Count / 2, $"{roadChanges} road changes for {seen.Count} cars");
        Assert.True(offRoad.Count == 0, string.Join("\n", offRoad));
        Assert.Empty(standing);
        // No leak: the cars that went left nothing behind (the scene holds the same objects give or take the live cars).
        Assert.InRange(objectsAtTenMinutes - objectsAtTwoMinutes, -_traffic.maxNpc * 7, _traffic.maxNpc * 7);
        // Every car in the scene is one the spawner counts.
        Assert.All(EngineObject.FindObjectsOfType<NpcCar>(), c => Assert.Contains(c, _traffic.npcInstanceList));
        // The trigger points know which cars stand in them now, not where cars once were.
        foreach (CreatCarTrigger point in EngineObject.FindObjectsOfType<CreatCarTrigger>())
        {
            // The list may still hold destroyed cars, which are passed over; only live ones must
            // be near the point.
            foreach (GameObject car in point.occupyCars.Where(c => c.IsAlive))
                Assert.True(Planar(car.transform.position, point.transform.position) < 5f, $"{car.name} listed in a trigger point {Planar(car.transform.position, point.transform.position):F0} m away");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Ten_minutes_round_a_touring_bus_no_two_cars_outlines_ever_overlap(int seed)
    {
        // The scene is already loaded by the constructor, so the seed governs only what is drawn
        // from here on.
        GameRandom.InitState(seed);
        CarOutlineWatcher watcher = CarOutlineWatcher.Begin();
        _test.StepSeconds(600);
        Assert.True(watcher.carsSeen > 100, $"only {watcher.carsSeen} cars in ten minutes");
        Assert.True(watcher.Meetings.Count == 0, $"{watcher.Meetings.Count} pairs of cars overlapped in {watcher.steps} steps:\n" + string.Join("\n", watcher.Meetings));
    }

    [Fact]
    public void After_the_bus_is_put_elsewhere_its_cars_go_at_the_next_step_and_new_ones_come_round_it()
    {
        _test.StepUntil(() => EngineObject.FindObjectsOfType<NpcCar>().Length >= 3, 60 * 120, "three cars round the bus");
        // Kept as an array so that these same cars can be asked after the move whether they are
        // still alive.
        NpcCar[] before = EngineObject.FindObjectsOfType<NpcCar>();
        CreatCarTrigger[] occupied = EngineObject.FindObjectsOfType<CreatCarTrigger>().Where(t => t.occupyCars.Count > 0).ToArray();

        // Far across the city, out of the sphere's reach of every car.
        SimpleMoveDemo mover = _bus.GetComponent<SimpleMoveDemo>()!;
        // Whichever side of X = 240 the bus is on, the chosen spot is at least 160 m away in X:
        // from 100 it goes to 400, from 300 to 80.
        Vector3 far = _bus.transform.position.X < 240f ? new Vector3(400f, 0f, 80f) : new Vector3(80f, 0f, 400f);
        // FixPosition is given no place of its own, so the target has to be set before it.
        mover.targetPoint = SimpleMoveDemo.FindNearstPoint(far);
        mover.FixPosition();
        _test.Step(3);

        // The message is built for each car even when the check passes, so a destroyed car's
        // transform must stay readable.
        Assert.All(before, c => Assert.False(c.IsAlive, $"{c.name} outlived the bus's teleport by {Planar(c.transform.position, _bus.transform.position):F0} m"));
        // Cars made since the move may stand in these points; only those from before it count as
        // left over.
        Assert.All(occupied, t => Assert.DoesNotContain(t.occupyCars, c => c.IsAlive && before.Any(b => b.gameObject == c)));
        _test.StepUntil(() => EngineObject.FindObjectsOfType<NpcCar>().Length >= 1, 60 * 60, "a car round the bus at its new place");
        Assert.All(EngineObject.FindObjectsOfType<NpcCar>(), c => Assert.True(Planar(c.transform.position, _bus.transform.position) <= TrafficContent.SpawnRadius + 5f));
    }

    // The route's marker pools hide what a shorter route no longer needs, so they are left out of the count.
    private static int ObjectsBesideRouteMarkers() =>
        EngineObject.FindObjectsOfType<Transform>().Count(t => !UnderRouteMarkers(t));

    private static bool UnderRouteMarkers(Transform t)
    {
        // The walk starts at the object itself, so a marker group's own root is left out as well,
        // and ends at a root without a parent.
        for (Transform? p = t; p is not null; p = p.parent)
        {
            if (p.name is RouteGuidanceTemplates.MarkerParentName or MiniMap.NavigationGroupName) return true;
        }
        return false;
    }

    /// <summary>How far outside every lane and every crossing's paved square a point lies, in plan.</summary>
    private float OffRoad(Vector3 p)
    {
        // The nearest point lies on a lane's centre line, so half a lane's width is free on either
        // side before the distance counts.
        _locator.Nearest(p, out Vector3 onRoad, out _);
        float off = MathF.Max(0f, Planar(p, onRoad) - CityGenerator.LaneWidth / 2f);
        foreach (TrafficCross c in _crosses)
        {
            // A place with a single arm is a turning place and has its own size.
            float half = c.directions.Count == 1 ? CityGenerator.TurningPlaceRadius : CityGenerator.CrossingRadius;
            // Distance to an axis-aligned square, zero along an axis where the point is inside.
            // With half 6 and offsets 9 and 10, the excesses 3 and 4 give 5 m.
            float dx = MathF.Max(0f, MathF.Abs(p.X - c.transform.position.X) - half), dz = MathF.Max(0f, MathF.Abs(p.Z - c.transform.position.Z) - half);
            // The smallest distance wins, so being on one lane or in one square is enough to be on
            // the road.
            off = MathF.Min(off, MathF.Sqrt(dx * dx + dz * dz));
        }
        return off;
    }

    private static float Planar(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
