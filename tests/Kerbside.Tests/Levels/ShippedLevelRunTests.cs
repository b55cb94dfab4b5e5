/*
 * Plays shipped level files to the win without driving: the bus is put on each gate and then at
 * the stop, and the nodes react as if it had arrived. Each node must complete before the next
 * becomes active, so the test waits for one before it moves the bus to another. A LevelMessages
 * listener, set up before the level is built, records what is posted, and the run ends when the
 * success message follows the parking one.
 */
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>Each hand-made level run from its start through its gates and its stop to the win, the bus put at each point in turn.</summary>
public sealed class ShippedLevelRunTests
{
    [Theory]
    [InlineData("SchoolLevel/Level1", true)]
    [InlineData("SchoolLevel/Level2", true)]
    [InlineData("Level/Level1", false)]
    [InlineData("Level/Level2", false)]
    public void A_level_runs_from_its_start_to_its_win(string path, bool school)
    {
        using var h = new LevelTestHost();
        ModeInfo.GetSington().IsInSchoolBusMode = school;
        CarParkGameRule rules = LevelFixtures.Rules();
        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        // The box is 1 thick and centred at -0.5, so its top is at height 0. It reaches from -300
        // to 700 in X and -200 to 800 in Z, which takes in the bus's first place.
        ground.transform.position = new Vector3(200f, -0.5f, 300f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
        GameObject bus = EngineObject.Instantiate(Resources.Load<GameObject>(TestDriveScene.BusPath)!, new Vector3(-100f, 0.2f, -100f), Quaternion.Identity);
        rules.userCar = bus.GetComponent<CarController>();
        Rigidbody body = bus.GetComponent<Rigidbody>()!;
        LevelMessages heard = new GameObject("Heard").AddComponent<LevelMessages>();
        heard.Observe();

        EasyPrefabNode level = EasyPrefabNode.BuildLevel(path)!;
        SetCarPositionNode start = level.GetComponentInChildren<SetCarPositionNode>()!;
        h.StepUntil(() => start.isComplete, 300, "the start completing");
        Assert.True(Vector3.Distance(start.transform.position with { Y = 0f }, bus.transform.position with { Y = 0f }) < 0.5f);
        Assert.Equal(school, !rules.CarControl);

        foreach (GuidePointNode gate in level.GetComponentsInChildren<GuidePointNode>())
        {
            // The loop relies on the gates being listed in the order they are played: a gate is
            // active here because the node before it has completed.
            Assert.True(gate.isActive, $"{gate.nodeName} did not start");
            Assert.Same(gate.transform, rules.ingameMission.GetNearestTarget(bus.transform.position, false));
            LevelFixtures.Put(body, gate.transform.position + Vector3.UnitY * 0.2f, gate.transform.eulerAngles.Y);
            h.StepUntil(() => gate.isComplete, 10, gate.nodeName);
        }

        GetOnBusNode stop = level.GetComponentInChildren<GetOnBusNode>()!;
        Assert.True(stop.isActive);
        // Put 4 units short of the stop's middle and facing its way; the closing check wants the
        // bus within 0.5 of the middle, so the parking has to bring it the rest of the way.
        LevelFixtures.Put(body, stop.transform.position - stop.transform.forward * 4f + Vector3.UnitY * 0.2f, stop.transform.eulerAngles.Y);
        BusRoadInfo people = bus.GetComponentInChildren<BusRoadInfo>()!;
        h.StepUntil(() => !stop.DoOnce, 600, "the bus parked at the stop");
        if (school)
        {
            // The doors wait for the player's button.
            h.StepSeconds(2);
            Assert.False(people.checkFinishActionFlag);
            Assert.Same(stop, people.waitForDoorOpenNode);
            // The click releases the node held in waitForDoorOpenNode; without it a school level
            // would stay at the stop and the wait for the win would run out.
            stop.OnBusButtonClicked();
        }
        Assert.True(people.checkFinishActionFlag);
        h.StepUntil(() => heard.Posted.Count > 1, 60 * 60, "the win");
        Assert.Equal(["ParkComplete:ParkArea", "MissionComplete:SuccessNode"], heard.Posted);
        Assert.True(stop.isComplete);
        Assert.True(Vector3.Distance(stop.transform.position with { Y = 0f }, bus.transform.position with { Y = 0f }) < 0.5f);
        Assert.Empty(h.Log.Errors);
        Assert.Empty(h.Log.Warnings);
    }
}
