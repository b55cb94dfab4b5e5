using Kerbside.Platform;

namespace Kerbside.Levels;

public sealed partial class CarParkGameRule
{
    /// <summary>The arrow above the bus that points at the nearest target.</summary>
    public MissionArrow? arrow;

    /// <summary>The arrow, green, points at the main targets (also the state at set-up).</summary>
    public void ChangeToLookMain()
    {
        arrow?.ChangeColor(0f, 1f, 0f, 1f);
        arrowLookOther = false;
    }

    /// <summary>The arrow, red, points at the optional targets.</summary>
    public void ChangeToLookOther()
    {
        arrow?.ChangeColor(1f, 0f, 0f, 1f);
        arrowLookOther = true;
    }

    /// <summary>Every second: the arrow looks at the nearest target of its kind, back to the main ones when no other is left; the route leads there.</summary>
    private void RefreshArrowTarget()
    {
        if (arrow == null) return;
        System.Numerics.Vector3 from = userCar != null ? userCar.transform.position : transform.position;
        Transform? target = ingameMission.GetNearestTarget(from, arrowLookOther);
        if (target == null && arrowLookOther)
        {
            ChangeToLookMain();
            target = ingameMission.GetNearestTarget(from, false);
        }
        arrow.lookTarget = target;
        RefreshRoute(target);
    }
}
