using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>
/// Achieved when the bus chosen in the garage is the one the task asks for: its name, paint, wheels or full
/// upgrade, each only when asked. Checked once, two seconds of game time after its first frame; a bus that
/// does not fit reports nothing.
/// </summary>
public class CarNeedDetect : SideTaskDetector
{
    public const float CheckDelay = 2f;

    [LevelSetting] public bool needCar;
    [LevelSetting] public string CarName = "";
    [LevelSetting] public bool needPaint;
    [LevelSetting] public int paintId = 1;
    [LevelSetting] public bool needWheel;
    [LevelSetting] public int wheelId = 1;
    [LevelSetting] public bool needFullLevel;

    [NonSerialized] private float _waited = -1f;

    protected override void Update()
    {
        if (_waited == float.PositiveInfinity) return;
        // The first frame starts the wait; its own time does not count.
        _waited = _waited < 0f ? 0f : _waited + Time.deltaTime;
        if (_waited < CheckDelay) return;
        _waited = float.PositiveInfinity;
        string nowcar = Main.Sington.GetUserData().nowcar;
        if (Fits(nowcar, nowcar.Length > 0 ? DataRecordExtensions.TryGetCustom<CarRecord>(nowcar) : null)) Report(true, andStop: false);
    }

    protected override void Detect(LevelDriveState level, InGameMission mission, float dt)
    {
    }

    /// <summary>The user's current bus (its name and record) is what the task asks for.</summary>
    public bool Fits(string nowcar, CarRecord? car)
    {
        bool ok = !needCar || nowcar == CarName;
        if (needPaint) ok = ok && KeyHas(car?.nowpaint, "Paint", paintId);
        if (needWheel) ok = ok && KeyHas(car?.nowwheel, "Wheel", wheelId);
        if (needFullLevel) ok = ok && car?.nowLevel == 5;
        return ok;
    }

    private static bool KeyHas(ItemRecord? item, string kind, int id) =>
        item is not null && item.Key.Contains(kind + id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
