using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>Achieved once the bus has driven more than <see cref="distance"/> metres.</summary>
public class CarDistanceDetect : SideTaskDetector
{
    [LevelSetting] public float distance = 100f;

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
        if (mission.totalRunDistance > distance) Report(true);
    }
}
