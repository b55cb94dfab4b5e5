using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// Tells the level rules which way the bus is meant to go, through their <see cref="LevelDriveState"/>:
/// the forward pedal sets the gear to forward, the reverse pedal to reverse and lights the reversing lamp
/// while held. The gear stays reverse after the reverse pedal is let go, until the forward pedal is
/// pressed. Sits beside the pedal and answers the same key as it.
/// </summary>
public sealed class m_verticel : OnScreenControl
{
    public const string ReverseSound = "TruckBreak";

    /// <summary>True: the forward pedal; false: the reverse pedal.</summary>
    public bool iaAddButton = true;

    [NonSerialized] private PedalAxis? _pedal;

    public void OnDown()
    {
        LevelDriveState? state = LevelDriveState.Current;
        if (iaAddButton)
        {
            if (state != null) state.isforward = true;
            return;
        }
        if (state != null)
        {
            state.isforward = false;
            state.backlightRun = true;
        }
        SoundSetting.PlaySound(ReverseSound);
    }

    public void OnUp()
    {
        if (iaAddButton) return;
        LevelDriveState? state = LevelDriveState.Current;
        if (state != null) state.backlightRun = false;
    }

    private PedalAxis? Pedal() => _pedal != null ? _pedal : _pedal = GetComponent<PedalAxis>();

    protected override void ReleaseAll() { }

    public override void OnPointerDown(int pointerId, Vector2 screenPosition) => OnDown();

    public override void OnPointerUp(int pointerId, Vector2 screenPosition) => OnUp();

    public override bool AnswersAction(string action) => Pedal() is { } p && p.action.Length > 0 && p.action == action;

    public override void OnActionDown(string action, int pointerId) => OnDown();

    public override void OnActionUp(string action, int pointerId) => OnUp();
}
