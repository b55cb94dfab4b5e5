/*
 * Checks the bus fleet from its data to its driving: that records lead to existing assets, that
 * each bus body holds its doors, seats and walking paths, that changes to a record reach spawned
 * models, and that top speed and turning follow the records. Every test runs in a fresh host with
 * one flat ground, and buses are spawned from templates by path. "Bus/" templates are the drivable
 * ones and "ShowBus/" the still previews. Record changes become visible only after a refresh
 * message is posted, and both driving buses take the same virtual input.
 */
using System.Numerics;
using Kerbside.Content.Buses;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The sixteen buses: what the records name exists, every bus carries what the level and the passengers need, the records' paint and handling reach the bus.</summary>
public sealed class BusFleetTests : IDisposable
{
    /// <summary>
    /// The box is one metre high and centred at -0.5, so its top lies at height 0. Along the road
    /// it reaches from -300 to 2100, which the speed test needs: 45 seconds at 125 km/h already
    /// cover about 1560 metres.
    /// </summary>
    private readonly GameTestHost _game = new(extra: c => c.AddUnlistedScene("Flat", _ =>
    {
        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(0f, -0.5f, 900f);
        ground.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 2400f);
    }));

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one loads its own scene and Dispose
    /// ends the host afterwards.
    /// </summary>
    public BusFleetTests() => _game.LoadNow("Flat");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// One theory case per described bus, so a bus added to the fleet is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Keys => new(BusFleet.All.Select(b => b.Key));

    /// <summary>
    /// Buses start 0.2 above the ground and settle onto it. The x value keeps them apart when a
    /// test spawns several, and a missing template makes the test throw.
    /// </summary>
    private static GameObject Spawn(string path, float x) =>
        EngineObject.Instantiate(Resources.Load<GameObject>(path)!, new Vector3(x, 0.2f, 0f), Quaternion.Identity);

    [Fact]
    public void Every_bus_record_finds_its_templates_textures_and_icons_and_each_paint_texture_is_its_records_colour()
    {
        // Problems are collected instead of asserted one by one, so a single run lists every
        // broken record.
        var problems = new List<string>();
        List<CarRecord> cars = DataRecordExtensions.GetDataList<CarRecord>();
        // The count of sixteen covers only records marked as school buses, while the loop below
        // checks the assets of all car records.
        Assert.Equal(16, cars.Count(c => c.isSchoolBus));
        foreach (CarRecord car in cars)
        {
            if (Resources.Load<GameObject>("Bus/" + car.Key) is null) problems.Add($"{car.Key}: no play template Bus/{car.Key}");
            if (Resources.Load<GameObject>("ShowBus/" + car.toshow) is null) problems.Add($"{car.Key}: no preview ShowBus/{car.toshow}");
            foreach (string icon in (string[])[car.icon, "Icon/" + car.icon])
                if (Resources.Load<Sprite>(icon) is null) problems.Add($"{car.Key}: no sprite {icon}");
            foreach (ItemRecord item in car.paint_list.Concat(car.wheel_list).Concat(car.borad_list))
            {
                Texture2D? texture = Resources.Load<Texture2D>("CarTex/" + item.resouce);
                if (texture is null) problems.Add($"{item.Key}: no texture CarTex/{item.resouce}");
                foreach (string icon in (string[])[item.icon, "Icon/" + item.icon])
                    if (Resources.Load<Sprite>(icon) is null) problems.Add($"{item.Key}: no sprite {icon}");
                // The middle of a paint's bands is the paint itself on every style.
                if (texture is not null && car.paint_list.Contains(item))
                {
                    Color32 seen = texture.GetPixel32(texture.width / 3, 0), wanted = item.paintcolor;
                    // The differences of the three channels are added up and 6 is still accepted.
                    // Being off by 2 in each channel passes, while 3, 2 and 2 add up to 7 and are
                    // reported.
                    if (Math.Abs(seen.r - wanted.r) + Math.Abs(seen.g - wanted.g) + Math.Abs(seen.b - wanted.b) > 6)
                        problems.Add($"{item.Key}: CarTex/{item.resouce} is {seen}, the record says {wanted}");
                }
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void No_two_buses_share_a_silhouette()
    {
        // Two buses clash only if all five values are equal, so a different number of window bays
        // is enough to tell them apart. A clash is reported with the keys of all buses in the
        // group.
        var shapes = BusFleet.All.GroupBy(b => (b.Length, b.Height, b.Nose, b.NoseLength, b.WindowBays)).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(b => b.Key)));
        Assert.Empty(shapes);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_bus_carries_doors_seats_and_paths_inside_its_own_body_and_its_preview_is_a_still_model(string key)
    {
        BusDescription d = BusFleet.Find(key)!;
        GameObject bus = Spawn("Bus/" + key, 0f);
        // The links between road info and seat manager are checked after two steps, which gives
        // the components time to start.
        _game.Step(2);
        Transform park = bus.transform.Find("ParkCube")!;
        BusRoadInfo info = park.GetComponent<BusRoadInfo>()!;
        BusSeatManager seats = park.GetComponent<BusSeatManager>()!;
        Assert.Same(seats, info.seatManager);
        Assert.Same(info, seats.roadInfo);
        // All eight counts are compared in one array, so a failure shows which list is off. Each
        // list needs two entries, matching the two door motions checked next.
        Assert.Equal([2, 2, 2, 2, 2, 2, 2, 2], new[] { info.getInPathList.Count, info.getOffPathList.Count, info.inDoorPositionList.Count, info.outDoorPositionList.Count,
            info.getInInverseInitPathList.Count, info.getOffInverseInitPathList.Count, seats.getOnDoorPath.Count, seats.getOffDoorPath.Count });
        Assert.Equal(2, bus.GetComponentsInChildren<BusDoorMotion>().Length);
        Assert.NotNull(bus.transform.Find("ParkCube/Paths/Door1/GetIn"));

        BusSeatPosition[] seated = bus.GetComponentsInChildren<BusSeatPosition>();
        Assert.True(seated.Length >= 24, $"{key} has only {seated.Length} seats");
        foreach (BusSeatPosition seat in seated)
        {
            // Positions are taken in the bus's own space, so where the bus was spawned and how it
            // has settled do not matter.
            Vector3 p = bus.transform.InverseTransformPoint(seat.transform.position);
            // A seat must be at least 0.1 inside the side wall and end 1.5 short of the front,
            // which keeps the foremost part of the body free of seats.
            Assert.True(MathF.Abs(p.X) < d.HalfWidth - 0.1f && p.Z > d.Rear && p.Z < d.Front - 1.5f, $"{key}: a seat at {p} is outside the saloon");
        }
        // Every point walked inside the bus is over its floor; the others are beside it.
        foreach (BusRoadInfo.PathInfo path in seats.getOnDoorPath.Concat(seats.walkOnPath))
        {
            foreach (Transform point in path.pathPoints)
            {
                Vector3 p = bus.transform.InverseTransformPoint(point.position);
                // The height may differ from the floor by less than a centimetre, so a point left
                // at ground level or on a step fails.
                Assert.True(MathF.Abs(p.Y - BusPassengersFloor) < 0.01f && p.Z > d.Rear && p.Z < d.Front, $"{key}: {path.name} point at {p}");
            }
        }
        CarController car = bus.GetComponent<CarController>()!;
        Assert.NotNull(car.frontLeftWheel);
        Assert.NotNull(bus.GetComponent<CarMachineCtrl>()!.steeringWheel);
        Assert.Equal(key, bus.GetComponent<PartyBus>()!.CarName);

        GameObject preview = Spawn("ShowBus/" + key, 20f);
        // The preview must have no rigidbody, collider or controller anywhere in its hierarchy, or
        // it would take part in the physics and react to driving input.
        Assert.Null(preview.GetComponentInChildren<Rigidbody>());
        Assert.Null(preview.GetComponentInChildren<Collider>());
        Assert.Null(preview.GetComponentInChildren<CarController>());
        Assert.Equal(key, preview.GetComponent<PartyBus>()!.CarName);
        Assert.Equal(4, preview.GetComponentsInChildren<MeshRenderer>().Count(r => r.name == "Rim"));
    }

    /// <summary>
    /// Height of the saloon floor in the bus's own space, the same for every bus.
    /// </summary>
    private const float BusPassengersFloor = 0.7f;

    [Fact]
    public void The_record_repaints_and_reshoes_every_model_of_its_bus_and_its_upgrade_level_sets_the_handling()
    {
        GameObject bus = Spawn("Bus/car3", 0f);
        GameObject preview = Spawn("ShowBus/car3", 20f);
        CarController car = bus.GetComponent<CarController>()!;
        // These are the values before any upgrade, and the base for the sums further down.
        Assert.Equal((90f, 29.6f), (car.maxspeed, car.steerAngle));
        Assert.Equal("car3_Paint1", preview.GetComponent<PartyBus>()!.body!.mainTexture!.name);

        CarRecord record = DataRecordExtensions.TryGetCustom<CarRecord>("car3")!;
        record.nowLevel = 5;
        record.nowpaint = DataRecordExtensions.TryGetCustom<ItemRecord>("car3_Paint4");
        record.nowwheel = DataRecordExtensions.TryGetCustom<ItemRecord>("car3_Wheel2");
        // The temporary wheel and paint are set along with the kept ones but differ from them, so
        // the checks can tell which of the two a message applies.
        record.tempwheel = DataRecordExtensions.TryGetCustom<ItemRecord>("car3_Wheel5");
        record.temppaint = DataRecordExtensions.TryGetCustom<ItemRecord>("car3_Paint2");
        // Setting the record's fields does not touch the models; the message makes them read the
        // record again. It must reach the bus and the preview alike and apply the kept choice,
        // Paint4 and Wheel2.
        NotificationCenter.DefaultCenter.PostNotification(null, PartyBus.RefreshMessage);
        foreach (GameObject model in (GameObject[])[bus, preview])
        {
            PartyBus party = model.GetComponent<PartyBus>()!;
            Assert.Equal(("car3_Paint4", "Wheel2"), (party.body!.mainTexture!.name, party.wheel!.mainTexture!.name));
        }
        // Level 5 adds five times 1.8 to the top speed, giving 99, and five times 0.4 to the
        // steering angle, giving 31.6. Both are compared to three decimals.
        Assert.Equal(90f + 1.8f * 5, car.maxspeed, 3);
        Assert.Equal(29.6f + 0.4f * 5, car.steerAngle, 3);

        // The garage's previews of a kept choice touch one surface each.
        NotificationCenter.DefaultCenter.PostNotification(null, PartyBus.RefreshTempWheelMessage);
        // The wheel message changes the wheel to the temporary Wheel5 and leaves the body at
        // Paint4; the colour message after it does the same for the paint.
        Assert.Equal(("car3_Paint4", "Wheel5"), (bus.GetComponent<PartyBus>()!.body!.mainTexture!.name, bus.GetComponent<PartyBus>()!.wheel!.mainTexture!.name));
        NotificationCenter.DefaultCenter.PostNotification(null, PartyBus.RefreshTempColorMessage);
        Assert.Equal("car3_Paint2", preview.GetComponent<PartyBus>()!.body!.mainTexture!.name);
        // Another bus keeps its own paint.
        Assert.Equal("car4_Paint1", Spawn("ShowBus/car4", 40f).GetComponent<PartyBus>()!.body!.mainTexture!.name);
    }

    [Fact]
    public void The_proving_grounds_bus_keeps_the_plain_city_bus_handling()
    {
        CarController car = Spawn("Bus/TestBus", 0f).GetComponent<CarController>()!;
        // The values are read with no step after the spawn, so the controller must hold them as
        // soon as it is instantiated.
        Assert.Equal((60f, 30f), (car.maxspeed, car.steerAngle));
    }

    [Fact]
    public void The_first_and_the_last_bus_reach_their_records_top_speeds_and_the_last_turns_tighter()
    {
        // The two buses stand 120 apart, so they can drive the same course at once without
        // touching.
        CarController first = Spawn("Bus/car1", -60f).GetComponent<CarController>()!;
        CarController last = Spawn("Bus/car16", 60f).GetComponent<CarController>()!;
        // One second without input lets both buses drop onto their wheels before the throttle
        // opens.
        _game.StepSeconds(1.0);
        VirtualInput.SetAxis("Vertical", 1f);
        _game.StepSeconds(45.0);
        Assert.InRange(first.forwardSpeed, 76f, 81f);
        Assert.True(last.forwardSpeed > 125f, $"car16 reached only {last.forwardSpeed:F0} km/h");

        // Slow again, then full lock at walking pace: the turning circle from speed over yaw rate.
        VirtualInput.SetAxis("Vertical", -1f);
        _game.StepUntil(() => first.forwardSpeed < 12f && last.forwardSpeed < 12f, 60 * 60, "both buses slowed");
        VirtualInput.SetAxis("Vertical", 0.15f);
        VirtualInput.SetAxis("Horizontal", 1f);
        // Six seconds let the buses get from straight running into a steady circle, since the
        // measurement takes the turn to be even.
        _game.StepSeconds(6.0);
        (float r1, float r16) = TurningCircles(first, last);
        // Tighter means by a clear margin: if car1 turns on 10 metres, car16 must stay below 9.
        Assert.True(r16 < r1 * 0.9f, $"car16 turns on {r16:F1} m, car1 on {r1:F1} m");
    }

    /// <summary>Each bus's turning radius over two seconds of steady turning: distance driven over the heading turned.</summary>
    private (float First, float Last) TurningCircles(CarController first, CarController last)
    {
        float heading1 = first.transform.eulerAngles.Y, heading16 = last.transform.eulerAngles.Y;
        float path1 = 0f, path16 = 0f;
        Vector3 at1 = first.transform.position, at16 = last.transform.position;
        // The path is summed step by step because the straight line between start and end would
        // cut across the arc and make the radius too small.
        for (int i = 0; i < 120; i++)
        {
            _game.Step();
            path1 += Vector3.Distance(at1, first.transform.position);
            path16 += Vector3.Distance(at16, last.transform.position);
            at1 = first.transform.position;
            at16 = last.transform.position;
        }
        // Gives the smaller angle between two headings in radians, also across north: from 350 to
        // 10 is -340, plus 540 makes 200, less 180 leaves 20 degrees. A turn of 200 degrees would
        // read as 160, so a bus must turn less than half a circle during the measurement.
        static float Turned(float from, float to) => MathF.Abs((to - from + 540f) % 360f - 180f) * MathF.PI / 180f;
        // Arc length divided by the angle in radians is the radius: 10 metres driven over half a
        // radian means a circle of 20 metres. A bus that does not turn at all gives a float
        // division by zero and so an infinite radius, not an exception.
        return (path1 / Turned(heading1, first.transform.eulerAngles.Y), path16 / Turned(heading16, last.transform.eulerAngles.Y));
    }
}
