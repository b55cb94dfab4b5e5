using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// A tip over frozen play: <see cref="delayTime"/> seconds after starting, the tip shows and play stops; a
/// tap after a second's reading time closes it, play resumes and the next step runs.
/// </summary>
public class TipNode : MissionNode
{
    public const float ReadingTime = 1f;

    /// <summary>The reading time is over: a tap closes the tip.</summary>
    public bool readOver;

    /// <summary>Seconds of game time before the tip shows.</summary>
    public float delayTime = 1f;

    public GameObject? tip;

    public override void MissionInit()
    {
        base.MissionInit();
        if (tip != null) tip.SetActive(false);
    }

    public override void MissionStart()
    {
        base.MissionStart();
        Invoke(nameof(ShowTip), delayTime);
    }

    /// <summary>Shows the tip over the whole scene and stops play.</summary>
    public void ShowTip()
    {
        if (!isActive) return;
        if (tip != null)
        {
            tip.transform.SetParent(null, true);
            tip.SetActive(true);
        }
        TimeManager.scale = 0f;
        After(ReadingTime, () =>
        {
            if (isActive) readOver = true;
        });
    }

    protected override void Update()
    {
        if (!isActive || !readOver) return;
        if (!Input.GetMouseButtonDown(0) && !(Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began)) return;
        readOver = false;
        MissionComplete();
    }

    public override void MissionComplete()
    {
        if (tip != null)
        {
            tip.SetActive(false);
            tip.transform.SetParent(transform, true);
        }
        TimeManager.scale = 1f;
        base.MissionComplete();
    }
}
