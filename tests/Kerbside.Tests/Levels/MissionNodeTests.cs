/*
 * Tests the mission steps a level is built from, each instantiated from its "MissionNodes/"
 * template and run against a LevelTestHost and a shared set of rules. A typical test hangs a step
 * and a following NoUseNode under one "Level" object, starts the step, advances time and checks
 * that the follower completed, which shows that the step moved on. Sibling order under the parent
 * decides what comes next, so the order of SetParent calls matters. Tests that need the bus call
 * Bus(), which also puts it into the rules, where the steps look for it.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

public sealed class MissionNodeTests : IDisposable
{
    private readonly LevelTestHost _h = new();
    /// <summary>
    /// Initialisers run from top to bottom, so the host exists before the rules are built; keep
    /// this field below _h.
    /// </summary>
    private readonly CarParkGameRule _rules = LevelFixtures.Rules();

    public void Dispose() => _h.Dispose();

    /// <summary>Ground under the whole district, and the test bus parked far from everything, as the rules' bus.</summary>
    private CarController Bus()
    {
        // The box is 1 high and centred at y -0.5, so its top is at y 0. It reaches from -300 to
        // 700 in X and from -200 to 800 in Z, which takes in the parked bus at (-100, -100).
        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(200f, -0.5f, 300f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
        GameObject bus = EngineObject.Instantiate(Resources.Load<GameObject>(TestDriveScene.BusPath)!, new Vector3(-100f, 0.2f, -100f), Quaternion.Identity);
        _rules.userCar = bus.GetComponent<CarController>();
        // Switched off so that a test can see the start step switch it on.
        _rules.userCar!.enabled = false;
        return _rules.userCar;
    }

    private static T Node<T>(string template, Vector3 at, float yaw = 0f) where T : Component
    {
        // T must sit on the template's root object, as children are not searched. A wrong template
        // gives null here and fails where the result is used.
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>("MissionNodes/" + template)!, at, Rotations.Euler(0f, yaw, 0f));
        return go.GetComponent<T>()!;
    }

    /// <summary>
    /// The engine start is asked for only in the first row: the second has the cut-scene start the
    /// engine, and the third is not the school-bus flavour.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Starts => new()
    {
        // school-bus flavour, open-city mode, the cut-scene starts the engine, the engine-start asked
        { true, false, false, true },
        { true, false, true, false },
        { false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_start_places_the_bus_enables_it_and_moves_on_two_seconds_later(bool school, bool career, bool cutScene, bool engineStart)
    {
        ModeInfo mode = ModeInfo.GetSington();
        mode.IsInSchoolBusMode = school;
        mode.IsInCareerMode = career;
        CarController bus = Bus();
        _rules.startBusButton = new GameObject("StartBus");
        // Hidden first, so that finding it active at the end means the start step showed it.
        _rules.startBusButton.SetActive(false);
        Transform level = new GameObject("Level").transform;
        SetCarPositionNode start = Node<SetCarPositionNode>("SetCarPositionNode", new Vector3(50f, 0f, 20f), 90f);
        // Passing true keeps the world pose, so the step stays at (50, 0, 20) with its yaw of 90.
        start.transform.SetParent(level, true);
        start.isFinishAnimationStart = cutScene;
        NoUseNode next = Node<NoUseNode>("NoUseNode", Vector3.Zero);
        next.transform.SetParent(level, true);
        // Stops the chain here, so next is only a marker that turns complete when the start step
        // moves on.
        next.useJump = false;

        _h.Step();
        Assert.True(start.isActive);
        Assert.False(start.view!.activeSelf);
        _h.StepSeconds(0.12);
        // The bus is set down 3 above the step. Free fall in 0.12 s is about 0.07, which the
        // tolerance of 0.2 allows.
        Assert.True(Vector3.Distance(new Vector3(50f, 3f, 20f), bus.transform.position) < 0.2f);
        Assert.Equal(90f, bus.transform.eulerAngles.Y, 1);
        Assert.False(bus.enabled);
        _h.StepSeconds(0.5);
        Assert.True(bus.enabled);
        Assert.False(next.isComplete);

        // This makes about 1.92 s since the start, just short of the two seconds; the 0.25 s below
        // takes it to about 2.17 s.
        _h.StepSeconds(1.3);
        Assert.False(next.isComplete);
        _h.StepSeconds(0.25);
        Assert.True(next.isComplete);
        Assert.True(start.isComplete);
        // Control is withheld from the player exactly when the engine start is asked for, and the
        // button follows within another 1.1 s.
        Assert.Equal(engineStart, !_rules.CarControl);
        _h.StepSeconds(1.1);
        Assert.Equal(engineStart, _rules.startBusButton.activeSelf);
    }

    [Fact]
    public void In_career_the_start_enables_the_bus_where_the_rules_put_it_and_never_completes()
    {
        ModeInfo.GetSington().IsInCareerMode = true;
        CarController bus = Bus();
        SetCarPositionNode start = Node<SetCarPositionNode>("SetCarPositionNode", new Vector3(50f, 0f, 20f));
        // Twice the usual two-second wait, so a step that was going to complete would have done
        // so.
        _h.StepSeconds(4);
        Assert.True(bus.enabled);
        // The step stands at x 50 and the bus was parked at x -100, so this shows it was not moved
        // to the step.
        Assert.True(bus.transform.position.X < -50f);
        Assert.True(start.isActive);
        Assert.False(start.isComplete);
    }

    [Fact]
    public void A_tip_shows_after_its_delay_over_frozen_play_and_a_tap_after_the_reading_second_closes_it()
    {
        Transform level = new GameObject("Level").transform;
        TipNode tip = Node<TipNode>("TipNode", Vector3.Zero);
        tip.transform.SetParent(level, false);
        tip.tip = new GameObject("TipPanel");
        tip.tip.transform.SetParent(tip.transform, false);
        NoUseNode next = Node<NoUseNode>("NoUseNode", Vector3.Zero);
        next.transform.SetParent(level, false);
        next.useJump = false;
        _h.Step();
        Assert.False(tip.tip.activeSelf);

        tip.MissionStart();
        _h.StepSeconds(0.9);
        Assert.False(tip.tip.activeSelf);
        // 0.9 s is too early and 1.1 s is enough, which brackets the delay around one second.
        _h.StepSeconds(0.2);
        Assert.True(tip.tip.activeSelf);
        // While shown, the panel is detached from its step; closing hangs it back, as checked
        // below.
        Assert.Null(tip.tip.transform.parent);
        Assert.Equal(0f, TimeManager.scale);

        // This tap comes within a few frames of the panel opening and must be ignored. The scale
        // is 0 by now, so the reading second has to pass without the help of scaled time.
        _h.Host.Input.PointerDown(new Vector2(10f, 10f));
        _h.Step();
        _h.Host.Input.PointerUp(new Vector2(10f, 10f));
        _h.Step();
        Assert.True(tip.tip.activeSelf);
        _h.StepSeconds(1.0);
        // The press alone closes the panel; no release is sent.
        _h.Host.Input.PointerDown(new Vector2(10f, 10f));
        _h.Step();
        Assert.False(tip.tip.activeSelf);
        Assert.Same(tip.transform, tip.tip.transform.parent);
        Assert.Equal(1f, TimeManager.scale);
        Assert.True(next.isComplete);
    }

    [Fact]
    public void Doors_open_with_their_sound_or_close_silently_and_move_on_at_once()
    {
        Transform level = new GameObject("Level").transform;
        var doorObject = new GameObject("DoorTween");
        UITween door = doorObject.AddComponent<UITween>();
        // The step finds its tweens by this group name, so the test door has to carry it.
        door.tweenName = DoorNode.DoorGroup;
        DoorNode open = Node<DoorNode>("DoorNode", Vector3.Zero);
        DoorNode close = Node<DoorNode>("DoorCloseNode", Vector3.Zero);
        NoUseNode end = Node<NoUseNode>("NoUseNode", Vector3.Zero);
        // The order of this array becomes the sibling order, and so the running order: open,
        // close, end.
        foreach (Component c in new Component[] { open, close, end }) c.transform.SetParent(level, false);
        end.useJump = false;
        _h.Step();

        open.MissionStart();

        // No frame is stepped after MissionStart, so all three must have finished inside that one
        // call. The single voice below then belongs to the opening, since the closing step has run
        // too.
        Assert.True(open.isComplete && close.isComplete && end.isComplete);
        Assert.Single(AudioManager.System.PlayingVoices("Door_Open"));
        Assert.False(close.isOpen);
    }

    [Fact]
    public void A_waypoint_counts_the_bus_only_while_it_runs_and_leaves_the_target_list_after()
    {
        CarController bus = Bus();
        Transform level = new GameObject("Level").transform;
        GuidePointNode gate = Node<GuidePointNode>("GuidePointNode", new Vector3(0f, 0f, 40f));
        gate.transform.SetParent(level, true);
        gate.useJump = false;
        _h.Step();
        Assert.False(gate.view!.activeSelf);

        // The bus stands in the gate before the step has started, which must not count. It is then
        // moved away, so that the later arrival is a fresh entry.
        LevelFixtures.Put(bus.GetComponent<Rigidbody>()!, new Vector3(0f, 0.1f, 40f));
        _h.Step(3);
        Assert.False(gate.isComplete);
        LevelFixtures.Put(bus.GetComponent<Rigidbody>()!, new Vector3(0f, 0.1f, 0f));
        _h.Step(3);

        gate.MissionStart();
        Assert.True(gate.view.activeSelf);
        Assert.Equal([gate.transform], _rules.ingameMission.mainTarget);
        Assert.Same(gate.transform, _rules.ingameMission.GetNearestTarget(Vector3.Zero, false));
        LevelFixtures.Put(bus.GetComponent<Rigidbody>()!, new Vector3(0f, 0.1f, 40f));
        _h.Step(3);
        Assert.True(gate.isComplete);
        Assert.False(gate.view.activeSelf);
        Assert.Empty(_rules.ingameMission.mainTarget);
    }

    [Fact]
    public void An_optional_waypoint_set_so_by_the_level_file_goes_on_the_other_list_and_shows_red_on_the_map()
    {
        GuidePointNode gate = Node<GuidePointNode>("GuidePointNode", Vector3.Zero);
        Kerbside.Roads.MiniMapPoint point = new GameObject("MapPoint").AddComponent<Kerbside.Roads.MiniMapPoint>();
        point.transform.SetParent(gate.view!.transform, false);
        // Set through the text record, as a level file would do it, and before the first step, by
        // which time the map point must have its colour.
        gate.SetExData([new EasyPrefabsStringData { Name = "isOther", type = "System.Boolean", value = "True" }]);
        gate.useJump = false;
        _h.Step();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), point.uiColor);

        gate.MissionStart();
        Assert.Equal([gate.transform], _rules.ingameMission.othertarget);
        Assert.Empty(_rules.ingameMission.mainTarget);
        // The flag chooses the list: true finds the gate among the other targets, while false
        // searches the empty main list and gives null.
        Assert.Same(gate.transform, _rules.ingameMission.GetNearestTarget(new Vector3(5f, 9f, 5f), true));
        Assert.Null(_rules.ingameMission.GetNearestTarget(Vector3.Zero, false));
    }

    /// <summary>
    /// "Last" means the step's own order of kinds, not the order they are set in: the fourth row
    /// sets "rest" after "hosiptal", and the hospital bar still wins.
    /// </summary>
    public static TheoryData<string[], string?> Bars => new()
    {
        { [], null },
        { ["eat"], "LoadBar/EatInfo" },
        { ["eat", "gas"], "LoadBar/GasInfo" },
        { ["package", "hosiptal", "rest"], "LoadBar/HospitalInfo" },
        { ["police"], "LoadBar/PoliceInfo" },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_parking_step_picks_the_last_set_kind_of_bar(string[] kinds, string? bar)
    {
        ParkCarNode node = Node<ParkCarNode>("ParkCarNode", Vector3.Zero);
        // The strings must match the public field names letter for letter, "hosiptal" included;
        // otherwise GetField returns null and the row throws.
        foreach (string kind in kinds) typeof(ParkCarNode).GetField(kind)!.SetValue(node, true);
        Assert.Equal(bar, node.BarResource());
        GameObject before = node.parckAre!.parkinfo!;
        _h.Step();
        // With no kind set, the bar that came with the template stays in place.
        Assert.Same(bar is null ? before : Resources.Load<GameObject>(bar), node.parckAre.parkinfo);
    }

    [Fact]
    public void A_parking_step_eases_the_bus_into_its_slot_once_and_completes_when_it_is_parked()
    {
        CarController bus = Bus();
        Transform level = new GameObject("Level").transform;
        ParkCarNode park = Node<ParkCarNode>("ParkCarNode", new Vector3(20f, 0f, 40f), 90f);
        park.transform.SetParent(level, true);
        park.keepTime = 1f;
        NoUseNode next = Node<NoUseNode>("NoUseNode", Vector3.Zero);
        next.transform.SetParent(level, true);
        next.useJump = false;
        _h.Step();
        Assert.False(park.parckAre!.gameObject.activeSelf);
        // The slot took its completeTime from keepTime during the first step, so keepTime has to
        // be set before that.
        Assert.Equal(1f, park.parckAre.completeTime);

        park.MissionStart();
        Assert.True(park.parckAre.gameObject.activeSelf);
        Assert.Contains(park.transform, _rules.ingameMission.mainTarget);
        // Nosing into the slot from behind, a little off its line.
        LevelFixtures.Put(bus.GetComponent<Rigidbody>()!, new Vector3(16f, 0.1f, 40.6f), 95f);
        _h.Step(3);
        // The flag is a permission that gets used up: it turns false once the easing has begun, so
        // the easing cannot start twice.
        Assert.False(park.isAnmiDoOnce);
        Assert.False(bus.canControl);
        Assert.True(_h.Log.Contains("carAnim is alreay run"));

        _h.StepUntil(() => next.isComplete, 600, "the parking step completing");
        // Y is zeroed so that only the distance on the ground counts, not the height at which the
        // bus rests.
        Assert.True(Vector3.Distance(new Vector3(20f, 0f, 40f), bus.transform.position with { Y = 0f }) < 0.3f);
        Assert.Equal(90f, bus.transform.eulerAngles.Y, 0);
        Assert.True(park.parckAre.succeed);
        Assert.False(park.parckAre.gameObject.activeSelf);
        Assert.Empty(_rules.ingameMission.mainTarget);
        Assert.False(bus.canControl);
        // Counted again after parking, because a repeated easing would have logged a second line
        // on the way.
        Assert.Equal(1, _h.Log.Count("carAnim is alreay run"));
    }

    [Fact]
    public void Steps_that_reach_the_rules_report_a_side_task_reset_the_level_and_win()
    {
        Transform level = new GameObject("Level").transform;
        CompleteOneMission task = Node<CompleteOneMission>("CompleteOneMission", Vector3.Zero);
        SuccessNode win = Node<SuccessNode>("SuccessNode", Vector3.Zero);
        task.transform.SetParent(level, false);
        win.transform.SetParent(level, false);
        task.missionIndex = 3;
        LevelMessages heard = new GameObject("Heard").AddComponent<LevelMessages>();
        heard.Observe();
        _h.Step();

        task.MissionStart();

        Assert.True(_h.Log.Contains("CompleteInGameMission:3"));
        Assert.True(task.isComplete);
        Assert.True(win.isActive);
        // The win step announces itself and stays running; it does not complete on its own.
        Assert.False(win.isComplete);
        Assert.Equal(["MissionComplete:SuccessNode"], heard.Posted);

        MissionResetNode reset = Node<MissionResetNode>("MissionResetNode", Vector3.Zero);
        // Slowed beforehand, so that the 1 read below proves the reset restored the scale.
        TimeManager.scale = 0.5f;
        reset.MissionStart();
        Assert.Equal("LevelTest", Loading.loadName);
        Assert.Equal(1f, TimeManager.scale);
    }
}
