using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>Failed once the bus has left the middle of a parking slot <see cref="maxTime"/> times.</summary>
public class ParkFaildetect : SideTaskDetector
{
    [LevelSetting] public int maxTime = 1;

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
        if (mission.parkFailTimes >= maxTime) Report(false);
    }
}
