using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>Achieved once the driver's-cab view has been on for more than <see cref="keepTime"/> seconds.</summary>
public class FirstCameraDetect : SideTaskDetector
{
    [LevelSetting] public float keepTime = 5f;

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
        if (mission.firstCameraKeepTime > keepTime) Report(true);
    }
}
