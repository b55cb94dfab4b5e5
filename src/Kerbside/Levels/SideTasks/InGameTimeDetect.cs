using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>Failed once fewer than <see cref="maxTime"/> seconds are left on the level's clock.</summary>
public class InGameTimeDetect : SideTaskDetector
{
    [LevelSetting] public int maxTime = 1;

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
        if (level.timeLeft is { } left && left() < maxTime) Report(false);
    }
}
