using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Shows one set of objects by day and another by night (lamp light pools, lit windows), by the scene's clock.</summary>
public sealed class DayNightItem : Behaviour
{
    public GameObject?[] nightItem = [];
    public GameObject?[] dayItem = [];
    public float dayTimeStart = 9f;
    public float dayTimeEnd = 18f;

    protected override void OnEnable() => Freash();

    protected override void Update() => Freash();

    public void Freash()
    {
        if (TamselDayTimeSystem.GetSington() is not { } clock) return;
        if (clock.nowTime > dayTimeStart && clock.nowTime < dayTimeEnd) ChangeToDay();
        else ChangeToNight();
    }

    public void ChangeToDay()
    {
        SetAll(nightItem, false);
        SetAll(dayItem, true);
    }

    public void ChangeToNight()
    {
        SetAll(nightItem, true);
        SetAll(dayItem, false);
    }

    private static void SetAll(GameObject?[] items, bool active)
    {
        foreach (GameObject? go in items) go?.SetActive(active);
    }
}
