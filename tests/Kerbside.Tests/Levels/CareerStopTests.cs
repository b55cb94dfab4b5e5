/*
 * Checks how FreeMissionLevel picks, shows, refills and replaces the stops of career mode, then
 * plays one paid stop in the real scene. Stops builds a line of stops with the set on the level's
 * root, and Serve stands in for a finished walk, so the selection tests need no bus. They read the
 * set's public lists after each call: passagerPointList for all stops, currentShowItems for those
 * on offer, preMissions for those served. The last two tests cover the reward's arithmetic in play
 * and LevelCreator's thinning of a layout.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>The career's set of stops: which are offered, spread and thinned, refilled after serving, replaced when served before; and the paid stop in play.</summary>
public sealed class CareerStopTests
{
    /// <summary>Combined stops along a line, <paramref name="spacing"/> metres apart, under a fixture level with the career's stop set on its root.</summary>
    private static (LevelTestHost, FreeMissionLevel) Stops(int count, float spacing)
    {
        // Stop i is named S{i} and stands at x = i * spacing, so three stops at 200 m lie at 0,
        // 200 and 400. Later tests look for these names, places and settings again on the copies.
        string nodes = string.Join(", ", Enumerable.Range(0, count).Select(i =>
            $$"""{ "name": "GetOnAndOffBusNode", "depth": 0, "position": [{{(i * spacing).ToString(CultureInfo.InvariantCulture)}}, 0, 0], "angle": [0, 0, 0], "scale": [1, 1, 1], "exData": [{"Name": "nodeName", "type": "System.String", "value": "S{{i}}"}, {"Name": "useJump", "type": "System.Boolean", "value": "False"}, {"Name": "waitPeopleCount", "type": "System.Int32", "value": "2"}] }"""));
        var h = new LevelTestHost(("Level/CareerFixture", "{ \"nodes\": [" + nodes + "] }"));
        EasyPrefabNode level = EasyPrefabNode.BuildLevel("Level/CareerFixture")!;
        FreeMissionLevel set = level.gameObject.AddComponent<FreeMissionLevel>();
        // The template that fresh copies are made from, assigned before Init runs the first
        // selection. The path is built from the type's name, so renaming the class also changes
        // which resource is loaded.
        set.missionNodePrefab = Resources.Load<GameObject>(MissionNodeTemplates.Folder + nameof(GetOnAndOffBusNode));
        set.Init();
        return (h, set);
    }

    /// <summary>
    /// The equality works both ways: an offered stop that is hidden fails, and so does a visible
    /// stop that isn't on offer.
    /// </summary>
    private static void AssertOnlyOfferedShow(FreeMissionLevel set)
    {
        foreach (GetOnAndOffBusNode stop in set.passagerPointList)
            Assert.True(stop.gameObject.activeSelf == set.currentShowItems.Contains(stop), $"{stop.nodeName} shows {stop.gameObject.activeSelf} but is offered {set.currentShowItems.Contains(stop)}");
    }

    /// <summary>Serves an offered stop as the walk's end would: it completes and the set is asked for the next.</summary>
    private static void Serve(FreeMissionLevel set, GetOnAndOffBusNode stop)
    {
        // The order matters: the stop is started, completed, and only then is the set asked for
        // the next offer, from the served stop's position. The true marks a call after serving; a
        // plain new offer passes false.
        stop.MissionStart();
        stop.MissionComplete();
        set.ShowNextMissions(stop.transform.position, true);
    }

    /// <summary>
    /// Fifteen stops at 200 m are cut to the limit of ten, five at that spacing are all offered,
    /// and two only 50 m apart give one, because they stand too close together.
    /// </summary>
    [Theory]
    [InlineData(15, 200f, 10)]
    [InlineData(5, 200f, 5)]
    [InlineData(2, 50f, 1)]
    public void The_first_selection_offers_spread_stops_up_to_ten_and_shows_no_other(int count, float spacing, int offered)
    {
        (LevelTestHost h, FreeMissionLevel set) = Stops(count, spacing);
        using (h)
        {
            Assert.Equal(count, set.passagerPointList.Count);
            Assert.Equal(offered, set.currentShowItems.Count);
            // The count alone would accept a stop offered twice.
            Assert.Equal(offered, set.currentShowItems.Distinct().Count());
            AssertOnlyOfferedShow(set);
            // When the stops are too close, the first in list order is the one kept. Single also
            // throws if more than one is offered.
            if (spacing < set.minMissionPositionDistance) Assert.Same(set.passagerPointList[0], set.currentShowItems.Single());
        }
    }

    [Fact]
    public void Serving_thins_the_offer_until_it_runs_low_then_refills_it_never_with_the_stop_just_served()
    {
        (LevelTestHost h, FreeMissionLevel set) = Stops(15, 200f);
        using (h)
        {
            var served = new List<string>();
            for (int round = 1; round <= 3; round++)
            {
                // Read afresh each round, because the stop served before has left the list and
                // another now stands first.
                GetOnAndOffBusNode stop = set.currentShowItems[0];
                served.Add(stop.nodeName);
                Serve(set, stop);
                // No refill yet: the offer goes 10, 9, 8, 7 over the three rounds. The fourth
                // serving would leave 6, which brings the top-up.
                Assert.Equal(10 - round, set.currentShowItems.Count);
                Assert.False(stop.gameObject.activeSelf, "a served stop leaves the offer and the street");
                Assert.Same(stop, set.lastOneMission);
            }
            List<GetOnAndOffBusNode> kept = set.currentShowItems.ToList();
            GetOnAndOffBusNode fourth = kept[0];
            Serve(set, fourth);

            // Fewer than seven left: topped up to ten with stops not offered, the one just served left out.
            Assert.Equal(10, set.currentShowItems.Count);
            // The first argument is the superset: the six stops still on offer before the refill
            // must all remain in it.
            Assert.Subset(set.currentShowItems.ToHashSet(), kept.Skip(1).ToHashSet());
            // Compared by name, because a served stop can come back as a new object that a
            // reference check would not recognise.
            Assert.DoesNotContain(set.currentShowItems, s => s.nodeName == fourth.nodeName);
            Assert.Equal([fourth], set.preMissions);
            Assert.Equal(4, set.currentFinishCount);
            AssertOnlyOfferedShow(set);
            // Stops served earlier that came back are fresh copies in the old places.
            foreach (GetOnAndOffBusNode back in set.currentShowItems.Where(s => served.Contains(s.nodeName)))
            {
                // Four stops are added from the eight that were neither kept nor just served (15 -
                // 6 - 1), three of them served earlier, so this loop can meet none to three
                // copies. A copy starts unserved but carries the settings of its original, 2
                // waiting and no jump.
                Assert.False(back.isComplete);
                Assert.False(back.isActive);
                Assert.Equal(2, back.waitPeopleCount);
                Assert.False(back.useJump);
            }
        }
    }

    [Fact]
    public void A_stop_offered_again_after_serving_is_a_fresh_copy_in_its_place_and_its_leavers_go()
    {
        (LevelTestHost h, FreeMissionLevel set) = Stops(3, 200f);
        using (h)
        {
            GetOnAndOffBusNode old = set.passagerPointList[1];
            int sibling = old.transform.GetSiblingIndex();
            DancePeople leaver = EngineObject.Instantiate(Resources.Load<GameObject>(Kerbside.Content.People.PassengerFigures.PupilFolder + 1)!).GetComponent<DancePeople>()!;
            // A passenger attached to the old stop by hand, to show that replacing the stop also
            // removes the people who got off there.
            old.getOutList.Add(leaver);
            Serve(set, old);
            // A new offer without the stop in the way of the served list.
            set.preMissions.Clear();
            // With both lists emptied, the stop just served is no longer held back, and all three
            // stops, 200 m apart, can be offered again.
            set.currentShowItems.Clear();
            set.ShowNextMissions(Vector3.Zero, false);
            h.Step();

            GetOnAndOffBusNode copy = set.passagerPointList[1];
            Assert.NotSame(old, copy);
            // The variable still holds a reference, so this is true only through the engine type's
            // own equality, which treats a destroyed object as null. Assert.Null would look at the
            // bare reference and fail.
            Assert.True(old == null);
            Assert.True(leaver == null);
            Assert.Contains(copy, set.currentShowItems);
            // The copy takes over the old stop's index among its siblings as well as its slot in
            // the list, so the order of the level's nodes is unchanged.
            Assert.Equal(sibling, copy.transform.GetSiblingIndex());
            Assert.Equal(new Vector3(200f, 0f, 0f), copy.transform.position);
            Assert.Equal("S1", copy.nodeName);
        }
    }

    [Fact]
    public void The_offered_stop_nearest_the_bus_is_started_each_frame()
    {
        (LevelTestHost h, FreeMissionLevel set) = Stops(3, 200f);
        using (h)
        {
            CarParkGameRule rules = LevelFixtures.Rules();
            // About 32 m from the stop at x = 400 and about 192 m from the one at x = 200, so the
            // third stop is clearly the nearest.
            Rigidbody bus = LevelFixtures.FloatingBus(new Vector3(390f, 0.2f, -30f));
            rules.userCar = bus.gameObject.AddComponent<CarController>();
            h.Step(2);
            Assert.Same(set.passagerPointList[2], set.currentNearstShowOne);
            Assert.True(set.passagerPointList[2].isActive);
            // Starting the stop is what brings its waiting people, 2 as set in the fixture's JSON.
            Assert.Equal(2, set.passagerPointList[2].getInList.Count);
            Assert.False(set.passagerPointList[0].isActive);
        }
    }

    [Theory]
    [InlineData(100f, 300f, 0f, 100)]
    [InlineData(100f, 300f, 1f, 300)]
    [InlineData(100f, 300f, 0.4999f, 199)]
    [InlineData(80f, 240f, 0.5f, 160)]
    public void A_station_pays_between_the_user_record_s_two_ends_whole_coins(float low, float high, float draw, int reward)
    {
        // The draw runs from the low end to the high end, and the fraction is cut off, not
        // rounded: 100 + 200 * 0.4999 = 199.98 pays 199.
        Assert.Equal(reward, CarParkGameRule.StationReward(new Vector2(low, high), draw));
    }

    [Fact]
    public void In_career_the_stops_near_the_bus_are_offered_and_a_served_stop_pays_its_station_reward()
    {
        using var play = new PlayTestHost("career");
        CarParkGameRule rules = play.Rules;
        FreeMissionLevel set = rules.freeMissionLevel!;
        Assert.NotNull(set);
        Assert.InRange(set.currentShowItems.Count, 1, set.maxShowCount);
        AssertOnlyOfferedShow(set);
        play.StepSeconds(1);
        GetOnAndOffBusNode near = set.currentNearstShowOne!;
        Assert.NotNull(near);
        Assert.True(near.isActive);
        Vector3 bus = rules.userCar!.transform.position;
        // The nearest stop is itself in the list, so its own distance has to pass as equal.
        Assert.All(set.currentShowItems, s => Assert.True(Vector3.Distance(s.transform.position, bus) >= Vector3.Distance(near.transform.position, bus)));

        // Read before the stop is served, so the payment can be checked to the coin afterwards.
        int coins = play.User.money;
        LevelFixtures.Put(rules.userCarRigidbody!, near.transform.position - near.transform.forward * 4f + Vector3.UnitY * 0.6f, near.transform.eulerAngles.Y);
        play.StepUntil(() => rules.busRoadInfo!.checkFinishActionFlag, 80, "the doors opening at the career stop");
        rules.busRoadInfo!.SkipWalk();
        play.StepUntil(() => near.isComplete, 16, "the career stop");

        Assert.Equal(1, set.currentFinishCount);
        // One stop has been served, so the running total is still a single reward and has to lie
        // within one station's range.
        Assert.InRange(rules.stationTotalReward, 80, 240);
        Assert.Equal(coins + rules.stationTotalReward, play.User.money);
        Assert.DoesNotContain(near, set.currentShowItems);
        Assert.True(rules.busRoadInfo.totalGetOffCount > 0);
        // In career the text is just the number of people who got off, without the second figure
        // after a slash that a school level shows.
        Assert.Equal(rules.busRoadInfo.totalGetOffCount.ToString(CultureInfo.InvariantCulture), rules.busRoadInfo.PeopleInfoStr);
        // The nearest stop is chosen anew each frame, so a step must pass before the served one is
        // given up for another.
        play.Step();
        Assert.NotSame(near, set.currentNearstShowOne);
        Assert.True(set.currentNearstShowOne!.isActive);
        Assert.Empty(play.Log.Errors);
    }

    [Fact]
    public void The_layout_tool_keeps_four_missions_and_one_final_and_starts_where_a_dropped_mission_stood()
    {
        using var h = new LevelTestHost();
        LevelCreator creator = new GameObject("Creator").AddComponent<LevelCreator>();
        // Mission i stands at x = 10 * i, so a position found later tells which mission it came
        // from.
        var missions = Enumerable.Range(0, 7).Select(i => new GameObject("M" + i) { transform = { position = new Vector3(i * 10f, 0f, 0f) } }).ToList();
        var finals = Enumerable.Range(0, 3).Select(i => new GameObject("F" + i)).ToList();
        // The creator gets the elements, not this list, so missions keeps its seven slots and a
        // destroyed one reads as null at its own index.
        creator.missionlist.AddRange(missions);
        creator.finallist.AddRange(finals);
        creator.startpoint = new GameObject("Start").transform;

        creator.CreartLevel();

        Assert.Equal(4, missions.Count(m => m != null));
        Assert.Equal(1, finals.Count(f => f != null));
        Vector3 start = creator.startpoint.position;
        Assert.Equal(2.5f, start.Y, 3);
        // The start must share its x with one of the three destroyed missions; the spot of a
        // mission that was kept doesn't count. Its height is 2.5, not the missions' 0.
        Assert.Contains(Enumerable.Range(0, 7), i => missions[i] == null && Math.Abs(start.X - i * 10f) < 0.001f);

        // Too few to choose from: nothing is touched.
        creator.missionlist.AddRange(missions.Where(m => m != null));
        creator.CreartLevel();
        Assert.Equal(4, missions.Count(m => m != null));
    }
}
