/*
 * Tests free ride at two scales: whole levels run by PlayTestHost, and a bare manager with three
 * points built by Row, where the order of collecting is exact. In a level, Place sets the bus down
 * and the game is stepped until the check point's trigger or the stop reacts; with Row, the
 * trigger's message is posted by hand. What one ride leaves for the next goes through PlayerPrefs,
 * so those tests either write the values in setUp or run two games on one data folder. The last
 * tests cover the HUD's counters and the reward of a guide point.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>Free ride in the play scene: the check points, the remembered spawn point and the free-ride stops.</summary>
public sealed class FreeRideTests
{
    /// <summary>
    /// Sets the bus down with its yaw in degrees and stops it. Without clearing both velocities the
    /// body would carry its old motion into the new place and could roll out of a bay or past a
    /// gate.
    /// </summary>
    private static void Place(CarParkGameRule rules, Vector3 at, float yaw)
    {
        Transform bus = rules.userCar!.transform;
        bus.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        rules.userCarRigidbody!.velocity = Vector3.Zero;
        rules.userCarRigidbody.angularVelocity = Vector3.Zero;
    }

    [Fact]
    public void Driving_through_the_check_point_counts_it_pays_a_gift_and_moves_it_to_the_next_nearest_point()
    {
        using var play = new PlayTestHost("free");
        play.StepSeconds(1.0);
        FreeModeCheckPointManager manager = play.Rules.checkPointManager!;
        Assert.Same(manager, FreeModeCheckPointManager.single);
        Transform first = manager.currentNearstPoint!;
        // The manager's choice is compared with a fresh search from the bus's present place, so
        // the test does not depend on where the level starts.
        Assert.Equal(FreeModeCheckPointManager.SearchNearstPoint(play.Rules.userCar!.transform.position, manager.allPointList), first);
        GameObject gate = manager.currentCheckPoint!;
        Assert.True(Vector3.Distance(first.position, gate.transform.position) < 0.01f);

        // Read before the pass, so the reward is checked as a difference and the starting purse
        // does not matter.
        int money = play.User.money;
        // Into the gate at road height: its trigger meets the bus's body.
        Place(play.Rules, first.position + Vector3.UnitY * 0.6f, Rotations.ToEuler(first.rotation).Y);
        play.StepUntil(() => manager.triggerInCount == 1, 40, "the check point counted");
        Assert.Equal(1, play.Rules.CheckPointsReached);
        Assert.Equal(money + play.User.freeModeCheckPointReward, play.User.money);
        Assert.Contains("Checkpoint:100", play.Sound.Played);
        // The bus stands at the collected point: no check point until another point is nearer.
        play.StepSeconds(0.5);
        Assert.Null(manager.currentCheckPoint);
        // Half a second of standing on the collected point adds nothing, so one pass is paid once
        // however long the bus stays.
        Assert.Equal(1, manager.triggerInCount);

        // Towards the nearest other point, stopping 15 m short of it: it is the nearest now, and its gate is clear of the bus.
        Transform next = manager.allPointList.Where(p => p != first).MinBy(p => Vector3.Distance(p.position, first.position))!;
        Vector3 way = Vector3.Normalize(next.position - first.position);
        // Atan2 with X first measures yaw from +Z towards +X: a way of (1,0,0) gives 90°. The bus
        // therefore faces the next point.
        Place(play.Rules, next.position - way * 15f + Vector3.UnitY * 0.6f, MathF.Atan2(way.X, way.Z) * 180f / MathF.PI);
        play.StepSeconds(0.25);
        Assert.Same(next, manager.currentNearstPoint);
        Assert.True(manager.currentCheckPoint != null && Vector3.Distance(next.position, manager.currentCheckPoint.transform.position) < 0.01f, "no check point at the next point");
        // The count is still 1, which shows that the new check point appeared without touching the
        // bus.
        Assert.Equal(1, manager.triggerInCount);
        // The HUD's gift counter rolls to the count.
        play.StepSeconds(3.0);
        Assert.Equal("x1", play.Hud.giftsCount!.text!.text);
    }

    /// <summary>A manager on its own with points A, B, C 10 m apart in a row, a bare check point and a stand-in bus.</summary>
    private static (FreeModeCheckPointManager Manager, GameObject Bus, Transform[] Points) Row(int conflictCount = 2)
    {
        var gate = new GameObject("Gate");
        gate.SetActive(false);
        var bus = new GameObject("Bus");
        var go = new GameObject("Manager");
        FreeModeCheckPointManager manager = go.AddComponent<FreeModeCheckPointManager>();
        manager.freeModeCheckPointPrefab = gate;
        manager.player = bus;
        // This is how many of the last collected points are passed over. With the default of 2 and
        // three points, at least one point can still be offered.
        manager.checkConflictCount = conflictCount;
        Transform[] points = new[] { "A", "B", "C" }.Select((n, i) =>
        {
            var p = new GameObject(n);
            p.transform.position = new Vector3(10f * i, 0f, 0f);
            return p.transform;
        }).ToArray();
        // The points are added before the host is stepped, so the manager's first search already
        // finds them. The bus is left unplaced for the caller to move.
        manager.allPointList.AddRange(points);
        return (manager, bus, points);
    }

    [Fact]
    public void The_last_two_collected_points_are_skipped_and_the_oldest_comes_back()
    {
        using var h = new LevelTestHost();
        (FreeModeCheckPointManager manager, GameObject bus, Transform[] points) = Row();
        string? Standing()
        {
            // The manager has to run once after the bus moves; before that step the check point of
            // the previous place would be read.
            h.Step();
            return manager.currentCheckPoint == null ? null : points.First(p => Vector3.Distance(p.position, manager.currentCheckPoint.transform.position) < 0.01f).name;
        }
        void Collect() => NotificationCenter.DefaultCenter.PostNotification(manager, FreeModeCheckPointManager.TriggerMessage);

        var seen = new List<string?>();
        // The skipped list goes [A], [A,B], [B,C]; the second visit to B finds it still listed and
        // adds nothing; the return to A then gives [C,A].
        foreach (int at in new[] { 0, 1, 2, 1, 0 })
        {
            // Standing 2 m to the side keeps this point the nearest, since the next one along the
            // row is about 10.2 m away.
            bus.transform.position = points[at].position + new Vector3(0f, 0f, 2f);
            seen.Add(Standing());
            // With no check point standing there is nothing to collect, so five visits post four
            // messages.
            if (seen[^1] is not null) Collect();
        }
        // A, B and C are collected in turn; B is still among the last two, A no longer is.
        Assert.Equal(["A", "B", "C", null, "A"], seen);
        Assert.Equal(4, manager.triggerInCount);
        Assert.Equal(["C", "A"], manager.conflictPointPosition.Select(p => p.name));
        // A second message for the same pass counts nothing.
        Collect();
        Assert.Equal(4, manager.triggerInCount);
    }

    [Theory]
    [InlineData(7, 4)]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    public void The_stored_spawn_index_is_kept_within_the_spawn_points(int stored, int used)
    {
        using var h = new LevelTestHost();
        (FreeModeCheckPointManager manager, _, Transform[] points) = Row();
        manager.carSpawnPoints.AddRange(points);
        // Three points and two repeated make five entries, so the valid indexes are 0 to 4: a
        // stored 7 becomes 4, -3 becomes 0 and 2 stays.
        manager.carSpawnPoints.AddRange(points.Take(2));
        PlayerPrefs.SetInt(FreeModeCheckPointManager.SpawnIndexPrefs, stored);
        Assert.Same(manager.carSpawnPoints[used], manager.GetTargetSpawnPoint());
    }

    [Fact]
    public void Without_spawn_points_free_ride_starts_at_the_level_start_and_keeps_the_last_choice()
    {
        using var play = new PlayTestHost("free", setUp: () =>
        {
            // A stored pose and a stored index are both present, so a start at the level's own
            // place shows that neither is used when there are no spawn points.
            PlayerPrefs.SetInt(CarParkGameRule.FirstFreeModePrefs, 1);
            ModeInfo.GetSington().StoreCarPosition(1f, 2f, 3f, 0f, 0f, 0f);
            PlayerPrefs.SetInt(FreeModeCheckPointManager.SpawnIndexPrefs, 4);
            // The template is emptied before the level makes its manager from it, which is why the
            // manager in play has no spawn point to return.
            Resources.Load<GameObject>(FreeModeCheckPointManager.TemplatePath)!.GetComponent<FreeModeCheckPointManager>()!.carSpawnPoints.Clear();
        });
        Assert.Null(play.Rules.checkPointManager!.GetTargetSpawnPoint());
        Vector3 bus = play.Rules.userCar!.transform.position, start = play.Rules.carStartPosition!.position;
        Assert.True(new Vector2(bus.X - start.X, bus.Z - start.Z).Length() < 0.5f, $"the bus stands at {bus}");
        play.Rules.StorePosition();
        // Storing the position with no spawn points to choose from must leave the earlier index as
        // it was, not reset it to 0.
        Assert.Equal(4, PlayerPrefs.GetInt(FreeModeCheckPointManager.SpawnIndexPrefs));
    }

    [Fact]
    public void The_spawn_point_nearest_where_free_ride_was_left_is_where_the_next_game_starts()
    {
        // Both games use this folder, and the first is disposed before the second opens, so the
        // second reads what the first one saved.
        string folder = TestHost.NewFolder();
        try
        {
            Transform spawn;
            using (var first = new PlayTestHost("free", dataFolder: folder))
            {
                // The first ride starts at the level's start.
                Vector3 start = first.Rules.carStartPosition!.position, bus = first.Rules.userCar!.transform.position;
                Assert.True(new Vector2(bus.X - start.X, bus.Z - start.Z).Length() < 0.5f, $"the first ride starts at {bus}");
                List<Transform> spawns = first.Rules.checkPointManager!.carSpawnPoints;
                spawn = spawns[5];
                // The bus is left about 7.2 m from spawn point 5 and turned to 30°, so the second
                // ride can tell a start on the spawn point from a start where the bus stood.
                Place(first.Rules, spawn.position + new Vector3(6f, 1f, -4f), 30f);
                first.StepSeconds(0.25);
                first.Rules.OnMenu();
                first.StepSeconds(0.5);
                Assert.Equal(5, PlayerPrefs.GetInt(FreeModeCheckPointManager.SpawnIndexPrefs));
            }
            using var second = new PlayTestHost("free", dataFolder: folder);
            Vector3 at = second.Rules.userCar!.transform.position;
            Assert.True(new Vector2(at.X - spawn.position.X, at.Z - spawn.position.Z).Length() < 0.5f, $"the second ride starts at {at}, not at spawn point 5 ({spawn.position})");
            // The heading must be the spawn point's own and not the 30° the bus was left at; it is
            // compared to one decimal.
            Assert.Equal(Rotations.ToEuler(spawn.rotation).Y, second.Rules.userCar.transform.eulerAngles.Y, 1);
        }
        finally
        {
            TestHost.DeleteFolder(folder);
        }
    }

    [Theory]
    [InlineData(false, "Vehicle", true)]
    [InlineData(true, "Vehicle", false)]
    [InlineData(false, "NpcCar", false)]
    public void A_check_point_answers_only_a_solid_collider_whose_root_is_a_vehicle(bool isTrigger, string rootLayer, bool answers)
    {
        using var h = new LevelTestHost();
        var trigger = new GameObject("CheckPoint");
        MessageTrigger message = trigger.AddComponent<MessageTrigger>();
        message.message = "Probe";
        // Only the root's layer changes between the rows while the part hit is on the Vehicle
        // layer throughout, so the NpcCar row shows that the root decides.
        var root = new GameObject("Car") { layer = LayerMask.NameToLayer(rootLayer) };
        var part = new GameObject("Body") { layer = LayerMask.NameToLayer("Vehicle") };
        part.transform.SetParent(root.transform, false);
        BoxCollider box = part.AddComponent<BoxCollider>();
        box.isTrigger = isTrigger;
        Assert.Equal(answers, message.TriggerCondition(box));
        // Switching the component off must turn the answer to no; this matters for the first row,
        // where the same collider was accepted just before.
        message.enabled = false;
        Assert.False(message.TriggerCondition(box));
    }

    [Fact]
    public void A_free_ride_stop_lets_riders_off_and_its_waiting_people_on_once_the_bus_has_parked_and_then_is_done()
    {
        using var play = new PlayTestHost("free");
        play.StepSeconds(1.0);
        GetOnAndOffBusFreemode stop = play.Rules.levelCreator!.GetComponentsInChildren<GetOnAndOffBusFreemode>().First();
        Assert.Equal(3, stop.getInList.Count);
        Assert.Contains(stop.transform, play.Rules.ingameMission.mainTarget);
        BusRoadInfo people = play.Rules.busRoadInfo!;
        // The totals run over the whole ride, so they are noted before the stop and only the
        // change is checked.
        int riders = people.PassagerNumber(), boarded = people.totalGetOnCount, left = people.totalGetOffCount;

        // Into the bay, its way, standing still.
        Place(play.Rules, stop.transform.position + Vector3.UnitY * 0.6f, stop.transform.eulerAngles.Y);
        play.StepUntil(() => stop.isWalking, 80, "the walk started");
        // Driving is taken away while people walk and is given back by the time the stop is
        // complete, as checked below.
        Assert.False(play.Rules.CarControl);
        Assert.Equal(2, stop.getOutList.Count);
        play.StepUntil(() => stop.isComplete, 800, "the stop was served");

        Assert.True(play.Rules.CarControl);
        Assert.Equal((boarded + 3, left + 2), (people.totalGetOnCount, people.totalGetOffCount));
        // Three get on and two get off, so 10 riders would become 11.
        Assert.Equal(riders + 1, people.PassagerNumber());
        Assert.All(stop.getInList, p => Assert.Contains(p, people.currentPeoplelist));
        Assert.DoesNotContain(stop.transform, play.Rules.ingameMission.mainTarget);
        Assert.False(stop.parkAre!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("free", true)]
    [InlineData("plain", false)]
    public void The_hud_shows_the_gift_counter_in_free_ride_and_the_best_time_marks_elsewhere(string mode, bool free)
    {
        // The mode flag is written in setUp, before the HUD decides which panel to show. Both
        // panels are checked in both modes, as they must never show together.
        using var play = new PlayTestHost(mode, setUp: () => PlayerPrefs.SetInt("IsFreeMode", mode == "free" ? 1 : 0));
        Assert.Equal(free, play.Hud.transform.Find("FreeRideGifts")!.gameObject.activeSelf);
        Assert.Equal(!free, play.Hud.transform.Find("BestTime")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_guide_point_with_a_reward_pays_the_check_point_reward_once_as_the_bus_drives_through()
    {
        using var play = new PlayTestHost("plain");
        GuidePointNode guide = play.Rules.levelCreator!.GetComponentInChildren<GuidePointNode>()!;
        GuideNodeReward reward = guide.gameObject.AddComponent<GuideNodeReward>();
        GameObject? told = null;
        // The listener sits on the guide point's parent, so it hears the reward only if the
        // message travels up from the child.
        var listener = guide.transform.parent!.gameObject.AddComponent<EnterListener>();
        listener.told = bus => told = bus;
        Collider cube = play.Rules.userCar!.transform.Find("ParkCube")!.GetComponent<Collider>()!;
        int money = play.User.money;

        // Not running yet: nothing.
        reward.BusEnter(cube);
        // Entering before MissionStart pays nothing: the reward depends on the guide point
        // running, not on the touch alone.
        Assert.Equal(money, play.User.money);
        guide.MissionStart();
        // The trigger is called directly with the bus's own collider, so no driving or physics
        // step is needed to complete the point.
        guide.OnTriggerEnter(cube);
        Assert.True(guide.isComplete);
        Assert.Equal(money + play.User.normalModeCheckPointReward, play.User.money);
        // The listener is told the bus itself, although the collider that entered belongs to its
        // ParkCube child.
        Assert.Same(play.Rules.userCar.gameObject, told);
        Assert.Contains("Checkpoint:100", play.Sound.Played);
        // Starting the point again does not renew the reward, so the total stays at one payment.
        guide.MissionStart();
        reward.BusEnter(cube);
        Assert.Equal(money + play.User.normalModeCheckPointReward, play.User.money);
    }
}

/// <summary>Hears the guide-point reward's message from a child.</summary>
public sealed class EnterListener : Behaviour
{
    /// <summary>
    /// Set by the test once the component has been added; until then a message is simply dropped.
    /// </summary>
    [NonSerialized] public Action<GameObject?>? told;

    public void EnterMessage(GameObject? bus) => told?.Invoke(bus);
}
