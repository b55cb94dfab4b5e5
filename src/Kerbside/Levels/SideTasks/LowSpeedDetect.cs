using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>
/// Failed once the bus has crept below <see cref="lowSpeed"/> for <see cref="keepTime"/> seconds in total. The
/// budget only shrinks, and not while driving is taken away: a walk at a stop or a cut-scene costs nothing.
/// </summary>
public class LowSpeedDetect : SideTaskDetector
{
    [LevelSetting] public float lowSpeed = 5f;
    [LevelSetting] public float keepTime = 10f;

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
        if (mission.nowCarspeed < lowSpeed && !level.DrivingTakenAway) keepTime -= dt;
        if (keepTime < 0f) Report(false);
    }
}
