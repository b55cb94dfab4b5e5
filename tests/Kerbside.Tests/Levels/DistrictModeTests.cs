/*
 * Reaches Career and Free Ride in each district by pressing through the menus, then holds the
 * running level against a city plan generated separately in the test. Play does the pressing and
 * returns with the level loaded; the theory gathers placement problems as text from BayProblems,
 * LaneProblem and OnCarriageway and fails once with the whole list. The lane and street checks
 * both measure with Off, on the ground plane only. One further test compares the career's offered
 * stops with the small map, and another runs three games on one data folder to see where a kept
 * pose applies.
 */
using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.Levels;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;

namespace Kerbside.Tests.Levels;

/// <summary>
/// Career and free ride in every district, reached as a player reaches them (the city chosen on the scene
/// screen, the bus's garage, the mode's card and play): their stops stand on the district's own bays, free
/// ride's check points on its roads, and every start on one of its lanes, facing the lane's way.
/// </summary>
public sealed class DistrictModeTests
{
    /// <summary>
    /// Ends in a slash so that names can be appended directly: Modes + "Modes/" + "Career" gives
    /// the full path of the career card.
    /// </summary>
    private const string Modes = "MenuCanvas/ModesSelectPanel/Panel/";

    /// <summary>The play scene of <paramref name="mode"/> ("Career" or "Free Ride") in a bought district, pressed into from the scene screen.</summary>
    private static GameTestHost Play(int district, string mode)
    {
        var game = new GameTestHost();
        // Districts count from 1 and the array from 0, so district 3 reads index 2.
        string scene = CityScene.DistrictRecords[district - 1];
        // The district and both modes are unlocked before the scene screen loads, so the presses
        // below meet open buttons.
        DataRecordExtensions.TryGetCustom<SceneDataRecord>(scene)!.isunlock = true;
        ModeInfo modes = ModeInfo.GetSington();
        (modes.UnlockCareerMode, modes.UnlockFreeMode) = (true, true);
        PlayerPrefs.SetInt(MainBackButton.GuardTipKey, 1);

        game.LoadNow("SceneSelect");
        game.Step(3);
        // Single throws when no button, or more than one, carries the scene's key, so a district
        // missing from the screen fails here and not in a later wait.
        UITestDriver.Click(game.Host, EngineObject.FindObjectsOfType<SceneButton>().Single(b => b.data?.Key == scene).gameObject);
        game.Press("Canvas/Go");
        game.StepUntil(() => SceneManager.GetActiveScene().name == "Garage", 600, "the garage");
        game.StepSeconds(1.2);
        game.Press("GarageCanvas/Play");
        game.Step(30);
        game.Press(Modes + "Modes/" + mode);
        game.Press(Modes + "Play");
        // The scene's name alone is not enough to wait for: callers use the rules and their bus at
        // once, without a null check.
        game.StepUntil(() => SceneManager.GetActiveScene().name == "ingame" && CarParkGameRule.single?.userCar != null, 1200, "the play scene");
        // The choice has to survive the garage and the mode panel; otherwise the checks that
        // follow would compare the level with another district's plan.
        Assert.Equal(scene, Main.Sington.GetUserData().nowScene);
        return game;
    }

    public static TheoryData<int, string> Cases()
    {
        // Two rows for each district, counted from the records themselves, so a district added
        // there is tested without a change here.
        var cases = new TheoryData<int, string>();
        for (int d = 1; d <= CityScene.DistrictRecords.Length; d++)
        {
            cases.Add(d, "Career");
            cases.Add(d, "Free Ride");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_modes_play_on_the_chosen_districts_own_bays_and_roads(int district, string mode)
    {
        using GameTestHost game = Play(district, mode);
        // Built from the district's number and not read out of the level, so a stop or road that
        // moved on one side only shows up as a difference.
        CityPlan plan = CityGenerator.Generate(CityOptions.District(district));
        CarParkGameRule rules = CarParkGameRule.single!;
        // Misplaced items are collected instead of asserted one by one, so a single failure names
        // them all.
        var problems = new List<string>();
        Transform bus = rules.userCar!.transform;
        if (LaneProblem(plan, bus.position, bus.forward) is { } busProblem) problems.Add("the bus " + busProblem);

        if (mode == "Career")
        {
            Assert.Equal(LevelTemplates.CareerPath(district), rules.careerLevelPath);
            FreeMissionLevel set = rules.freeMissionLevel!;
            // The counts are compared first, because the loop below looks only at stops that exist
            // and would not notice a missing one.
            Assert.Equal(plan.StopSites.Count, set.passagerPointList.Count);
            foreach (GetOnAndOffBusNode stop in set.passagerPointList) problems.AddRange(BayProblems(plan, stop.nodeName, stop.transform));
            // The clock counts the time played from nothing.
            Assert.InRange(rules.time, 0f, 1f);
        }
        else
        {
            Assert.Equal(LevelTemplates.FreeModePath(district), rules.freeModeLevelPath);
            FreeModeCheckPointManager manager = rules.checkPointManager!;
            // An empty list would let the loop below pass without checking anything.
            Assert.NotEmpty(manager.allPointList);
            foreach (Transform point in manager.allPointList)
            {
                // Only the place matters for a check point; a spawn point, where a bus is set
                // down, must also face its lane's way.
                if (!OnCarriageway(plan, point.position)) problems.Add($"check point {point.name} at {point.position} is on no road");
            }
            foreach (Transform spawn in manager.carSpawnPoints)
            {
                if (LaneProblem(plan, spawn.position, spawn.forward) is { } p) problems.Add($"spawn point {spawn.name} {p}");
            }
            // Passing true includes stops that are inactive at this moment, so their places are
            // checked as well.
            foreach (GetOnAndOffBusFreemode stop in rules.levelCreator!.GetComponentsInChildren<GetOnAndOffBusFreemode>(true))
                problems.AddRange(BayProblems(plan, stop.name, stop.transform));
            game.StepSeconds(0.5);
            // The standing check point is a separate object from the listed points, so the two are
            // matched by place, within 1 cm.
            Assert.Contains(manager.allPointList, p => manager.currentCheckPoint != null && Vector3.Distance(p.position, manager.currentCheckPoint.transform.position) < 0.01f);
        }
        Assert.True(problems.Count == 0, $"district {district}, {mode}:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
    }

    [Fact]
    public void Career_offers_its_stops_on_the_map_and_a_served_stop_leaves_it()
    {
        using GameTestHost game = Play(3, "Career");
        game.StepSeconds(1.0);
        CarParkGameRule rules = CarParkGameRule.single!;
        FreeMissionLevel set = rules.freeMissionLevel!;
        MiniMap map = MiniMap.single!;
        Assert.NotEmpty(set.currentShowItems);
        foreach (GetOnAndOffBusNode stop in set.passagerPointList)
        {
            MiniMapPoint? point = stop.GetComponentInChildren<MiniMapPoint>(true);
            bool offered = set.currentShowItems.Contains(stop);
            // Equality works both ways: an offered stop without a mark fails, and so does a mark
            // left on the map for a stop that is not offered.
            Assert.True(offered == (point != null && map.points.Contains(point)), $"{stop.nodeName}: offered {offered}, on the map {point != null && map.points.Contains(point)}");
        }
        // Only the stop nearest the bus is kept at the small map's rim.
        Assert.Equal([set.currentNearstShowOne!], set.currentShowItems.Where(s => s.GetComponentInChildren<MiniMapPoint>()!.alwaysShow));
        Assert.Same(Resources.Load<Sprite>(Kerbside.Content.Navigation.RouteGuidanceTemplates.StopIconPath), set.currentShowItems[0].GetComponentInChildren<MiniMapPoint>()!.pointSptite);

        GetOnAndOffBusNode served = set.currentNearstShowOne!;
        // The mark is fetched while the stop is still offered, so the check after serving can look
        // for this very object.
        MiniMapPoint servedPoint = served.GetComponentInChildren<MiniMapPoint>()!;
        served.MissionComplete();
        set.ShowNextMissions(served.transform.position, true);
        game.Step();
        Assert.DoesNotContain(servedPoint, map.points);
    }

    [Fact]
    public void A_career_pose_kept_in_one_district_is_not_where_the_bus_starts_in_another()
    {
        string folder = TestHost.NewFolder();
        try
        {
            void Choose(string scene)
            {
                Main.Sington.GetUserData().nowScene = scene;
                DataRecordExtensions.TryGetCustom<SceneDataRecord>(scene)!.isunlock = true;
            }
            // The pose must lie well away from scene1's own start, or the first case below could
            // not tell a restored pose from a fresh start.
            var kept = new Vector3(40f, 0.5f, 240f);
            using (var first = new PlayTestHost("career", dataFolder: folder, setUp: () => Choose("scene1")))
            {
                first.Rules.userCar!.transform.position = kept;
                first.Rules.OnMenu();
                first.StepSeconds(0.5);
            }
            // scene1 comes first to prove that the pose really was stored; without that, scene3
            // would also pass if nothing had ever been saved.
            foreach ((string scene, bool atKept) in new[] { ("scene1", true), ("scene3", false) })
            {
                using var again = new PlayTestHost("career", dataFolder: folder, setUp: () => Choose(scene));
                Vector3 bus = again.Rules.userCar!.transform.position, start = again.Rules.carStartPosition!.position;
                Vector3 expected = atKept ? kept : start;
                // Height is left out because the bus may settle on its wheels. A bus 0.3 m off in
                // both X and Z is 0.42 m away and passes.
                Assert.True(new Vector2(bus.X - expected.X, bus.Z - expected.Z).Length() < 0.5f, $"in {scene} the bus starts at {bus}, not at {expected}");
                again.Rules.OnMenu();
                again.StepSeconds(0.5);
            }
        }
        finally
        {
            // Each host is disposed inside the try, so no game is still using the folder when it
            // is deleted.
            TestHost.DeleteFolder(folder);
        }
    }

    /// <summary>What is wrong with a stop's place: on no bay of the city, or turned away from its bay.</summary>
    private static IEnumerable<string> BayProblems(CityPlan plan, string name, Transform stop)
    {
        CityPlan.StopSite site = plan.StopSites.MinBy(s => Vector3.Distance(s.BayCenter, stop.position))!;
        // A stop away from every bay gets this one message only; comparing its heading with a bay
        // it does not stand on would say nothing.
        if (Vector3.Distance(site.BayCenter, stop.position) > 0.5f)
        {
            yield return $"stop {name} at {stop.position} is on no bay";
            yield break;
        }
        float yaw = Rotations.ToEuler(site.Rotation).Y;
        // DeltaAngle takes the short way round, so headings of 359.5° and 0.3° differ by 0.8° and
        // pass.
        if (MathF.Abs(Mathf.DeltaAngle(yaw, stop.eulerAngles.Y)) > 1f) yield return $"stop {name} faces {stop.eulerAngles.Y}°, its bay {yaw}°";
    }

    /// <summary>What is wrong with a pose on the roads: off every lane, or facing against its lane.</summary>
    private static string? LaneProblem(CityPlan plan, Vector3 at, Vector3 forward)
    {
        (CityPlan.Road road, float off) = plan.Roads.Select(r => (r, Off(r.Points[0], r.Points[^1], at))).MinBy(x => x.Item2);
        // Each road is taken as the straight line between its first and last points, and half its
        // width is allowed to either side of that line.
        if (off > road.Width / 2f) return $"at {at} is {off:0.0} m off the nearest lane";
        Vector3 way = Vector3.Normalize(road.Points[^1] - road.Points[0]);
        var flat = Vector3.Normalize(forward with { Y = 0f });
        // With the slope removed, a dot product of 0.98 allows about 11° between the heading and
        // the lane; a bus facing the wrong way gives about -1.
        return Vector3.Dot(flat, way) < 0.98f ? $"at {at} faces {flat}, its lane runs {way}" : null;
    }

    /// <summary>On a street's carriageway, between its crossings.</summary>
    private static bool OnCarriageway(CityPlan plan, Vector3 at) => plan.Streets.Any(s => Off(s.Start, s.End, at) <= s.Width / 2f);

    /// <summary>The ground distance from a point to a segment.</summary>
    private static float Off(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector2 a2 = new(a.X, a.Z), ab = new Vector2(b.X, b.Z) - a2, p2 = new(p.X, p.Z);
        // Clamping keeps the nearest place on the segment. From (0,0) to (10,0), the point (13,4)
        // gives 1.3, cut to 1, so the distance is 5 from the end and not 4 from the endless line.
        // The two ends must differ, as the division is by the squared length.
        float t = Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p2, a2 + ab * t);
    }
}
