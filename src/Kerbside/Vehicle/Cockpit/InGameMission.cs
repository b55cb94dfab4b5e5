namespace Kerbside.Vehicle;

/// <summary>
/// The level's side-task counters, fed by the cockpit every frame (and on hits) and read by the level's
/// side-task detectors, which keep their own limits. All start at 0 or false; times are seconds of
/// scaled game time, so nothing moves while play is frozen.
/// </summary>
[Serializable]
public class InGameMission
{
    /// <summary>The bus's speed, km/h, written every frame.</summary>
    public float nowCarspeed;

    public float openLeftFlashTime;
    public float openRightFlashTime;

    /// <summary>With the hazard lights on.</summary>
    public float doubleFlashKeepTime;

    /// <summary>With the wipers running.</summary>
    public float swperKeepTime;

    /// <summary>With the driver's-cab view on, counted by the level rules.</summary>
    public float firstCameraKeepTime;

    /// <summary>Within 1 km/h of the bus's top speed.</summary>
    public float maxSpeedKeepTime;

    /// <summary>Metres driven over the ground (height changes not counted).</summary>
    public float totalRunDistance;

    /// <summary>Driven with the button schemes (plain or with the automatic throttle).</summary>
    public float arrowCtrlKeeptime;

    public float wheelCtrlKeepTime;

    /// <summary>Driven with the tilt scheme.</summary>
    public float gravityCtrlKeepTime;

    /// <summary>The bus is inside a no-hit zone.</summary>
    public bool isInCanNotHitTrigger;

    /// <summary>Hard hits inside a no-hit zone.</summary>
    public int totalHitTimes;

    /// <summary>Of those, hits against traffic cars.</summary>
    public int npcHitTimes;
}
