using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>
/// Watches the level's side-task counters every frame and reports its task once, as achieved or failed,
/// then switches its own object off. Outside a play scene there are no counters and it waits.
/// </summary>
public abstract class SideTaskDetector : EasyPrefabExData
{
    /// <summary>The side task it reports, 1 to 3.</summary>
    [LevelSetting] public int missionId = 2;

    /// <summary>Tests the counters for this frame; reports through <see cref="Report"/>.</summary>
    protected abstract void Detect(LevelDriveState level, InGameMission mission, float dt);

    protected override void Update()
    {
        if (LevelDriveState.Current is not { } level) return;
        Detect(level, level.ingameMission, Time.deltaTime);
    }

    /// <summary>Shows the task's banner; the object then stops, so the task is reported once.</summary>
    protected void Report(bool achieved, bool andStop = true)
    {
        if (achieved) CarParkGameRule.single?.CompleteInGameMission(missionId);
        else LevelDriveState.Current?.failInGameMission?.Invoke(missionId);
        if (andStop && gameObject.activeSelf) gameObject.SetActive(false);
    }
}
