using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>Achieved once the wipers have run for more than <see cref="keepTime"/> seconds.</summary>
public class swperDetect : SideTaskDetector
{
    [LevelSetting] public float keepTime = 5f;

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
        if (mission.swperKeepTime > keepTime) Report(true);
    }
}
