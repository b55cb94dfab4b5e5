using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>A waypoint: while it runs, its marker shows and the arrow may point at it; the bus's "ParkCube" driving through completes it.</summary>
public class GuidePointNode : MissionNode
{
    public GameObject? view;

    /// <summary>An optional target (red), on the arrow's other list.</summary>
    [LevelSetting] public bool isOther;

    public override void MissionInit()
    {
        base.MissionInit();
        if (view == null) return;
        // Here rather than as the object wakes: the level's settings, isOther among them, are applied in between.
        if (isOther)
        {
            MissionTargets.PaintMapPointRed(view.transform);
            foreach (Renderer r in view.GetComponentsInChildren<Renderer>(true))
            {
                if (r.sharedMaterial != null && r.material is { } own) own.color = new Color(1f, 0f, 0f, 1f);
            }
        }
        view.SetActive(false);
    }

    public override void MissionStart()
    {
        base.MissionStart();
        if (view != null) view.SetActive(true);
        MissionTargets.Add(transform, isOther);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isActive || other.gameObject.name != ParkTriger.BusTriggerName) return;
        GetComponent<GuideNodeReward>()?.BusEnter(other);
        MissionComplete();
    }

    public override void MissionComplete()
    {
        if (view != null) view.SetActive(false);
        base.MissionComplete();
        MissionTargets.Remove(transform, isOther);
    }
}
