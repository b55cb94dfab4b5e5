using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>Achieved once the bus has been kept at its top speed for more than <see cref="keepTime"/> seconds.</summary>
public class KeepMaxSpeedDetect : SideTaskDetector
{
    [LevelSetting] public float keepTime = 5f;

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
        if (mission.maxSpeedKeepTime > keepTime) Report(true);
    }
}
