using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>Failed at the <see cref="maxTime"/>-th hard hit inside a no-hit zone (only traffic cars with <see cref="onlyNpc"/>).</summary>
public class CarHitDetect : SideTaskDetector
{
    [LevelSetting] public bool onlyNpc;
    [LevelSetting] public int maxTime = 1;

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
        if ((onlyNpc ? mission.npcHitTimes : mission.totalHitTimes) >= maxTime) Report(false);
    }
}
