using System.Numerics;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// A pedal: while a pointer (or its key) holds it, <see cref="AxisName"/> reads <see cref="AxisMultiplier"/>.
/// In free ride and career a pedal that is not a brake burns fuel: a press starts the fuel drain and is
/// refused on an empty tank, and every release, refusal or disabling stops the drain, so fuel only burns
/// while the pedal is really down. Any press of a "Jump" pedal stops the player's bus dead.
/// </summary>
public sealed class PedalAxis : OnScreenControl
{
    public const string HandBrakeAxis = "Jump";

    public string AxisName = "Vertical";

    public float AxisMultiplier = 1f;

    public int LastFingerId = -1;

    /// <summary>Burns fuel; worked out on the first frame from the mode.</summary>
    public bool useOil;

    public bool isBreak;

    /// <summary>The binding action that presses it (<see cref="BusControls"/>); empty for none.</summary>
    public string action = BusControls.Throttle;

    public Rigidbody? vehicle;

    [NonSerialized] private bool _useOilKnown;

    /// <summary>Every press attempt (refused ones too) and every release of the holder, with the pointer.</summary>
    public event Action<int>? pressed;

    public event Action<int>? released;

    public bool isHeld => LastFingerId >= 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        Axis(AxisName).Update(0f);
        LastFingerId = -1;
    }

    protected override void Start() => DecideOil();

    private void DecideOil()
    {
        if (_useOilKnown) return;
        _useOilKnown = true;
        if (isBreak)
        {
            useOil = false;
            return;
        }
        ModeInfo mode = ModeInfo.GetSington();
        useOil = mode.IsInFreeMode || mode.IsInCareerMode;
    }

    public void Press(Vector2 screenPoint, int pointerId)
    {
        if (!isActiveAndEnabled) return;
        DecideOil();
        if (AxisName == HandBrakeAxis && Vehicle() is { } body) body.velocity = Vector3.Zero;
        bool allowed = !useOil || OilAdder.GetSington().PressDrivePedal();
        if (allowed)
        {
            Axis(AxisName).Update(Math.Clamp(AxisMultiplier, -1f, 1f));
            LastFingerId = pointerId;
        }
        else
        {
            Axis(AxisName).Update(0f);
            LastFingerId = -1;
        }
        pressed?.Invoke(pointerId);
    }

    public void TryRelease(int pointerId)
    {
        if (pointerId != LastFingerId || pointerId < 0) return;
        if (useOil) OilAdder.sington?.ReleaseDrivePedal();
        Axis(AxisName).Update(0f);
        LastFingerId = -1;
        released?.Invoke(pointerId);
    }

    private Rigidbody? Vehicle()
    {
        if (vehicle != null) return vehicle;
        vehicle = GameObject.FindWithTag(Tags.Player)?.GetComponent<Rigidbody>();
        return vehicle;
    }

    protected override void ReleaseAll() => TryRelease(LastFingerId);

    public override void OnPointerDown(int pointerId, Vector2 screenPosition) => Press(screenPosition, pointerId);

    public override void OnPointerUp(int pointerId, Vector2 screenPosition) => TryRelease(pointerId);

    public override bool AnswersAction(string name) => action.Length > 0 && name == action;

    public override void OnActionDown(string name, int pointerId) => Press(Vector2.Zero, pointerId);

    public override void OnActionUp(string name, int pointerId) => TryRelease(pointerId);
}
