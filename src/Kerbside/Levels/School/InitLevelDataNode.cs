using System.Numerics;
using Drunvik.Widget;
using Kerbside.Platform;
using VekHintInfo;

namespace Kerbside.Levels;

/// <summary>
/// The school cut-scene step of a school-bus level, as it opens (<see cref="isStartAnimation"/>) or closes:
/// driving off, a black fade under which the scene's <see cref="FinishSchool"/> puts its pupils at the school,
/// then the cut-scene; when it is over driving comes back and the step completes, or, with
/// <see cref="isFinishAnimationStart"/>, the player starts the engine first.
/// </summary>
public class InitLevelDataNode : MissionNode
{
    public const string UiGroup = "UIControl";

    /// <summary>Seconds from the cut-scene's end to the step's completion when the engine has to be started.</summary>
    public const float EngineStartWait = 1.5f;

    [LevelSetting] public int SchoolAnimationIndex;

    /// <summary>After the cut-scene the engine has to be started before the level goes on.</summary>
    [LevelSetting] public bool isFinishAnimationStart;

    public bool hidePrePassager = true;

    /// <summary>Authoring: places near the step.</summary>
    public List<Vector3> upPosition = new();

    /// <summary>The school's opening set of cut-scene spots rather than its closing set; set on the step's template.</summary>
    public bool isStartAnimation;

    public override void MissionStart()
    {
        base.MissionStart();
        PlaySchoolAnim();
    }

    public void PlaySchoolAnim()
    {
        UITween.ShowTween(UiGroup, true);
        CarParkGameRule? rules = CarParkGameRule.single;
        if (rules != null) rules.CarControl = false;
        HintInfoManage.PlayBlackEffect(() =>
        {
            if (this == null) return;
            if (FinishSchool.single is { } school) school.PlayAnimation(this, FinishEvent, isStartAnimation);
            else FinishEvent();
        }, () => FinishSchool.single?.PlayEvent(), 1f, 0.5f);
        // The riders who got off at the last stop would stand beside the pupils at the school.
        if (rules?.busRoadInfo is { } people)
        {
            foreach (DancePeople p in people.currentMissionGetOffList)
            {
                if (p != null) p.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>The cut-scene is over.</summary>
    public void FinishEvent()
    {
        if (this == null || !isActive) return;
        CarParkGameRule? rules = CarParkGameRule.single;
        if (rules != null) rules.CarControl = true;
        UITween.HideTween(UiGroup, true);
        rules?.ResetTime();
        if (!isFinishAnimationStart)
        {
            MissionComplete();
            return;
        }
        rules?.StartBusUIShow();
        After(EngineStartWait, MissionComplete);
    }

    /// <summary>Authoring: appends the world position of every object below the step.</summary>
    public void GetPos()
    {
        foreach (Transform t in GetComponentsInChildren<Transform>(true))
        {
            if (t != transform) upPosition.Add(t.position);
        }
    }

    /// <summary>Authoring: fills <see cref="upPosition"/> up to <paramref name="count"/> places round the step, a whole metre or so off.</summary>
    public List<Vector3> GetRandomVector(int count)
    {
        while (upPosition.Count < count)
            upPosition.Add(transform.position + new Vector3(GameRandom.Range(-1, 1), 0f, GameRandom.Range(-3, 3)));
        return upPosition;
    }
}
