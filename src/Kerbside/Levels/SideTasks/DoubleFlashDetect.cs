using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>Achieved once the hazard lights have blinked for more than <see cref="keepTime"/> seconds.</summary>
public class DoubleFlashDetect : SideTaskDetector
{
    [LevelSetting] public float keepTime = 1f;

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
        if (mission.doubleFlashKeepTime > keepTime) Report(true);
    }
}
