/*
 * Drives a floating test bus through the trigger volumes of a level and checks what they count,
 * time and report. Slot builds a parking area without its mission step, and LevelFixtures moves
 * the bus: DriveTo travels over several frames, so the volumes on the way are crossed, while Put
 * places it at once. Triggers need a step or more to notice a move, so most checks follow a few
 * steps. Several tests hide a volume with something inside and show it again, because counts and
 * flags must not outlive the hiding.
 */
using System.Numerics;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

public sealed class ParkingTests : IDisposable
{
    private readonly LevelTestHost _h = new();
    /// <summary>
    /// The volumes report to these rules, so the tests read crash counts, arrow choice and mission
    /// flags from here.
    /// </summary>
    private readonly CarParkGameRule _rules = LevelFixtures.Rules();

    public void Dispose() => _h.Dispose();

    /// <summary>The shipped slot at the origin facing +Z, on its own (the step that runs it taken away), with a listener on its object.</summary>
    private (ParkArea Area, LevelMessages Heard) Slot(float completeTime = 0.5f)
    {
        GameObject node = EngineObject.Instantiate(Resources.Load<GameObject>("MissionNodes/ParkCarNode")!);
        // Removed at once, before the first frame, because the step would hide the slot until its
        // mission starts.
        EngineObject.DestroyImmediate(node.GetComponent<ParkCarNode>());
        ParkArea area = node.GetComponentInChildren<ParkArea>()!;
        area.completeTime = completeTime;
        LevelMessages heard = area.gameObject.AddComponent<LevelMessages>();
        heard.Observe();
        return (area, heard);
    }

    /// <summary>
    /// Single throws unless exactly one side has the name, so a renamed or doubled side shows up at
    /// once.
    /// </summary>
    private static ParkTriger Side(ParkArea area, string name) => area.Sides.Single(s => s!.gameObject.name == name)!;

    public static TheoryData<string, float, float, float> Approaches => new()
    {
        // the side crossed, where the bus starts (x, z) and its heading
        { "LeftSide", -4f, 0f, 0f },
        { "RightSide", 4f, 0f, 0f },
        { "BackSide", 0f, -14f, 0f },
        { "FrontSide", 0f, 14f, 0f },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Parking_through_a_side_times_only_once_the_bus_stands_clear_of_it(string side, float x, float z, float yaw)
    {
        (ParkArea area, LevelMessages heard) = Slot();
        Rigidbody bus = LevelFixtures.FloatingBus(new Vector3(x, 0f, z), yaw: yaw);
        _h.Step(2);
        bool crossedWithCentre = false;

        // The callback runs during the drive: it notes whether the side and the middle were
        // touched together, and requires the time to stay at 0 on the way in.
        LevelFixtures.DriveTo(_h, bus, Vector3.Zero, each: () =>
        {
            if (Side(area, side).hitCount > 0 && area.center!.hitCount > 0) crossedWithCentre = true;
            Assert.Equal(0f, area.time);
        });

        // Without such an overlap the zero time would prove nothing about the side, so the row
        // must not pass by missing it.
        Assert.True(crossedWithCentre, $"the bus never touched {side} and the middle together");
        Assert.False(area.succeed);
        _h.StepUntil(() => area.succeed, 60, "parking");
        // Exactly the required time, not a fraction of a frame beyond it.
        Assert.Equal(0.5f, area.time);
        Assert.Equal(1f, area.progress);
        Assert.Equal([bus.transform.Find("ParkCube")!.gameObject], heard.ParkOk);
        Assert.Equal(["ParkComplete:ParkArea"], heard.Posted);
        Assert.True(_h.Log.Contains("succeed"));

        // Final: standing on, driving off and back in sends nothing more.
        _h.Step(30);
        LevelFixtures.DriveTo(_h, bus, new Vector3(0f, 0f, -20f));
        LevelFixtures.DriveTo(_h, bus, Vector3.Zero);
        _h.Step(60);
        // The earlier entry is the only one, so a second visit to the finished slot is not
        // reported again.
        Assert.Single(heard.ParkOk);
        Assert.Single(heard.Posted);
    }

    [Fact]
    public void Dropping_onto_the_middle_parks_a_falling_bus_and_the_time_counts_in_game_time()
    {
        (ParkArea area, LevelMessages heard) = Slot();
        Rigidbody bus = LevelFixtures.FloatingBus(new Vector3(0f, 0.3f, 0f));
        _h.Step();
        int frames = 0;
        // Falling at 0.3 m/s and drifting at 0.05 m/s: only the ground speed counts.
        while (!area.succeed && frames++ < 120)
        {
            // Set again on each frame so that the physics cannot alter the speed under test.
            bus.velocity = new Vector3(0.05f, -0.3f, 0f);
            _h.Step();
        }
        Assert.True(area.succeed);
        // At 60 frames a second, 0.5 s takes 30 frames; the range leaves three more, for instance
        // for the trigger's first contact.
        Assert.InRange(frames, 30, 33);
        Assert.Single(heard.ParkOk);
    }

    [Fact]
    public void Moving_or_touching_a_side_for_one_frame_resets_the_time()
    {
        (ParkArea area, _) = Slot(completeTime: 2f);
        Rigidbody bus = LevelFixtures.FloatingBus(Vector3.Zero);
        _h.Step(31);
        Assert.True(area.time > 0.4f);
        Assert.NotNull(area.bar);
        // About 0.5 s of the required 2 s has passed, so the bar should be roughly a quarter full.
        Assert.True(area.bar!.fill!.localScale.X > 0.15f);
        // A shift of 0.9 is enough to touch the right side.
        LevelFixtures.Put(bus, new Vector3(0.9f, 0f, 0f));
        _h.Step(2);
        Assert.True(Side(area, "RightSide").hitCount > 0);
        Assert.Equal(0f, area.time);
        LevelFixtures.Put(bus, Vector3.Zero);
        _h.Step(31);
        Assert.True(area.time > 0.4f);

        // A ground speed of 0.1 resets the time, while the falling bus in the test above was still
        // timed at 0.05, so the limit lies between the two.
        bus.velocity = new Vector3(0f, 0f, 0.1f);
        _h.Step();
        Assert.Equal(0f, area.time);
        Assert.Equal(0.1f, area.targetSpeed, 3);
    }

    [Fact]
    public void Facing_the_wrong_way_holds_the_time_and_leaving_the_middle_keeps_it_and_counts_a_fault()
    {
        (ParkArea area, _) = Slot(completeTime: 5f);
        area.needDir = true;
        // A short body box, so a turned bus still misses the sides.
        Rigidbody bus = LevelFixtures.FloatingBus(Vector3.Zero, new Vector3(0.6f, 1f, 0.6f));
        _h.Step(31);
        float stood = area.time;
        Assert.True(stood > 0.4f);

        // Turned by 50 degrees the time stands still but is not lost; at 40 degrees it runs on, so
        // the permitted angle lies between them.
        LevelFixtures.Put(bus, Vector3.Zero, yaw: 50f);
        _h.Step(30);
        Assert.Equal(stood, area.time, 4);
        Assert.Equal(50f, area.angle, 1);

        LevelFixtures.Put(bus, Vector3.Zero, yaw: 40f);
        _h.Step(10);
        Assert.True(area.time > stood);

        float kept = area.time;
        // Placed far outside, so the middle is left without a reset: the time is kept, the bar
        // goes away, and the visit counts as one failed parking.
        LevelFixtures.Put(bus, new Vector3(0f, 0f, 30f));
        _h.Step(3);
        Assert.Equal(kept, area.time);
        Assert.Null(area.bar);
        Assert.Equal(1, _rules.ingameMission.parkFailTimes);
    }

    [Fact]
    public void A_slot_hidden_with_the_bus_inside_forgets_it_and_counts_it_afresh_when_shown()
    {
        (ParkArea area, _) = Slot(completeTime: 5f);
        Rigidbody bus = LevelFixtures.FloatingBus(Vector3.Zero);
        _h.Step(3);
        Assert.Equal(1, area.center!.hitCount);

        // Hidden and shown again with the bus still there: counted once, not twice.
        area.gameObject.SetActive(false);
        // These frames pass with the slot hidden, and the count must drop to 0 although the bus
        // never moved out.
        _h.Step(3);
        Assert.Equal(0, area.center.hitCount);
        area.gameObject.SetActive(true);
        _h.Step(3);
        Assert.Equal(1, area.center.hitCount);
        Assert.NotNull(area.center.target);

        // Hidden, the bus drives off: shown again, the slot is empty, not stuck holding a bus that left.
        area.gameObject.SetActive(false);
        LevelFixtures.Put(bus, new Vector3(0f, 0f, 40f));
        _h.Step(3);
        area.gameObject.SetActive(true);
        _h.Step(3);
        Assert.Equal(0, area.center.hitCount);
        Assert.All(area.Sides, s => Assert.Equal(0, s!.hitCount));
        // Compared with its own earlier value and not with 0, because a slot keeps its time when
        // the bus leaves the middle.
        float before = area.time;
        _h.Step(10);
        Assert.Equal(before, area.time);

        // Only the trigger's component switched off: it ignores the bus until switched on, then counts it once.
        LevelFixtures.Put(bus, Vector3.Zero);
        area.center.enabled = false;
        _h.Step(3);
        Assert.Equal(0, area.center.hitCount);
        area.center.enabled = true;
        _h.Step(3);
        Assert.Equal(1, area.center.hitCount);
    }

    [Fact]
    public void The_crash_zone_crashes_the_bus_once_per_entry_and_the_bus_keeps_its_last_safe_pose()
    {
        GameObject zone = EngineObject.Instantiate(Resources.Load<GameObject>("MissionNodes/DeadZone")!);
        zone.transform.position = new Vector3(0f, 0f, 20f);
        // A one-unit box, so the position at which it meets the zone is easy to state.
        Rigidbody bus = LevelFixtures.FloatingBus(Vector3.Zero, new Vector3(1f, 1f, 1f));
        SafeBusPose safe = bus.gameObject.AddComponent<SafeBusPose>();
        _h.Step(2);

        LevelFixtures.DriveTo(_h, bus, new Vector3(0f, 0f, 20f));
        _h.Step(2);
        Assert.Equal(1, _rules.crashCount);
        Assert.True(safe.InCrashZone);
        // The zone is centred at z 20 and the last pose outside it is near 15, about 5 short of
        // the centre.
        Assert.InRange(safe.position.Z, 14f, 16f);

        // Leaving is no second crash; a second entry is.
        LevelFixtures.DriveTo(_h, bus, new Vector3(0f, 0f, 40f));
        _h.Step(2);
        Assert.Equal(1, _rules.crashCount);
        Assert.False(safe.InCrashZone);
        LevelFixtures.DriveTo(_h, bus, new Vector3(0f, 0f, 20f));
        _h.Step(2);
        Assert.Equal(2, _rules.crashCount);

        // Leaving the open-city mode now stores where the bus last stood outside the zone.
        Kerbside.Core.ModeInfo mode = Kerbside.Core.ModeInfo.GetSington();
        mode.IsInCareerMode = true;
        Assert.True(safe.StoreCarPosition());
        // The second entry came from z 40, so the last pose outside is now on the far side, near
        // 25. The pose is read back through the mode that stored it.
        Assert.InRange(mode.oldCarPosition().Z, 24f, 26f);

        // The zone hidden with the bus inside lets it go.
        zone.SetActive(false);
        _h.Step();
        Assert.False(safe.InCrashZone);
        // The bus has not moved from z 20; with the zone gone, that place counts as safe within a
        // single step.
        Assert.InRange(safe.position.Z, 19.9f, 20.1f);
    }

    [Fact]
    public void A_bus_never_seen_outside_a_crash_zone_stores_no_pose()
    {
        GameObject zone = EngineObject.Instantiate(Resources.Load<GameObject>("MissionNodes/DeadZone")!);
        Rigidbody bus = LevelFixtures.FloatingBus(Vector3.Zero, new Vector3(1f, 1f, 1f));
        SafeBusPose safe = bus.gameObject.AddComponent<SafeBusPose>();
        // Entered in the physics step before any frame ended.
        _h.Host.MakeCurrent();
        // Switched off before the first frame, so no pose outside the zone is recorded, yet the
        // zone's entry still reaches the component, as the next check shows.
        safe.enabled = false;
        _h.Step(2);
        Assert.True(safe.InCrashZone);
        Assert.False(safe.StoreCarPosition());
        // The fallback of -1 coming back means that no position was written.
        Assert.Equal(-1f, PlayerPrefs.GetFloat("SchoolModecarPosition_Z", -1f));
        _ = zone;
    }

    [Fact]
    public void Zones_report_the_bus_and_forget_it_when_hidden()
    {
        GameObject noHit = EngineObject.Instantiate(Resources.Load<GameObject>("MissionNodes/CanNotHitTrigger")!);
        GameObject other = EngineObject.Instantiate(Resources.Load<GameObject>("MissionNodes/OtherMissionTrigger")!);
        // The zones stand at 0, 60, 120 and 160, far enough apart for the drives below to meet
        // them one after another.
        other.transform.position = new Vector3(0f, 0f, 60f);
        GameObject end = EngineObject.Instantiate(Resources.Load<GameObject>("MissionNodes/EndTriger")!);
        end.transform.position = new Vector3(0f, 0f, 120f);
        GameObject outside = EngineObject.Instantiate(Resources.Load<GameObject>("MissionNodes/OutSideTriger")!);
        outside.transform.position = new Vector3(0f, 0f, 160f);
        LevelMessages heard = new GameObject("Heard").AddComponent<LevelMessages>();
        heard.Observe();
        Rigidbody bus = LevelFixtures.FloatingBus(new Vector3(0f, 0f, -30f), new Vector3(1f, 1f, 1f));
        _h.Step(2);

        LevelFixtures.DriveTo(_h, bus, Vector3.Zero);
        _h.Step(2);
        Assert.True(_rules.ingameMission.isInCanNotHitTrigger);
        // Hiding must clear the flag by itself, since the bus is still standing there; showing the
        // zone again must set it anew.
        noHit.SetActive(false);
        _h.Step();
        Assert.False(_rules.ingameMission.isInCanNotHitTrigger);
        noHit.SetActive(true);
        _h.Step(2);
        Assert.True(_rules.ingameMission.isInCanNotHitTrigger);

        LevelFixtures.DriveTo(_h, bus, new Vector3(0f, 0f, 60f));
        _h.Step(2);
        // Driving on clears the first zone's flag in the ordinary way, by leaving, and the second
        // zone turns the arrow to the other targets.
        Assert.False(_rules.ingameMission.isInCanNotHitTrigger);
        Assert.True(_rules.arrowLookOther);
        other.SetActive(false);
        _h.Step();
        Assert.False(_rules.arrowLookOther);
        other.SetActive(true);
        _h.Step(2);
        Assert.True(_rules.arrowLookOther);
        LevelFixtures.DriveTo(_h, bus, new Vector3(0f, 0f, 90f));
        _h.Step(2);
        Assert.False(_rules.arrowLookOther);

        // The end and the outside zones know the bus by its tag, not by its "ParkCube".
        LevelFixtures.DriveTo(_h, bus, new Vector3(0f, 0f, 170f), speed: 6f);
        _h.Step(2);
        // One drive from z 90 to 170 meets both zones, so the list checks their order and that
        // each reported once.
        Assert.Equal(["MissionComplete:EndTriger", "OutSide"], heard.Posted);
    }
}

/// <summary>
/// Covers the arrow that points at a mission target and the zone that counts loose goods. The arrow
/// is read from its transform and material after a few frames, and the cargo zone from its count
/// and the notifications it posts. Both are built from bare objects here instead of from templates.
/// </summary>
public sealed class ArrowAndCargoTests : IDisposable
{
    private readonly LevelTestHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Distance decides whether the arrow shows: 100 is in range, while 19 is too near and 6000 too
    /// far. A target on +X asks for a yaw of 90.
    /// </summary>
    public static TheoryData<float, float, float, bool> Arrows => new()
    {
        // target (x, z) from a bus at the origin facing +Z; the arrow's yaw, shown
        { 0f, 100f, 0f, true },
        { 100f, 0f, 90f, true },
        { 0f, -100f, 180f, true },
        { 0f, 19f, 0f, false },
        { 0f, 6000f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void The_arrow_points_at_its_target_and_hides_when_it_is_too_near_or_too_far(float x, float z, float yaw, bool shown)
    {
        var bus = new GameObject("Bus");
        var above = new GameObject("ArrowPoint");
        above.transform.SetParent(bus.transform, false);
        above.transform.localPosition = new Vector3(0f, 5f, 0f);
        MissionArrow arrow = new GameObject("Arrow").AddComponent<MissionArrow>();
        arrow.target = above.transform;
        arrow.lookTarget = new GameObject("Target").transform;
        arrow.lookTarget.position = new Vector3(x, 0f, z);
        _h.Step(3);

        // Hidden means scaled to zero, not deactivated, so the arrow goes on following and
        // turning, and the checks below hold for the hidden rows too.
        Assert.Equal(shown ? Vector3.One : Vector3.Zero, arrow.transform.localScale);
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), arrow.transform.position) < 1e-4f);
        // Compared as a wrapped difference, so a yaw of 359.9 still counts as 0.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, arrow.transform.eulerAngles.Y)) < 1f, $"yaw {arrow.transform.eulerAngles.Y}");
        // Ahead or behind: pitched, not rolled; to the side: rolled, not pitched.
        bool side = MathF.Abs(x) > MathF.Abs(z);
        // A target at (0, 100) gives a pitch of 15 and no roll; one at (100, 0) gives a roll of 20
        // and no pitch.
        Assert.Equal(side ? 0f : 15f, arrow.angleOffset.X, 0);
        Assert.Equal(side ? 20f : 0f, arrow.angleOffset.Z, 0);

        arrow.show = false;
        _h.Step();
        Assert.Equal(Vector3.Zero, arrow.transform.localScale);
        // Shown again first, so that the missing target alone has to hide the arrow.
        arrow.show = true;
        arrow.lookTarget = null;
        _h.Step();
        Assert.Equal(Vector3.Zero, arrow.transform.localScale);
    }

    [Fact]
    public void The_arrow_takes_the_colour_of_the_list_it_points_at()
    {
        CarParkGameRule rules = LevelFixtures.Rules();
        rules.arrow = new GameObject("Arrow").AddComponent<MissionArrow>();
        rules.arrow.arrowMat = new Material();
        rules.ChangeToLookOther();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), rules.arrow.arrowMat.color);
        rules.ChangeToLookMain();
        Assert.Equal(new Color(0f, 1f, 0f, 1f), rules.arrow.arrowMat.color);
        Assert.False(rules.arrowLookOther);
    }

    [Fact]
    public void A_cargo_zone_counts_its_goods_in_and_out_and_forgets_them_when_hidden()
    {
        var zone = new GameObject("Cargo");
        BoxCollider box = zone.AddComponent<BoxCollider>();
        // It has to be a trigger, or the crate would collide with the zone instead of being
        // counted by it.
        box.isTrigger = true;
        box.size = new Vector3(4f, 2f, 4f);
        GoodTriger goods = zone.AddComponent<GoodTriger>();
        var crate = new GameObject("good");
        crate.transform.SetParent(zone.transform, false);
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        // Without gravity the crate stays where the test puts it.
        crate.AddComponent<Rigidbody>().useGravity = false;
        goods.goods = [crate.transform];
        LevelMessages heard = new GameObject("Heard").AddComponent<LevelMessages>();
        heard.Observe();
        _h.Step(3);

        // The zone lets go of its goods at the start, so the crate can move by itself and stays
        // active when the zone is hidden.
        Assert.Null(crate.transform.parent);
        Assert.Equal(1, goods.totleGoods);
        crate.transform.position = new Vector3(0f, 0f, 10f);
        _h.Step(3);
        Assert.Equal(0, goods.totleGoods);
        // One notification for the crate coming in and one for its leaving.
        Assert.Equal(["GoodChange", "GoodChange"], heard.Posted);

        crate.transform.position = Vector3.Zero;
        _h.Step(3);
        zone.SetActive(false);
        _h.Step();
        zone.SetActive(true);
        _h.Step(3);
        // The crate stayed inside while the zone was hidden; a count that was not cleared would
        // now read 2.
        Assert.Equal(1, goods.totleGoods);
    }
}
