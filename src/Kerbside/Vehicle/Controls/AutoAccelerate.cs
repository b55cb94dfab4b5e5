using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// Keeps a drive pedal pressed while shown, letting go while a brake pedal is held and pressing again
/// once it is released; the pedal's own rules (fuel included) decide whether each press counts.
/// </summary>
public sealed class AutoAccelerate : Behaviour
{
    /// <summary>A pointer id of its own, clear of fingers, the mouse, 255 and the key bindings.</summary>
    public const int PointerId = 900;

    public PedalAxis? pedal;

    public List<PedalAxis> brakes = new();

    [NonSerialized] private bool _braking;

    protected override void OnEnable() => _braking = true;

    protected override void Update()
    {
        if (pedal == null) return;
        bool braking = brakes.Exists(b => b != null && b.isHeld);
        if (braking == _braking) return;
        _braking = braking;
        if (braking) pedal.TryRelease(PointerId);
        else pedal.Press(default, PointerId);
    }

    protected override void OnDisable()
    {
        if (pedal != null) pedal.TryRelease(PointerId);
    }
}
