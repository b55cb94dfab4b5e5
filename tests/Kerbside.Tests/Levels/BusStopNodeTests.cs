/*
 * Runs bus stops inside small levels written as JSON in the tests, with a physics bus, and checks
 * what a stop does to riders, clock, driving and the node after it. Node and Int make the JSON
 * pieces, Level joins them, and Fixture builds host, ground, bus and level in that order. A test
 * waits for the stop to become active, parks the bus with ParkAt, then steps the host until the
 * walk flag on BusRoadInfo drops or the stop is complete. Mode and rider count sit in shared
 * singletons, which Fixture writes before it makes the bus.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>The stop steps on small fixture levels with the real test bus: the hand-over, the walk, empty walks, the tree going on.</summary>
public sealed class BusStopNodeTests
{
    /// <summary>
    /// The template name goes in as the node's name, and settings become exData entries whose
    /// values are quoted strings whatever their type. Nothing is escaped, so a quote or backslash
    /// in an argument would break the JSON. The invariant culture keeps a z of 0.5 from being
    /// written as 0,5.
    /// </summary>
    private static string Node(string template, float z, params (string Name, string Type, string Value)[] settings)
    {
        string data = string.Join(", ", settings.Select(s => $$"""{"Name": "{{s.Name}}", "type": "{{s.Type}}", "value": "{{s.Value}}"}"""));
        return $$"""{ "name": "{{template}}", "depth": 0, "position": [0, 0, {{z.ToString(CultureInfo.InvariantCulture)}}], "angle": [0, 0, 0], "scale": [1, 1, 1], "exData": [{{data}}] }""";
    }

    /// <summary>
    /// The order of the arguments is the order of the nodes in the level, which the tests rely on
    /// when they expect one stop to follow another or fetch a stop by its index.
    /// </summary>
    private static string Level(params string[] nodes) => "{ \"nodes\": [" + string.Join(", ", nodes) + "] }";

    private static (string, string, string) Int(string name, int value) => (name, "System.Int32", value.ToString(CultureInfo.InvariantCulture));

    private sealed class Fixture : IDisposable
    {
        public readonly LevelTestHost H;
        public readonly CarParkGameRule Rules;
        public readonly Rigidbody Body;
        public readonly BusRoadInfo Info;
        public readonly EasyPrefabNode Level;

        /// <summary>
        /// The bus has to exist and settle before the level is built, so that the first stop meets
        /// seated riders and a resting body. A null riders keeps the level record's own count; 0
        /// gives an empty bus.
        /// </summary>
        public Fixture(string json, bool school = false, int? riders = null, Action<EasyPrefabNode>? placed = null)
        {
            H = new LevelTestHost(("Level/StopFixture", json));
            // Written for false as well as true, so the fixture doesn't depend on what the shared
            // flag held before.
            ModeInfo.GetSington().IsInSchoolBusMode = school;
            if (riders is { } n) Main.Sington.GetNowLevelData(Main.Sington.GetUserData().nowlevel)!.initPeopleCount = n;
            Rules = LevelFixtures.Rules();
            // The box is 1 m thick with its centre at -0.5, so its top lies at height 0, level
            // with the stops. It reaches 200 m each way from the origin.
            var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
            GameObject bus = EngineObject.Instantiate(Resources.Load<GameObject>(TestDriveScene.BusPath)!, new Vector3(-60f, 0.6f, -60f), Quaternion.Identity);
            Rules.userCar = bus.GetComponent<CarController>();
            Body = bus.GetComponent<Rigidbody>()!;
            Info = bus.GetComponentInChildren<BusRoadInfo>()!;
            // Settle the bus and seat its riders before the level starts.
            H.StepSeconds(1);
            Level = EasyPrefabNode.BuildLevel("Level/StopFixture")!;
            // Runs after the nodes exist but before the fixture steps the level, which lets a test
            // alter a stop ahead of that step.
            placed?.Invoke(Level);
            H.Step();
        }

        public void Dispose() => H.Dispose();

        /// <summary>Puts the bus 4 m short of the stop and waits for the hand-over.</summary>
        public void ParkAt(MissionNode stop)
        {
            LevelFixtures.Put(Body, stop.transform.position - stop.transform.forward * 4f + Vector3.UnitY * 0.6f, stop.transform.eulerAngles.Y);
            // DoOnce starts true and turns false at the hand-over. A stop that isn't a
            // GetOnBusNode is cast to GetOffBusNode, so a stop type deriving from neither would
            // throw here.
            H.StepUntil(() => stop is GetOnBusNode on ? !on.DoOnce : !((GetOffBusNode)stop).DoOnce, 60 * 10, stop.nodeName + " handing over");
        }
    }

    [Fact]
    public void At_an_ordinary_stop_the_doors_close_once_the_boarders_are_in_and_the_tree_goes_on_to_the_next_stop()
    {
        using var f = new Fixture(Level(
            Node("SetCarPositionNode", -40f),
            Node("GetOnBusNode", 0f, Int("waitPeopleCount", 3)),
            Node("GetOffBusNode", 60f, Int("peopleNumber", 2)),
            Node("SuccessNode", 60f)));
        GetOnBusNode on = f.Level.GetComponentInChildren<GetOnBusNode>()!;
        GetOffBusNode off = f.Level.GetComponentInChildren<GetOffBusNode>()!;
        f.H.StepUntil(() => on.isActive, 60 * 5, "the boarding stop starting");
        // Counted before anyone boards, as the base for the sum at the end: with 6 aboard, 3 in
        // and 2 out must leave 7.
        int riders = f.Info.PassagerNumber();

        f.ParkAt(on);
        // Outside school-bus mode the walk starts with the hand-over.
        Assert.True(f.Info.checkFinishActionFlag);
        Assert.Same(on, f.Info.getOnMission);
        Assert.False(f.Rules.decreaseTime);
        Assert.False(f.Rules.CarControl);
        Assert.False(on.busStationPost!.activeSelf);
        // Copied, so the same three people can still be checked after the walk, whatever happens
        // to the live list.
        List<DancePeople> boarders = f.Info.currentMissionGetOnList.ToList();
        Assert.Equal(3, boarders.Count);

        f.H.StepUntil(() => !f.Info.checkFinishActionFlag, 60 * 60, "the walk to end");
        Assert.All(boarders, p => Assert.True(p.inBusSpace));
        // One settled boarder is enough here. The doors wait for all three to be inside, not
        // seated, so asking this of everyone would fail while a late one is still walking.
        Assert.Contains(boarders, p => !p.InActionState());
        Assert.True(f.Rules.decreaseTime);
        Assert.True(f.Rules.CarControl);
        Assert.True(on.isComplete);
        Assert.True(on.busStationPost.activeSelf);
        Assert.Null(f.Info.getOnMission);
        Assert.True(off.isActive, "the tree goes on to the leaving stop");
        Assert.True(off.parkAre!.gameObject.activeSelf);
        // Late boarders walk on to their seats after the doors have closed.
        f.H.StepUntil(() => boarders.All(p => !p.InActionState()), 60 * 30, "the late boarders to sit");

        f.ParkAt(off);
        Assert.Equal(2, f.Info.currentMissionGetOffList.Count);
        // Compares the lists element by element, so the bus and the stop must name the same
        // leavers in the same order.
        Assert.Equal(f.Info.currentMissionGetOffList, off.getOutList);
        f.H.StepUntil(() => off.isComplete, 60 * 60, "the leaving stop");
        Assert.Equal(riders + 3 - 2, f.Info.PassagerNumber());
        Assert.Equal(2, f.Info.totalGetOffCount);
        Assert.Empty(f.H.Log.Errors);
    }

    /// <summary>
    /// Each row pairs a description, used as the failure message, with the JSON of one stop. The
    /// leaving stop asks for 3 people, so its walk is empty only because the test starts with no
    /// riders.
    /// </summary>
    public static TheoryData<string, string> EmptyWalks => new()
    {
        { "a leaving stop with nobody aboard", Node("GetOffBusNode", 0f, Int("peopleNumber", 3)) },
        { "a boarding stop where nobody waits", Node("GetOnBusNode", 0f, Int("waitPeopleCount", 0)) },
        { "a combined stop with counts 0", Node("GetOnAndOffBusNode", 0f, Int("waitPeopleCount", 0), Int("getOffPeopleNumber", 0)) },
    };

    [Theory]
    [MemberData(nameof(EmptyWalks))]
    public void A_walk_with_nobody_to_walk_ends_at_once_gives_driving_and_the_clock_back_and_completes_the_stop(string what, string stopNode)
    {
        using var f = new Fixture(Level(Node("SetCarPositionNode", -40f), stopNode, Node("SuccessNode", 0f)), riders: 0);
        // Fetched by position, since the type differs from row to row: child 0 is the car position
        // node and child 1 the stop.
        MissionNode stop = f.Level.transform.GetChild(1).GetComponent<MissionNode>()!;
        Assert.Equal(0, f.Info.PassagerNumber());
        f.H.StepUntil(() => stop.isActive, 60 * 5, "the stop starting");

        f.ParkAt(stop);
        Assert.True(f.Info.checkFinishActionFlag, what);
        // The flag was up at the hand-over and must be down two steps later, which leaves no room
        // for a timed wait at an empty stop.
        f.H.Step(2);
        Assert.False(f.Info.checkFinishActionFlag, what);
        Assert.True(f.Rules.CarControl, what);
        Assert.True(f.Rules.decreaseTime, what);
        Assert.True(stop.isComplete, what);
    }

    [Fact]
    public void In_school_bus_mode_a_leaving_stop_waits_for_the_get_off_door_button()
    {
        using var f = new Fixture(Level(Node("SetCarPositionNode", -40f), Node("GetOffBusNode", 0f, Int("peopleNumber", 1)), Node("SuccessNode", 0f)), school: true);
        GetOffBusNode stop = f.Level.GetComponentInChildren<GetOffBusNode>()!;
        LevelMessages heard = new GameObject("Heard").AddComponent<LevelMessages>();
        NotificationCenter.DefaultCenter.AddObserver(heard, "OffBusUIShow");
        f.H.StepUntil(() => stop.isActive, 60 * 10, "the stop starting");
        f.ParkAt(stop);
        Assert.Same(stop, f.Info.waitForDoorOpenOff);
        // Three idle seconds show that the wait doesn't run out by itself in that time: no walk
        // starts and driving stays locked.
        f.H.StepSeconds(3);
        Assert.False(f.Info.checkFinishActionFlag);
        Assert.False(f.Rules.CarControl);

        // The handler is called directly, and the leaver is picked within the call, as the next
        // check runs without a step between.
        stop.OffBusButtonClicked();
        Assert.Single(f.Info.currentMissionGetOffList);
        f.H.StepUntil(() => stop.isComplete, 60 * 60, "the leaver to step off");
    }

    [Fact]
    public void A_leaving_stop_without_its_shelter_says_so_and_still_serves()
    {
        using var f = new Fixture(Level(Node("SetCarPositionNode", -40f), Node("GetOffBusNode", 0f, Int("peopleNumber", 1)), Node("SuccessNode", 0f)), placed: level =>
        {
            GetOffBusNode placedStop = level.GetComponentInChildren<GetOffBusNode>()!;
            // Destroyed at once rather than at a later step, and the field is cleared too, so the
            // stop starts with neither the object nor a reference to it.
            EngineObject.DestroyImmediate(placedStop.busStation!);
            placedStop.busStation = null;
        });
        GetOffBusNode stop = f.Level.GetComponentInChildren<GetOffBusNode>()!;
        f.H.StepUntil(() => stop.isActive, 60 * 10, "the stop starting");
        // The match is on part of the warning's text, case included, so rewording that message in
        // the stop means changing it here.
        Assert.Contains(f.H.Log.Warnings, w => w.Message.Contains("no bus station", StringComparison.Ordinal));
        f.ParkAt(stop);
        f.H.StepUntil(() => stop.isComplete, 60 * 60, "the stop");
        Assert.Empty(f.H.Log.Errors);
    }
}
