/*
 * Checks when the traffic system makes a car, and how that car drives, stops and goes away. The
 * test framework builds a new instance for each test, so every one gets its own booted scene, two
 * roads and spawner, and Dispose takes them down. Spawn tests either call CreatCar directly with a
 * trigger point and a bus sphere, or move the bus and let physics steps raise the request. Driving
 * tests place a car with a target control point and step frames, counting on 60 steps a second.
 * CreatCar refuses while canUse is false, so tests that want cars set it themselves.
 */
using System.Numerics;
using Kerbside.Content.Traffic;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Roads;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Roads;

/// <summary>
/// The traffic's rules on a small fixture: a ground, road A north along X = 0 from Z 0 to 40 whose end
/// leads on to road B eastward at Z = 50, a spawner with the red hatchback as its only car.
/// </summary>
public sealed class TrafficCarTests : IDisposable
{
    /// <summary>
    /// The scene is registered with an empty builder, so it holds only what the constructor and the
    /// tests add.
    /// </summary>
    private readonly GameTestHost _test = new(extra: c => c.AddUnlistedScene("TrafficTest", _ => { }));
    private readonly Spline _a, _b;
    private readonly EasyTrafficSystem _traffic;

    public TrafficCarTests()
    {
        _test.Boot("TrafficTest");
        var ground = new GameObject("Ground") { layer = GameLayers.Ground };
        // The box is 1 m high and centred at -0.5, which puts its upper face at Y 0, the height of
        // the roads.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var roads = new GameObject("Roads");
        _a = Road(roads.transform, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 40f));
        _b = Road(roads.transform, new Vector3(10f, 0f, 50f), new Vector3(30f, 0f, 50f));
        TrafficCrossPointInfo end = TrafficCrossPointInfo.GetTrafficCrossPointInfo(_a.LastVisibleControlPoint, true)!;
        // This link is the only way from road A to road B; a car reaching A's end takes its next
        // target from it.
        end.AddNextSegments(TrafficCrossPointInfo.GetTrafficCrossPointInfo(_b.FirstVisibleControlPoint, true)!);
        TrafficCrossPointInfo.GetTrafficCrossPointInfo(_a.FirstVisibleControlPoint, true);
        // The outer ends get their info but no next segments. The end of road B thus leads
        // nowhere, which the test of a car removing itself relies on.
        TrafficCrossPointInfo.GetTrafficCrossPointInfo(_b.LastVisibleControlPoint, true);

        _traffic = new GameObject("EasyTrafficSystem").AddComponent<EasyTrafficSystem>();
        _traffic.roadsParent = roads.transform;
        // With a single prefab in the list, any car made is the red hatchback and chance decides
        // only whether one is made.
        _traffic.npcPrefabLists.Add(Resources.Load<GameObject>(TrafficCars.PathOf(TrafficCars.Hatch, "Red"))!.GetComponent<NpcCar>()!);
    }

    public void Dispose() => _test.Dispose();

    private static Spline Road(Transform parent, params Vector3[] points)
    {
        var go = new GameObject("Road");
        go.transform.SetParent(parent, false);
        Spline spline = go.AddComponent<Spline>();
        Vector3 d = Vector3.Normalize(points[^1] - points[0]);
        // Every control point is turned to the direction from the first point to the last, so the
        // points must not start and end at the same place. Refresh comes afterwards so that the
        // spline takes the rotations in.
        foreach (SplineControlPoint cp in spline.AddControlPoints(points)) cp.transform.localRotation = Rotations.LookRotation(d);
        spline.Refresh();
        return spline;
    }

    /// <summary>A trigger point from the content's template, aimed at road A's middle point.</summary>
    private CreatCarTrigger Point(Vector3 at)
    {
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(EasyTrafficSystem.TriggerPointPath)!, at, Quaternion.Identity);
        CreatCarTrigger point = go.GetComponent<CreatCarTrigger>()!;
        // A point taken straight from the template knows neither its system nor its target, so
        // both are set here.
        point.rootSystem = _traffic;
        point.target = _a.ControlPoints[1];
        return point;
    }

    /// <summary>A stand-in bus: a kinematic body with the spawn sphere of radius <paramref name="radius"/>.</summary>
    private static SphereCollider Sphere(Vector3 at, float radius)
    {
        var bus = new GameObject("Bus");
        bus.transform.position = at;
        bus.AddComponent<Rigidbody>().isKinematic = true;
        // The sphere sits on a child of the bus, so a test that moves the bus has to go through
        // the collider's parent.
        return TrafficContent.AddCarMainTrigger(bus, radius);
    }

    /// <summary>
    /// Cars made here bypass the spawner: they are missing from npcInstanceList, and so from its
    /// limit, until a test adds them. A null target gives the car nowhere to go.
    /// </summary>
    private static NpcCar Car(Vector3 at, SplineControlPoint? target)
    {
        NpcCar car = EngineObject.Instantiate(Resources.Load<GameObject>(TrafficCars.PathOf(TrafficCars.Hatch, "Red"))!, at, Quaternion.Identity).GetComponent<NpcCar>()!;
        car.target = target;
        return car;
    }

    /// <summary>
    /// Counts the cars present in the scene, which can differ from the cars the system still
    /// remembers.
    /// </summary>
    private static int LiveCars() => EngineObject.FindObjectsOfType<NpcCar>().Length;

    /// <summary>
    /// Together the rows fix the order of the checks: start delay, interval, roll, limit. A failed
    /// roll leaves the interval at -1, so the next request may roll at once. A full limit is
    /// noticed only after the interval has been set back to 1.
    /// </summary>
    public static TheoryData<string, bool, float, float, int, bool, float> Requests => new()
    {
        // case, canUse, seconds left, chance, limit, a car made, seconds left after
        { "allowed", true, -1f, 1f, 10, true, 1f },
        { "in the first second", false, -1f, 1f, 10, false, -1f },
        { "interval running: kept, not restarted", true, 0.5f, 1f, 10, false, 0.5f },
        { "roll failed: interval not restarted", true, -1f, 0f, 10, false, -1f },
        { "at the limit: interval restarted, no car", true, -1f, 1f, 0, false, 1f },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_spawn_request_makes_a_car_only_when_allowed_by_the_start_delay_the_interval_the_roll_and_the_limit(
        string what, bool canUse, float left, float chance, int limit, bool made, float leftAfter)
    {
        CreatCarTrigger point = Point(new Vector3(0f, 0f, 10f));
        SphereCollider sphere = Sphere(point.transform.position, 30f);
        (_traffic.canUse, _traffic.createCarLimitLeft, _traffic.createProbality, _traffic.maxNpc) = (canUse, left, chance, limit);
        // Called directly, without a frame step, so the interval does not count down between the
        // setup and the checks.
        _traffic.CreatCar(point, sphere);
        Assert.True(made == (_traffic.npcInstanceList.Count == 1), what);
        Assert.Equal(leftAfter, _traffic.createCarLimitLeft);
        if (!made) return;
        NpcCar car = _traffic.npcInstanceList[0];
        Assert.Equal(point.transform.position, car.transform.position);
        Assert.Same(point.target, car.target);
        Assert.Same(point, car.npcCreatPoint);
        Assert.Same(sphere, car.npcCarMainTrigger);
        Assert.Equal(GameLayers.NpcCar.Layer, car.gameObject.layer);
    }

    [Fact]
    public void About_three_in_ten_allowed_requests_make_a_car_and_the_interval_counts_down_to_minus_one()
    {
        // The fixed seed makes the 1000 rolls the same on each run. Near a chance of 0.3 about 300
        // cars are expected with a spread of roughly 14, so the bounds of 250 and 350 leave wide
        // room.
        GameRandom.InitState(11);
        CreatCarTrigger point = Point(new Vector3(0f, 0f, 10f));
        SphereCollider sphere = Sphere(point.transform.position, 30f);
        (_traffic.canUse, _traffic.maxNpc) = (true, 10_000);
        int made = 0;
        for (int i = 0; i < 1000; i++)
        {
            // A car made restarts the interval, which would block the following request, so it is
            // opened again before each roll.
            _traffic.createCarLimitLeft = -1f;
            _traffic.CreatCar(point, sphere);
            // Each car made is forgotten again, so the next one has room on the same spot.
            made += _traffic.npcInstanceList.Count;
            _traffic.npcInstanceList.Clear();
        }
        Assert.InRange(made, 250, 350);

        _traffic.createCarLimitLeft = 0.5f;
        _test.StepSeconds(0.4);
        // 0.5 less 0.4 leaves about 0.1, with some slack for whole frames. The next 0.2 s passes
        // zero, and the value then settles at exactly -1 instead of running on below it.
        Assert.InRange(_traffic.createCarLimitLeft, 0.05f, 0.15f);
        _test.StepSeconds(0.2);
        Assert.Equal(-1f, _traffic.createCarLimitLeft);
    }

    [Fact]
    public void Cars_out_of_range_are_destroyed_when_forgotten_so_the_live_count_never_passes_the_limit()
    {
        CreatCarTrigger point = Point(new Vector3(0f, 0f, 10f));
        SphereCollider near = Sphere(point.transform.position, 30f);
        SphereCollider far = Sphere(new Vector3(300f, 0f, 0f), 30f);
        (_traffic.canUse, _traffic.createProbality, _traffic.maxNpc) = (true, 1f, 2);
        NpcCar farOne = Car(point.transform.position, point.target), noSphere = Car(point.transform.position, point.target);
        farOne.SetCreateInfo(point, far);
        // The list now holds two cars with a limit of two, so a new one fits only if these are
        // dropped first.
        _traffic.npcInstanceList.AddRange([farOne, noSphere]);

        // Both count as out of range: one is far from its sphere, one has none.
        _traffic.createCarLimitLeft = -1f;
        _traffic.CreatCar(point, near);
        // Destroyed objects leave the scene only as the frame runs, so the live count is taken
        // after a step.
        _test.Step();
        Assert.Single(_traffic.npcInstanceList);
        Assert.Equal(1, LiveCars());
        Assert.Same(near, EngineObject.FindObjectOfType<NpcCar>()!.npcCarMainTrigger);
    }

    /// <summary>
    /// The trigger point faces along Z, so along is the distance ahead or behind and aside the
    /// distance to the side. Ahead or behind, 3.6 m and 5 m are too close and 8 m is enough; to the
    /// side 3.5 m already is, as a car is longer than it is wide.
    /// </summary>
    [Theory]
    [InlineData(0f, -3.6f, false)]
    [InlineData(0f, 3.6f, false)]
    [InlineData(0f, -5f, false)]
    [InlineData(0f, -8f, true)]
    [InlineData(3.5f, 0f, true)]
    public void A_spawn_is_refused_when_the_new_cars_outline_with_room_round_it_would_meet_a_live_car(float aside, float along, bool made)
    {
        CreatCarTrigger point = Point(new Vector3(0f, 0f, 20f));
        SphereCollider sphere = Sphere(point.transform.position, 30f);
        // Standing where the trigger point's own box does not reach.
        NpcCar standing = Car(point.transform.position + new Vector3(aside, 0f, along), null);
        // Disabled so that it stays exactly where the case puts it.
        standing.enabled = false;
        // With this sphere the car counts as in range. Without it the request would clear the car
        // away and then find the spot free.
        standing.SetCreateInfo(point, sphere);
        _traffic.npcInstanceList.Add(standing);
        _test.Step(2);
        // Shows that the trigger point itself has not noticed the car, so a refusal below can only
        // come from comparing outlines.
        Assert.Empty(point.occupyCars);
        (_traffic.canUse, _traffic.createProbality, _traffic.createCarLimitLeft) = (true, 1f, -1f);
        _traffic.CreatCar(point, sphere);
        Assert.Equal(made ? 2 : 1, _traffic.npcInstanceList.Count);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_spawn_sphere_reaching_a_trigger_point_asks_for_a_car_unless_a_car_stands_in_it(bool carInside, int made)
    {
        CreatCarTrigger point = Point(new Vector3(0f, 0f, 20f));
        NpcCar? parked = carInside ? Car(point.transform.position, null) : null;
        if (parked is not null) parked.enabled = false;
        // From Z -40 a radius of 30 reaches Z -10, well short of the point at Z 20. Moving the bus
        // to Z 0 stretches the reach to Z 30 and takes the point in.
        SphereCollider sphere = Sphere(new Vector3(0f, 0f, -40f), 30f);
        (_traffic.canUse, _traffic.createProbality) = (true, 1f);
        // These steps let the physics report a parked car to the point before the sphere arrives;
        // otherwise the request could come while the point still looked empty.
        _test.Step(3);
        Assert.Equal(carInside ? 1 : 0, point.occupyCars.Count);

        sphere.transform.parent!.position = new Vector3(0f, 0f, 0f);
        _test.Step(3);
        // The parked car was never added to the list, so a refused request leaves the count at 0.
        Assert.Equal(made, _traffic.npcInstanceList.Count);
    }

    /// <summary>
    /// The limit is 6 m measured on the ground plane. At 5.9 m along and 10 m up the straight
    /// distance is about 11.6 m, yet the car still moves on.
    /// </summary>
    [Theory]
    [InlineData(5.9f, 0f, true)]
    [InlineData(5.9f, 10f, true)]
    [InlineData(6.1f, 0f, false)]
    [InlineData(6.1f, 10f, false)]
    public void A_car_goes_on_to_the_next_road_once_the_road_end_is_near_in_plan_whatever_the_height(float distance, float height, bool switched)
    {
        NpcCar car = new GameObject("Car").AddComponent<NpcCar>();
        car.target = _a.LastVisibleControlPoint;
        car.transform.position = new Vector3(0f, height, 40f - distance);
        // True comes back in all four cases, also when the road end is still too far and the
        // target stays as it was.
        Assert.True(car.DetectReachTarget());
        Assert.Same(switched ? _b.FirstVisibleControlPoint : _a.LastVisibleControlPoint, car.target);

        // Within a road, the next control point.
        car.target = _a.FirstVisibleControlPoint;
        // One metre from the first control point is within reach, so the target moves to the
        // middle point of the same road.
        car.transform.position = new Vector3(0f, height, 1f);
        car.DetectReachTarget();
        Assert.Same(_a.ControlPoints[1], car.target);
    }

    [Fact]
    public void A_car_at_a_road_end_that_leads_nowhere_takes_itself_away()
    {
        // The car starts 1 m from the last point of road B, so it counts as arrived at once and
        // finds no next segment.
        NpcCar car = Car(new Vector3(30f, 0f, 49f), _b.LastVisibleControlPoint);
        _test.Step(2);
        Assert.False(car.IsAlive);
    }

    [Fact]
    public void A_barrier_just_ahead_stops_a_car_from_5_in_a_sixth_of_a_second_and_it_takes_five_thirds_of_a_second_to_regain_5()
    {
        // A car with the component's own defaults: speed 5, ray 0.5; the barrier rides along 0.4 ahead of the ray.
        NpcCar car = new GameObject("Car") { layer = GameLayers.NpcCar }.AddComponent<NpcCar>();
        car.target = _a.LastVisibleControlPoint;
        // The component is added bare, not from the prefab, so the layers it treats as ground and
        // as barriers are set here.
        car.groundLayer = new LayerMask(LayerMask.GetMask("Ground"));
        car.barrierLayer = new LayerMask(LayerMask.GetMask("Item"));
        car.transform.position = new Vector3(0f, 0f, 2f);
        var barrier = new GameObject("Barrier") { layer = GameLayers.Item };
        barrier.transform.SetParent(car.transform, false);
        // The box is 1 m deep, so half of it is added to its centre to put the near face 0.4
        // ahead, inside the ray of 0.5. As a child of the car it keeps that distance while the car
        // rolls.
        barrier.transform.localPosition = new Vector3(0f, 0f, 0.4f + 0.5f);
        barrier.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 1f);
        // Each frame moves first, then brakes by 30 x 1/60: 4.5 after the first.
        _test.StepUntil(() => car.nowSpeed >= 0f, 5, "the first run");
        Assert.Equal(4.5f, car.nowSpeed, 4);
        // Braking takes 0.5 off per frame: 4.5 after the first frame, 0.5 after eight more, and 0
        // on the tenth, which is a sixth of a second.
        _test.Step(8);
        Assert.True(car.nowSpeed > 0f);
        _test.Step();
        Assert.Equal(0f, car.nowSpeed, 4);
        Assert.Same(barrier.GetComponent<BoxCollider>(), car.detectedBarrier);

        barrier.SetActive(false);
        // Speed returns by 0.05 a frame, so 99 frames give 4.95 and the hundredth reaches 5, five
        // thirds of a second in all.
        _test.Step(99);
        Assert.True(car.nowSpeed < 5f);
        _test.Step();
        Assert.Equal(5f, car.nowSpeed, 4);
        Assert.Null(car.detectedBarrier);
    }

    [Fact]
    public void A_knock_from_a_body_stops_the_car_for_its_sleep_time_then_it_drives_on()
    {
        NpcCar car = Car(new Vector3(0f, 0f, 2f), _a.LastVisibleControlPoint);
        // A few frames let the car settle into its run state, so that the later change to hit is
        // caused by the crate.
        _test.Step(5);
        Assert.Equal(NpcCar.NpcCarState.run, car.state);
        var crate = new GameObject("Crate") { layer = GameLayers.Item };
        crate.transform.position = car.transform.position + new Vector3(4f, 0.8f, 0f);
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        Rigidbody body = crate.AddComponent<Rigidbody>();
        // Without gravity the crate keeps its height over the 4 m and meets the side of the car.
        // At 15 m/s that takes under 0.3 s, well within the 60 frames allowed.
        body.useGravity = false;
        body.velocity = new Vector3(-15f, 0f, 0f);
        _test.StepUntil(() => car.state == NpcCar.NpcCarState.hit, 60, "the knock");
        Assert.Equal(0f, car.nowSpeed);
        Vector3 stopped = car.transform.position;
        // Looks 0.2 s before the sleep ends and, after another 0.4 s, 0.2 s past it, so whole
        // frames cannot blur the moment of waking.
        _test.StepSeconds(car.hitSleepTime - 0.2);
        Assert.Equal(NpcCar.NpcCarState.hit, car.state);
        Assert.True(Vector3.Distance(stopped, car.transform.position) < 0.01f);
        _test.StepSeconds(0.4);
        Assert.Equal(NpcCar.NpcCarState.run, car.state);
    }

    /// <summary>
    /// The reset takes the point's own heading or its exact reverse, not that of the bus. At 120
    /// degrees the bus faces more against the point than with it, so the result is 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(180f, 180f)]
    [InlineData(120f, 180f)]
    public void Driving_through_a_trigger_point_sets_the_reset_pose_turned_to_the_way_the_bus_went(float busYaw, float resetYaw)
    {
        CreatCarTrigger point = Point(new Vector3(0f, 0f, 20f));
        var bus = new GameObject("ParkCube");
        // The bus starts 20 m to the side and is placed into the trigger later, so that entering
        // it happens as an event during the steps.
        bus.transform.SetPositionAndRotation(new Vector3(20f, 1f, 20f), Rotations.Euler(0f, busYaw, 0f));
        bus.AddComponent<Rigidbody>().isKinematic = true;
        bus.AddComponent<BoxCollider>().isTrigger = true;
        _test.Step(2);
        bus.transform.position = new Vector3(0f, 1f, 20f);
        _test.Step(3);
        // The position is the trigger point's, at Y 0, although the bus is at Y 1.
        Assert.Equal(point.transform.position, _traffic.oldCarPosition);
        // The 0.01 added before wrapping and taken off after keeps a yaw a hair below zero from
        // turning into nearly 360 and failing the case of 0.
        Assert.Equal(resetYaw, Mathf.Repeat(_traffic.oldCarAngle.Y + 0.01f, 360f) - 0.01f, 2);
    }

    [Fact]
    public void One_second_after_start_the_reset_pose_is_the_level_bus_pose_and_spawning_opens()
    {
        var bus = new GameObject("Bus");
        bus.transform.SetPositionAndRotation(new Vector3(5f, 1f, 7f), Rotations.Euler(0f, 90f, 0f));
        var state = new LevelDriveState { userCar = bus.AddComponent<CarController>() };
        // The state has to be current before time runs, because the traffic system gets the user's
        // car through it when the second is up.
        state.MakeCurrent();
        Vector3 preset = _traffic.oldCarPosition;
        _test.StepSeconds(0.9);
        // At 0.9 s nothing may have changed; at 1.1 s both the pose and canUse must have.
        Assert.Equal(preset, _traffic.oldCarPosition);
        Assert.False(_traffic.canUse);
        _test.StepSeconds(0.2);
        Assert.True(_traffic.canUse);
        Assert.Equal(new Vector3(5f, 1f, 7f), _traffic.oldCarPosition);
        Assert.Equal(90f, _traffic.oldCarAngle.Y, 3);
        // Ends the state made current above, so that it does not outlast this test.
        state.Release();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_car_standing_too_long_is_taken_away_only_out_of_the_players_sight(bool cameraOnIt, bool kept)
    {
        NpcCar car = Car(new Vector3(0f, 0f, 2f), _a.LastVisibleControlPoint);
        car.stuckRecycleTime = 2f;
        var wall = new GameObject("Wall") { layer = GameLayers.Vehicle };
        // The wall's near face is at Z 5.5, between the car at Z 2 and its target at Z 40, so the
        // car is brought to a stand.
        wall.transform.position = new Vector3(0f, 1f, 6f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 1f);
        var eye = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0f, 10f, -20f);
        // From 10 m up and 22 m behind, a slope of -0.4 looks almost straight at the car; the
        // other direction faces away from it.
        eye.transform.rotation = Rotations.LookRotation(cameraOnIt ? new Vector3(0f, -0.4f, 1f) : new Vector3(0f, 0f, -1f));
        _test.StepSeconds(3);
        Assert.Equal(kept, car.IsAlive);
        // The time standing has passed the limit of 2, so the car was kept for being in view and
        // not because its time was still running.
        if (kept) Assert.True(car.stuckTime > 2f);
    }

    [Fact]
    public void Trigger_points_are_laid_every_ten_metres_along_each_road_facing_along_it_and_aimed_ahead()
    {
        _traffic.CreatPoints();
        CreatCarTrigger[] points = _traffic.GetComponentsInChildren<CreatCarTrigger>();
        // 40 m: at 0, 10, 20, 30; 20 m: at 0, 10.
        Assert.Equal(6, points.Length);
        Assert.All(points, p =>
        {
            Assert.Equal(EasyTrafficSystem.TriggerPointName, p.name);
            Assert.Equal(GameLayers.CarTriggerPoint.Layer, p.gameObject.layer);
            Assert.Same(_traffic, p.rootSystem);
            Assert.NotNull(p.target);
            Spline road = p.target!.spline!;
            // The target must lie at or beyond the point's own place on the road, with a little
            // slack for rounding; a target behind would turn new cars round.
            Assert.True(SplineAdapter.SegmentToTF(p.target, 0f) >= SplineAdapter.GetNearestPointTF(road, p.transform.position, out _) - 1e-4f);
            // Both roads are straight, so the line from first to last control point is their
            // direction everywhere.
            Vector3 along = Vector3.Normalize(road.LastVisibleControlPoint!.position - road.FirstVisibleControlPoint!.position);
            Assert.True(Vector3.Dot(p.transform.forward, along) > 0.999f);
        });
        Assert.Equal([0f, 10f, 20f, 30f], points.Where(p => p.target!.spline == _a).Select(p => p.transform.position.Z).Order());

        // One point is robbed of its target so that the check has exactly one error to report.
        points[0].target = null;
        _traffic.CheckCreatCarTrigger();
        Assert.Equal(1, _test.Log.Count("Null Target Point", LogType.Error));
        // Laying the points again replaces the earlier ones; if they were kept there would be
        // twelve.
        _traffic.CreatPoints();
        Assert.Equal(6, _traffic.GetComponentsInChildren<CreatCarTrigger>().Length);
    }
}
