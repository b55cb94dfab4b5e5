using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>Achieved once each indicator has blinked for longer than its time, in total.</summary>
public class FlashLightDetect : SideTaskDetector
{
    [LevelSetting] public float leftKeepTime = 1f;
    [LevelSetting] public float rightKeepTime = 1f;

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
        if (mission.openLeftFlashTime > leftKeepTime && mission.openRightFlashTime > rightKeepTime) Report(true);
    }
}
