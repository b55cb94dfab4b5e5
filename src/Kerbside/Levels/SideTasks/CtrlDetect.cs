using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>Achieved once the bus has been driven with one of the enabled control schemes for more than <see cref="keepTime"/> seconds.</summary>
public class CtrlDetect : SideTaskDetector
{
    [LevelSetting] public float keepTime = 5f;
    [LevelSetting] public bool arrowCtrl;
    [LevelSetting] public bool wheelCtrl = true;
    [LevelSetting] public bool gravityCtrl;

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
        // Every scheme that holds in the same frame reports before the object stops.
        bool reported = false;
        if (gravityCtrl && mission.gravityCtrlKeepTime > keepTime) reported = ReportAndGoOn();
        if (wheelCtrl && mission.wheelCtrlKeepTime > keepTime) reported = ReportAndGoOn();
        if (arrowCtrl && mission.arrowCtrlKeeptime > keepTime) reported = ReportAndGoOn();
        if (reported) gameObject.SetActive(false);
    }

    private bool ReportAndGoOn()
    {
        Report(true, andStop: false);
        return true;
    }
}
