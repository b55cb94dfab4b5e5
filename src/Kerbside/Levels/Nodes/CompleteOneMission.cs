namespace Kerbside.Levels;

/// <summary>Reports a side task achieved and moves on.</summary>
public class CompleteOneMission : MissionNode
{
    /// <summary>The side task, 1 to 3.</summary>
    [LevelSetting] public int missionIndex = 2;

    public override void MissionStart()
    {
        base.MissionStart();
        CarParkGameRule.single?.CompleteInGameMission(missionIndex);
        MissionComplete();
    }
}
