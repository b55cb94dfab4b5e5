using System.Globalization;
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// The play scene's school cut-scene: at the spot of the school nearest the step that asks for it, a crowd of
/// pupils stands at random places and walks off straight ahead while the spot's camera follows its path; the
/// HUD, the game camera and the level clock are off meanwhile. It ends at the path's end or the skip button,
/// and then calls back the step that asked, once. One cut-scene plays at a time: a request while one plays
/// is called back as that one ends, after its own step; a request with no spot to play at is called back at
/// once. No step is left waiting, and none is called back twice.
/// </summary>
public sealed class FinishSchool : Behaviour
{
    public const string WalkLog = "播放走路动画  ==";
    public const string EndLog = "结束镜头";

    private static readonly HostSingleton<FinishSchool> Single = new()
    {
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
    };

    /// <summary>The play scene's cut-scene, or none.</summary>
    public static FinishSchool? single => Single.Live;

    /// <summary>Where the pupils come from; the scene's loader when unset.</summary>
    public PeoplePrefabLoader? peopleload;

    public float durationTime = 5f;
    public float GetOndurationTime = 5f;

    /// <summary>The pupils of the cut-scene playing.</summary>
    public List<DancePeople> nowStudents = new();

    /// <summary>The set of spots in use.</summary>
    public List<FinishSchoolAnimationPoint> schoolPoints = new();
    public List<FinishSchoolAnimationPoint> startschoolPoints = new();
    public List<FinishSchoolAnimationPoint> finishschoolPoints = new();

    /// <summary>Degrees each pupil is turned at random, either way.</summary>
    public float randomRotationValue = 10f;

    public int animationStudentCount = 15;

    /// <summary>A cut-scene is playing.</summary>
    public bool isPlay;

    /// <summary>The game camera, off while the cut-scene films.</summary>
    public Camera? maincamera;

    /// <summary>The pupils have been made.</summary>
    public bool isInit;

    /// <summary>Called once as the cut-scene playing ends.</summary>
    [NonSerialized] public Action? AnimationNode;

    // Steps that asked while the cut-scene was playing: they go on when it ends.
    [NonSerialized] private readonly List<Action> _joined = new();

    // The camera path has been started for the cut-scene playing.
    [NonSerialized] private bool _pathStarted;

    public int nowPlayIndex;

    protected override void Awake() => Single.Register(this);

    protected override void OnDestroy() => Single.Release(this);

    /// <summary>Plays the cut-scene at the spot of the start or finish set nearest <paramref name="node"/> (flat distance; ties keep the first).</summary>
    public void PlayAnimation(MissionNode? node, Action? callback, bool isStart)
    {
        if (isPlay)
        {
            if (callback is not null) _joined.Add(callback);
            return;
        }
        schoolPoints = isStart ? startschoolPoints : finishschoolPoints;
        int index = node == null ? -1 : NearestPoint(node.transform.position, schoolPoints);
        if (index < 0)
        {
            callback?.Invoke();
            return;
        }
        CarParkGameRule.single?.ToggleSkipAnimationButton(true, AnimationEnd);
        if (maincamera != null) maincamera.enabled = false;
        PlayAnimation(index, callback);
    }

    /// <summary>The index of the spot nearest the position on the ground; -1 when there is none.</summary>
    public static int NearestPoint(Vector3 position, List<FinishSchoolAnimationPoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i] == null) continue;
            Vector3 p = points[i].transform.position;
            float d = (p.X - position.X) * (p.X - position.X) + (p.Z - position.Z) * (p.Z - position.Z);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    public void PlayAnimation(int index, Action? callback)
    {
        if (isPlay)
        {
            if (callback is not null) _joined.Add(callback);
            return;
        }
        if (index < 0 || index >= schoolPoints.Count || schoolPoints[index] is not { } point || point == null)
        {
            callback?.Invoke();
            return;
        }
        isPlay = true;
        _pathStarted = false;
        nowPlayIndex = index;
        CarParkGameRule? rules = CarParkGameRule.single;
        rules?.StopTime();
        SoundSetting.StopMusic();
        AnimationNode = callback;
        InitLoadStudent();
        rules?.uiCtrl?.HideGameUI();
        if (point.targetCamera != null)
        {
            point.targetCamera.gameObject.SetActive(true);
            point.targetCamera.enabled = true;
        }
        PlaceStudents(point);
        SoundEffects.PlaySoundGroup("FinishSound", 100f);
        foreach (DancePeople p in nowStudents)
        {
            if (p != null && p.gameObject.activeSelf) p.After(0f, p.WalkToForward);
        }
        Debug.Log(WalkLog);
    }

    /// <summary>Each pupil on a different spot of the point, on the ground, turned the spot's way give or take <see cref="randomRotationValue"/>.</summary>
    private void PlaceStudents(FinishSchoolAnimationPoint point)
    {
        var free = new List<Transform>(point.studentPosition.Where(t => t != null));
        foreach (DancePeople p in nowStudents)
        {
            if (p == null) continue;
            if (free.Count == 0)
            {
                // More pupils than spots: the rest stay out of sight.
                Debug.Log("length than 0" + free.Count.ToString(CultureInfo.InvariantCulture));
                p.gameObject.SetActive(false);
                continue;
            }
            int r = GameRandom.Range(0, free.Count * 100) % free.Count;
            Transform spot = free[r];
            free.RemoveAt(r);
            Debug.Log("name--->" + p.name);
            Debug.Log("t-->" + spot.position.ToString());
            p.transform.SetPositionAndRotation(p.GetGroundPosition(spot.position), Rotations.Euler(RandomRotationAngle(spot.eulerAngles)));
        }
    }

    /// <summary>The black fade has cleared: the camera path plays; a spot without one ends the cut-scene.</summary>
    public void PlayEvent()
    {
        if (!isPlay || _pathStarted || nowPlayIndex >= schoolPoints.Count || schoolPoints[nowPlayIndex] is not { } point) return;
        _pathStarted = true;
        SoundEffects.PlaySoundGroup("FinishSound2", 100f);
        if (point.cameraTween is { } path && path != null && path.animList.Count > 0)
        {
            path.enabled = true;
            path.Play(AnimationEnd, null);
        }
        else AnimationEnd();
    }

    /// <summary>The end of the camera path, or the skip button: everything back as it was, and the step called back.</summary>
    public void AnimationEnd()
    {
        if (!isPlay) return;
        isPlay = false;
        CarParkGameRule? rules = CarParkGameRule.single;
        rules?.ToggleSkipAnimationButton(false, null);
        Debug.Log(EndLog);
        if (maincamera != null) maincamera.enabled = true;
        if (nowPlayIndex < schoolPoints.Count && schoolPoints[nowPlayIndex] is { } point && point != null)
        {
            if (point.cameraTween is { } path && path != null)
            {
                path.Stop(false);
                path.enabled = false;
            }
            if (point.targetCamera != null) point.targetCamera.enabled = false;
        }
        foreach (DancePeople p in nowStudents)
        {
            if (p != null) Destroy(p.gameObject);
        }
        nowStudents.Clear();
        isInit = false;
        rules?.uiCtrl?.ShowGameUI();
        SoundSetting.ResumeMusic();
        rules?.StartTime();
        Action? callback = AnimationNode;
        AnimationNode = null;
        Action[] joined = _joined.ToArray();
        _joined.Clear();
        callback?.Invoke();
        foreach (Action other in joined) other();
    }

    /// <summary>Makes the cut-scene's pupils, once per cut-scene.</summary>
    public void InitLoadStudent()
    {
        if (isInit) return;
        isInit = true;
        PeoplePrefabLoader loader = peopleload != null ? peopleload : PeoplePrefabLoader.GetSington();
        for (int i = 0; i < animationStudentCount; i++)
        {
            DancePeople? template = loader.RandomDancePeoplePrefab();
            if (template == null) break;
            DancePeople p = Instantiate(template, transform);
            p.gameObject.SetActive(true);
            nowStudents.Add(p);
        }
    }

    /// <summary>The angles with the yaw drawn within <see cref="randomRotationValue"/> of its own.</summary>
    public Vector3 RandomRotationAngle(Vector3 euler) => new(euler.X, GameRandom.Range(euler.Y - randomRotationValue, euler.Y + randomRotationValue), euler.Z);

    public void CheckAnimationEnd()
    {
    }
}
