using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// The level's start: on its first frame it starts itself, which begins the script. A tenth of a second
/// later it places the bus 3 m above itself, turned its way (in numbered levels; career and free ride keep
/// the pose the rules chose, and the step never completes there), and gives the bus its controller half a
/// second after that. Two seconds on, a school-bus level asks for the engine start, then the next step runs.
/// </summary>
public class SetCarPositionNode : MissionNode
{
    public const float RaiseBy = 3f;

    /// <summary>A marker shown only while authoring.</summary>
    public GameObject? view;

    /// <summary>The next step is a cut-scene that starts the engine itself.</summary>
    [LevelSetting] public bool isFinishAnimationStart;

    protected override void Start()
    {
        EnsureInitialised();
        MissionStart();
    }

    public override void MissionInit()
    {
        if (view != null) view.SetActive(false);
        base.MissionInit();
    }

    public override void MissionStart()
    {
        base.MissionStart();
        Invoke(nameof(PlaceBus), 0.1f);
    }

    public override void MissionComplete()
    {
        After(2f, () =>
        {
            if (ModeInfo.GetSington().IsInSchoolBusMode && !isFinishAnimationStart) CarParkGameRule.single?.StartBusUIShow();
            base.MissionComplete();
        });
    }

    /// <summary>Puts the bus on the start; called 0.1 s after the start.</summary>
    public void PlaceBus()
    {
        CarParkGameRule? rule = CarParkGameRule.single;
        if (rule == null) return;
        ModeInfo mode = ModeInfo.GetSington();
        bool numbered = !mode.IsInFreeMode && !mode.IsInCareerMode;
        if (numbered && rule.userCar != null)
        {
            Transform bus = rule.userCar.transform;
            bus.SetPositionAndRotation(transform.position + Vector3.UnitY * RaiseBy, Rotations.Euler(transform.eulerAngles));
            if (bus.GetComponent<Rigidbody>() is { } body)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }
        rule.ToggleUserCarEnable(true, 0.5f);
        if (numbered) MissionComplete();
    }
}
