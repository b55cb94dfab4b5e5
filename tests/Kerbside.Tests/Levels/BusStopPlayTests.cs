using System.Numerics;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>The stop of the first school level, played in the real play scene: parked, the door button, the walk, the skip, the win.</summary>
public sealed class BusStopPlayTests
{
    /// <summary>Plays up to the stop: the engine started, the gate passed, the bus put 4 m short of the bay.</summary>
    internal static GetOnAndOffBusNode DriveToStop(PlayTestHost play)
    {
        CarParkGameRule rules = play.Rules;
        // No traffic: the bus is put from point to point, and could land on a car waiting in the bay.
        rules.trafficSystem!.maxNpc = 0;
        play.StepSeconds(2.5);
        play.Hud.StartBusButtonClicked();
        play.StepSeconds(1);
        Assert.True(rules.CarControl);
        Rigidbody body = rules.userCarRigidbody!;
        foreach (GuidePointNode gate in rules.levelCreator!.GetComponentsInChildren<GuidePointNode>())
        {
            LevelFixtures.Put(body, gate.transform.position + Vector3.UnitY * 0.6f, gate.transform.eulerAngles.Y);
            play.StepUntil(() => gate.isComplete, 40, gate.nodeName);
        }
        GetOnAndOffBusNode stop = rules.levelCreator.GetComponentInChildren<GetOnAndOffBusNode>()!;
        Assert.True(stop.isActive);
        LevelFixtures.Put(body, stop.transform.position - stop.transform.forward * 4f + Vector3.UnitY * 0.6f, stop.transform.eulerAngles.Y);
        return stop;
    }

    [Fact]
    public void Five_pupils_board_through_the_front_door_three_riders_leave_and_the_level_goes_on_to_its_win()
    {
        using var play = new PlayTestHost("school", 1);
        CarParkGameRule rules = play.Rules;
        BusRoadInfo info = rules.busRoadInfo!;
        GetOnAndOffBusNode stop = DriveToStop(play);
        int riders = info.PassagerNumber();
        Assert.Equal(play.Record.initPeopleCount, riders);

        // Five wait on the stop's spots, belonging to the stop; the route points at it.
        Assert.Equal(5, stop.getInList.Count);
        Assert.All(stop.getInList, p =>
        {
            Assert.Same(stop.transform, p.transform.parent);
            Assert.Contains(stop.peoplePositions!.usedGetInPositionList, s => Vector2.Distance(new(s.position.X, s.position.Z), new(p.transform.position.X, p.transform.position.Z)) < 0.05f);
        });
        Assert.Contains(stop.transform, rules.ingameMission.mainTarget);

        // The parking move: the player loses the wheel and the bus, kinematic, is eased into the bay.
        Rigidbody body = rules.userCarRigidbody!;
        play.StepUntil(() => !stop.isAnmiDoOnce, 20, "the parking move");
        Assert.False(rules.CarControl);
        Assert.True(body.isKinematic);
        Assert.Equal("LeftBus", rules.followCamera!.nowFollowData!.name);
        play.StepSeconds(2.2);
        Assert.False(body.isKinematic);
        play.StepUntil(() => !stop.DoOnce, 80, "the hand-over");
        Vector3 bus = rules.userCar!.transform.position, bay = stop.transform.position;
        Assert.True(new Vector2(bus.X - bay.X, bus.Z - bay.Z).Length() < 0.3f, $"the bus stands at {bus}, the bay at {bay}");
        Assert.Equal(stop.transform.eulerAngles.Y, rules.userCar.transform.eulerAngles.Y, 1);

        // School-bus mode: the doors stay shut until the door button, shown 1.5 s after the hand-over.
        Assert.False(play.Hud.onBusButton!.gameObject.activeSelf);
        play.StepSeconds(1.75);
        Assert.True(play.Hud.onBusButton.gameObject.activeSelf);
        Assert.False(info.checkFinishActionFlag);
        Assert.False(rules.CarControl);
        float before = rules.time;
        play.StepSeconds(1);
        Assert.True(rules.time < before, "the clock runs while the doors are shut");

        play.Hud.OnBusButtonClicked();
        Assert.True(info.checkFinishActionFlag);
        Assert.False(rules.decreaseTime);
        Assert.True(info.requireAllFinsishWalk, "the level's only stop is its last");
        Assert.Equal(3, info.currentMissionGetOffList.Count);
        Assert.Equal(5, info.currentMissionGetOnList.Count);
        Assert.Equal(info.currentMissionGetOffList, stop.getOutList);

        // Boarders: the front door's path in, then the seat manager's way from the door down the aisle to a free seat.
        BusSeatManager seats = info.seatManager!;
        for (int i = 0; i < 5; i++)
        {
            DancePeople p = info.currentMissionGetOnList[i];
            BusSeatPosition seat = info.getOnSeatPositionList[i];
            Assert.Equal(0, p.doorIndex);
            Assert.Same(p, seat.people);
            Assert.Subset(p.walkPoints.ToHashSet(), info.getInPathList[0].pathPoints.ToHashSet());
            Assert.Subset(p.walkPoints.ToHashSet(), seats.getOnDoorPath[0].pathPoints.ToHashSet());
            Assert.Same(seat.transform, p.walkPoints[^1]);
        }
        // Leavers: from the seat to a door, out through it, to one of the stop's leaving spots.
        foreach (DancePeople p in info.currentMissionGetOffList)
        {
            Assert.Subset(p.walkPoints.ToHashSet(), info.getOffPathList[p.doorIndex].pathPoints.ToHashSet());
            Assert.Contains(p.walkPoints[^1], stop.peoplePositions!.usedGetOffPositionList);
        }

        before = rules.time;
        play.StepSeconds(3);
        Assert.Equal(before, rules.time);
        Assert.False(rules.CarControl);

        List<DancePeople> boarders = info.currentMissionGetOnList.ToList(), leavers = info.currentMissionGetOffList.ToList();
        play.StepUntil(() => !info.checkFinishActionFlag, 8 * 60, "the walk to end");
        // The last stop: the doors close only once everyone has arrived.
        Assert.All(boarders, p =>
        {
            Assert.False(p.InActionState());
            Assert.True(p.inBusSpace);
            Assert.Same(info.vehiclePeopleParent, p.transform.parent);
        });
        Assert.All(leavers, p => Assert.False(p.InActionState() || p.inBusSpace));
        Assert.Equal(riders + 5, info.totalGetOnCount);
        Assert.Equal(3, info.totalGetOffCount);
        Assert.Equal(riders + 5 - 3, info.PassagerNumber());
        Assert.Equal("3/9", info.PeopleInfoStr);
        Assert.True(rules.decreaseTime);
        Assert.True(stop.isComplete);
        Assert.DoesNotContain(stop.transform, rules.ingameMission.mainTarget);
        Assert.True(rules.isWin, "the step after the stop is the level's end");
        Assert.Empty(play.Log.Errors);
    }

    [Fact]
    public void Skipping_the_walk_seats_everyone_at_once_and_the_stop_completes()
    {
        using var play = new PlayTestHost("school", 1, () => Main.Sington.GetUserData().forbiddenSkipLevelCount = 0);
        CarParkGameRule rules = play.Rules;
        BusRoadInfo info = rules.busRoadInfo!;
        GetOnAndOffBusNode stop = DriveToStop(play);
        play.StepUntil(() => !stop.DoOnce, 80, "the hand-over");
        play.StepSeconds(1.75);
        play.Hud.OnBusButtonClicked();

        // The skip button comes a second into the walk.
        GameObject skip = play.Hud.skipWalkingAnimationButton!.gameObject;
        Assert.False(skip.activeSelf);
        play.StepSeconds(1.25);
        Assert.True(skip.activeSelf);
        rules.SkipWalk();
        Assert.False(skip.activeSelf);
        play.StepUntil(() => !info.checkFinishActionFlag, 16, "the skipped walk to end under the black");

        Assert.All(info.getOnSeatPositionList, s => Assert.Same(s.transform, s.people!.walkPoints[^1]));
        Assert.All(info.getOnSeatPositionList, s => Assert.True(Vector3.Distance(s.transform.position, s.people!.transform.position) < 0.6f));
        Assert.Equal(info.PassagerNumber(), info.totalGetOnCount - info.totalGetOffCount);
        Assert.True(stop.isComplete);
        Assert.False(skip.activeSelf);
    }
}
