using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Switches building materials between their day and night lighting ("_LightValue" 0 and 1) when day turns to night and back.</summary>
public sealed class BuildLightmapDayTimeHandle : Behaviour
{
    public const string LightValueProperty = "_LightValue";

    public Material?[] buildMaterials = [];
    public float dayTimeStart = 9f;
    public float dayTimeEnd = 18f;

    /// <summary>The state last written to the materials; a scene that starts by day leaves them as authored.</summary>
    public bool isDay = true;

    protected override void Update() => Freash();

    public void Freash()
    {
        if (TamselDayTimeSystem.GetSington() is not { } clock) return;
        if (clock.nowTime > dayTimeStart && clock.nowTime < dayTimeEnd) ChangeToDay();
        else ChangeToNight();
    }

    public void ChangeToDay()
    {
        if (isDay) return;
        isDay = true;
        SetAll(0f);
    }

    public void ChangeToNight()
    {
        if (!isDay) return;
        isDay = false;
        SetAll(1f);
    }

    private void SetAll(float value)
    {
        foreach (Material? m in buildMaterials) m?.SetFloat(LightValueProperty, value);
    }
}
