/*
 * Checks the side-task detectors, small objects that watch the counters of InGameMission and
 * report a task as achieved or failed. The tests write the counters by hand, step the host so that
 * the detectors read them, and look at the outcome in two places: an achieved task leaves a line
 * in the log, and a failed one arrives through the failInGameMission callback in _failed. A
 * detector that has reported switches its object off, which is what keeps it from reporting again.
 * The remaining tests cover the settings taken from level data, the bus requirements and the
 * banner texts.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Levels;

public sealed class SideTaskDetectorTests : IDisposable
{
    /// <summary>
    /// Both nodes override their templates' limits, so the test can tell level settings from
    /// defaults: 5 instead of 100 for the distance, and 2 for the failed parkings. The task numbers
    /// 1 and 3 differ so that a mixed-up report would show.
    /// </summary>
    private const string TasksLevel = """
        { "nodes": [
          { "name": "CarDistanceDetect", "depth": 0, "isFirsrOfChild": true,
            "exData": [ { "Name": "distance", "type": "System.Single", "value": "5" },
                        { "Name": "missionId", "type": "System.Int32", "value": "1" } ] },
          { "name": "ParkFaildetect", "depth": 0,
            "exData": [ { "Name": "missionId", "type": "System.Int32", "value": "3" },
                        { "Name": "maxTime", "type": "System.Int32", "value": "2" } ] }
        ] }
        """;

    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the rules are made;
    /// keep this order. The test framework builds a new instance for each case, so counters and
    /// lists start fresh.
    /// </summary>
    private readonly LevelTestHost _h = new(("Level/Tasks", TasksLevel));
    private readonly CarParkGameRule _rules = LevelFixtures.Rules();
    private readonly List<int> _failed = [];

    /// <summary>
    /// Add itself is the callback, so _failed holds the number of each failed task in order, and a
    /// repeated report would show as a second entry.
    /// </summary>
    public SideTaskDetectorTests() => _rules.drive.failInGameMission = _failed.Add;

    public void Dispose() => _h.Dispose();

    private InGameMission Counters => _rules.ingameMission;

    /// <summary>
    /// Relies on each template being named after its detector type. The task number is set before
    /// any frame runs, so no report can go out under the template's own number.
    /// </summary>
    private static T Detector<T>(int missionId = 2) where T : SideTaskDetector
    {
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>("MissionNodes/" + typeof(T).Name)!, Vector3.Zero, Quaternion.Identity);
        T detector = go.GetComponent<T>()!;
        detector.missionId = missionId;
        return detector;
    }

    /// <summary>
    /// Counts log lines and not a flag, so a task reported twice gives 2.
    /// </summary>
    private int Achieved(int task) => _h.Log.Count("CompleteInGameMission:" + task.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A bus the player can drive, as the rules' bus.</summary>
    private CarController DrivableBus()
    {
        CarController car = new GameObject("Bus").AddComponent<CarController>();
        _rules.userCar = car;
        return car;
    }

    /// <summary>
    /// Times and distances must exceed their limit: 100 leaves the distance task waiting and 100.5
    /// completes it. The hit and parking counts hold at 0 and fail at 1. In the indicator row the
    /// left side is well past at 3, so the right side alone decides.
    /// </summary>
    public static TheoryData<string, Action<InGameMission, bool>, bool> Thresholds => new()
    {
        // template, puts the counter at its limit (false) or just past it (true), reports achieved
        { nameof(CarDistanceDetect), (m, past) => m.totalRunDistance = past ? 100.5f : 100f, true },
        { nameof(DoubleFlashDetect), (m, past) => m.doubleFlashKeepTime = past ? 1.05f : 1f, true },
        { nameof(FirstCameraDetect), (m, past) => m.firstCameraKeepTime = past ? 5.05f : 5f, true },
        { nameof(KeepMaxSpeedDetect), (m, past) => m.maxSpeedKeepTime = past ? 5.05f : 5f, true },
        { nameof(swperDetect), (m, past) => m.swperKeepTime = past ? 5.05f : 5f, true },
        { nameof(CtrlDetect), (m, past) => m.wheelCtrlKeepTime = past ? 5.05f : 5f, true },
        { nameof(FlashLightDetect), (m, past) => (m.openLeftFlashTime, m.openRightFlashTime) = (3f, past ? 1.05f : 1f), true },
        { nameof(CarHitDetect), (m, past) => m.totalHitTimes = past ? 1 : 0, false },
        { nameof(ParkFaildetect), (m, past) => m.parkFailTimes = past ? 1 : 0, false },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void A_detector_reports_its_task_once_when_its_counter_passes_the_default_limit(string template, Action<InGameMission, bool> put, bool achieved)
    {
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>("MissionNodes/" + template)!, Vector3.Zero, Quaternion.Identity);
        SideTaskDetector detector = go.GetComponent<SideTaskDetector>()!;
        detector.missionId = 3;
        put(Counters, false);
        _h.Step(5);
        Assert.Equal(0, Achieved(3));
        Assert.Empty(_failed);
        Assert.True(go.activeSelf);

        put(Counters, true);
        _h.Step(5);

        Assert.Equal(achieved ? 1 : 0, Achieved(3));
        Assert.Equal(achieved ? [] : [3], _failed);
        Assert.False(go.activeSelf);
        // Raised again to tempt the distance and parking detectors into a second report; their
        // objects are off by now, so the counts must stay as they were.
        Counters.totalRunDistance += 1000f;
        Counters.parkFailTimes += 5;
        _h.Step(5);
        Assert.Equal(achieved ? 1 : 0, Achieved(3));
        Assert.Equal(achieved ? 0 : 1, _failed.Count);
    }

    [Fact]
    public void Detectors_placed_by_a_level_file_take_its_settings_and_report_their_own_tasks()
    {
        EasyPrefabNode level = EasyPrefabNode.BuildLevel("Level/Tasks")!;
        Assert.Equal(2, level.GetComponentsInChildren<SideTaskDetector>(true).Length);
        // Both values are below the level's own limits, 4 against 5 and 1 against 2. The single
        // failed parking would already have failed the task under the default limit.
        Counters.totalRunDistance = 4f;
        Counters.parkFailTimes = 1;
        _h.Step(3);
        Assert.Equal(0, Achieved(1));
        Assert.Empty(_failed);

        Counters.totalRunDistance = 5.5f;
        // The parking task fails on reaching its count, 2 with maxTime 2, while the distance has
        // to go past its limit, here 5.5 over 5.
        Counters.parkFailTimes = 2;
        _h.Step(3);

        Assert.Equal(1, Achieved(1));
        Assert.Equal([3], _failed);
        Assert.Empty(_h.Log.Warnings.Concat(_h.Log.Errors));
    }

    [Fact]
    public void The_indicators_count_each_in_total_and_both_must_pass()
    {
        FlashLightDetect detector = Detector<FlashLightDetect>();
        Counters.openLeftFlashTime = 0.6f;
        _h.Step();
        // Left has passed 1 but right stands at 0.9, so nothing is reported. Their sum of 2.1 does
        // not help, because each side is held to the limit by itself.
        Counters.openLeftFlashTime = 1.2f;
        Counters.openRightFlashTime = 0.9f;
        _h.Step(3);
        Assert.Equal(0, Achieved(2));

        Counters.openRightFlashTime = 1.1f;
        _h.Step();

        Assert.Equal(1, Achieved(2));
        Assert.False(detector.gameObject.activeSelf);
    }

    [Fact]
    public void A_traffic_only_hit_task_ignores_other_hits_and_fails_at_the_first_traffic_car()
    {
        CarHitDetect detector = Detector<CarHitDetect>();
        // With this set the detector judges npcHitTimes in place of totalHitTimes, so four other
        // hits pass unnoticed. It is set before the first frame, as the total would otherwise fail
        // the task.
        detector.onlyNpc = true;
        Counters.totalHitTimes = 4;
        _h.Step(3);
        Assert.Empty(_failed);

        Counters.totalHitTimes = 5;
        Counters.npcHitTimes = 1;
        _h.Step();

        Assert.Equal([2], _failed);
    }

    [Fact]
    public void The_control_task_reads_only_the_enabled_schemes_and_each_that_holds_in_one_frame_reports()
    {
        CtrlDetect detector = Detector<CtrlDetect>();
        // Far beyond the limit of 5, yet ignored, because the arrow scheme is not enabled on the
        // template. The wheel scheme is, as the threshold table shows.
        Counters.arrowCtrlKeeptime = 60f;
        _h.Step(3);
        Assert.Equal(0, Achieved(2));

        detector.gravityCtrl = true;
        Counters.gravityCtrlKeepTime = 6f;
        Counters.wheelCtrlKeepTime = 6f;
        _h.Step(3);

        // Gravity and wheel both stand at 6, over the limit of 5, in the same frame. Each reports
        // before the object goes off, hence two lines for one task.
        Assert.Equal(2, Achieved(2));
        Assert.False(detector.gameObject.activeSelf);
    }

    [Fact]
    public void The_time_task_fails_once_fewer_seconds_are_left_than_its_limit_and_waits_without_a_clock()
    {
        InGameTimeDetect detector = Detector<InGameTimeDetect>();
        detector.maxTime = 30;
        _h.Step(3);
        Assert.Empty(_failed);

        // The lambda captures the variable and not its value, so assigning left later turns the
        // clock. Exactly 30 seconds left still passes a limit of 30; 29.9 does not.
        float left = 30f;
        _rules.drive.timeLeft = () => left;
        _h.Step(3);
        Assert.Empty(_failed);

        left = 29.9f;
        _h.Step();

        Assert.Equal([2], _failed);
    }

    [Fact]
    public void The_low_speed_budget_is_spent_in_stretches_and_held_while_driving_is_taken_away()
    {
        CarController bus = DrivableBus();
        LowSpeedDetect detector = Detector<LowSpeedDetect>();
        Counters.nowCarspeed = 2f;
        // The budget is 10 s in total. These 6 s count, the fast 5 s neither count nor reset them,
        // and the two held stretches add nothing. Another 3.5 s makes 9.5, still within it, and
        // the last second makes 10.5 and fails the task.
        _h.StepSeconds(6);
        Counters.nowCarspeed = 30f;
        _h.StepSeconds(5);
        Assert.Empty(_failed);

        // A walk at a stop, then a cut-scene with the controller off: standing still costs nothing.
        Counters.nowCarspeed = 0f;
        _rules.CarControl = false;
        _h.StepSeconds(8);
        _rules.CarControl = true;
        // CarControl is back on here, so this stretch shows that a disabled controller holds the
        // budget without its help.
        bus.enabled = false;
        _h.StepSeconds(8);
        Assert.Empty(_failed);
        Assert.True(detector.gameObject.activeSelf);

        bus.enabled = true;
        _h.StepSeconds(3.5);
        Assert.Empty(_failed);
        _h.StepSeconds(1);

        Assert.Equal([2], _failed);
        Assert.False(detector.gameObject.activeSelf);
    }

    /// <summary>
    /// The paint rows show how loosely keys are matched: a task asking for paint 1 accepts
    /// car1_Paint1 and car1_Paint12, but not car1_Paint2 or a missing paint. What is not asked for
    /// is ignored, as with paint 2 in the first wheel row. The last two rows differ in the upgrade
    /// alone, where 4 falls short and 5 fits.
    /// </summary>
    public static TheoryData<bool, string, bool, string, int, bool> Setups => new()
    {
        // asks for paint 1, the bus's paint key, asks for wheel 2, its wheel key, its upgrade level (5 is asked for when above 0), fits
        { false, "", false, "", 0, true },
        { true, "car1_Paint1", false, "", 0, true },
        { true, "car1_Paint12", false, "", 0, true },
        { true, "car1_Paint2", false, "", 0, false },
        { true, "", false, "", 0, false },
        { false, "car1_Paint2", true, "car1_Wheel2", 0, true },
        { false, "", true, "car1_Wheel3", 0, false },
        { true, "car1_Paint1", true, "car1_Wheel2", 4, false },
        { true, "car1_Paint1", true, "car1_Wheel2", 5, true },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void The_bus_task_checks_paint_wheels_and_upgrade_of_the_chosen_bus(bool paint, string paintKey, bool wheel, string wheelKey, int level, bool fits)
    {
        // A bus of the garage as its record holds it.
        var car = new CarRecord("car1") { nowLevel = level };
        // An empty key leaves the record without an assigned item, which must fail a task that
        // asks for one and not throw.
        if (paintKey.Length > 0) car.nowpaint = new ItemRecord(paintKey);
        if (wheelKey.Length > 0) car.nowwheel = new ItemRecord(wheelKey);
        CarNeedDetect detector = Detector<CarNeedDetect>();
        (detector.needPaint, detector.paintId) = (paint, 1);
        (detector.needWheel, detector.wheelId) = (wheel, 2);
        // A level of 0 in the table means that the upgrade is not asked for, so those rows test
        // paint and wheels alone.
        detector.needFullLevel = level > 0;

        Assert.Equal(fits, detector.Fits("car1", car));
        // A bus with no record fits only a task that asks nothing of it.
        Assert.Equal(!paint && !wheel && level == 0, detector.Fits("car1", null));
    }

    [Fact]
    public void The_bus_task_checks_once_two_seconds_in_and_stays_when_the_bus_does_not_fit()
    {
        UserDataRecord user = Main.Sington.GetUserData();
        CarNeedDetect right = Detector<CarNeedDetect>(1);
        (right.needCar, right.CarName) = (true, user.nowcar);
        CarNeedDetect wrong = Detector<CarNeedDetect>(3);
        (wrong.needCar, wrong.CarName) = (true, user.nowcar + "x");
        // 1.8 s is just short of the check at two seconds, and the next 0.5 s carries the time to
        // 2.3, past it.
        _h.StepSeconds(1.8);
        Assert.Equal(0, Achieved(1));

        _h.StepSeconds(0.5);
        Assert.Equal(1, Achieved(1));
        // The name now fits, but the check has already been made. No report in the next 3 s shows
        // that it is not repeated, though the object stays active.
        wrong.CarName = user.nowcar;
        _h.StepSeconds(3);

        Assert.Equal(1, Achieved(1));
        Assert.Equal(0, Achieved(3));
        Assert.True(wrong.gameObject.activeSelf);
    }

    [Fact]
    public void Both_banners_of_a_task_read_its_number_a_space_and_its_text()
    {
        var record = new LevelDataRecord { mission1 = "Keep the hazard lights on", mission2 = "Drive with the wheel", mission3 = "Park cleanly" };
        var mission = new InGameMission();
        mission.InitData(record);

        Assert.Equal("TASK2 Drive with the wheel", mission.SucceedInfo(2));
        Assert.Equal(mission.SucceedInfo(2), mission.FailInfo(2));
        Assert.Equal("TASK3 Park cleanly", mission.FailInfo(3));
        // A number beyond the three texts gives an empty text and no error; the space after the
        // number stays.
        Assert.Equal("TASK4 ", mission.SucceedInfo(4));
    }

    [Fact]
    public void A_placed_detector_takes_its_settings_and_lists_them_in_order()
    {
        LowSpeedDetect detector = Detector<LowSpeedDetect>();
        detector.GetExData();
        // The number shared by the detectors comes first, then this type's own settings. The names
        // must match those in level files, since settings are applied by name.
        Assert.Equal(["missionId", "lowSpeed", "keepTime"], detector.dataList.Select(d => d.Name));

        detector.SetExData([new EasyPrefabsStringData { Name = "lowSpeed", type = "System.Single", value = "8.5" }, new EasyPrefabsStringData { Name = "missionId", type = "System.Int32", value = "3" }]);

        // The entries came in another order than the list's and are still matched by name.
        // keepTime was not given, so it keeps its default of 10.
        Assert.Equal((8.5f, 3, 10f), (detector.lowSpeed, detector.missionId, detector.keepTime));
    }
}
