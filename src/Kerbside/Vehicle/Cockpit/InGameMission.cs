using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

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

    /// <summary>Times the bus left the centre of a parking slot.</summary>
    public int parkFailTimes;

    /// <summary>The arrow's main targets, added and removed by the level's steps.</summary>
    public List<Transform> mainTarget = new();

    /// <summary>The arrow's optional targets.</summary>
    public List<Transform> othertarget = new();

    /// <summary>The three side-task texts of the level.</summary>
    public List<string> missionInfos = new();

    /// <summary>The level's record, once the rules have set up a numbered level.</summary>
    [NonSerialized] public LevelDataRecord? levelData;

    /// <summary>Keeps the level's record and its three task texts.</summary>
    public void InitData(LevelDataRecord data)
    {
        ArgumentNullException.ThrowIfNull(data);
        levelData = data;
        missionInfos = [data.mission1, data.mission2, data.mission3];
    }

    /// <summary>The banner of task <paramref name="n"/> achieved: "TASK", its number, a space and its text.</summary>
    public string SucceedInfo(int n) => TaskInfo(n);

    /// <summary>The banner of task <paramref name="n"/> failed; the same words, only the icon differs.</summary>
    public string FailInfo(int n) => TaskInfo(n);

    // A number with no text (none set, or outside 1 to 3) shows the number alone.
    private string TaskInfo(int n) =>
        "TASK" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + (n >= 1 && n <= missionInfos.Count ? missionInfos[n - 1] : "");

    /// <summary>The nearest target of the other or the main list by ground distance; the earlier of equally near ones; none for an empty list.</summary>
    public Transform? GetNearestTarget(Vector3 from, bool isOther)
    {
        Transform? nearest = null;
        float best = float.PositiveInfinity;
        foreach (Transform target in isOther ? othertarget : mainTarget)
        {
            if (target == null) continue;
            float distance = GetTwoTargetDistance(from, target.position);
            if (distance < best)
            {
                best = distance;
                nearest = target;
            }
        }
        return nearest;
    }

    /// <summary>The distance over the ground (x and z only).</summary>
    public static float GetTwoTargetDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
