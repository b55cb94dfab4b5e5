/*
 * Switches the shared mode flags to free ride and loads the in-game scene, in that order, once the
 * lock check has passed.
 */
using Kerbside.Core;

namespace Kerbside.Levels;

/// <summary>Free ride: the open city and its check points.</summary>
public sealed class ModeSelect_FreeRide : ModeSelectBaseButton
{
    public override bool isUnlock
    {
        get => Mode.UnlockFreeMode;
        set => Mode.UnlockFreeMode = value;
    }

    public override bool IsCurrentMode => Mode.IsInFreeMode;

    public override void SaveChangeMode()
    {
        ModeInfo mode = Mode;
        mode.IsInSchoolBusMode = isSchoolBusMode;
        mode.IsInFreeMode = true;
        // Unlike IsInFreeMode, which the career and level buttons set back to false, no mode
        // button clears this one.
        mode.HasEnterFreeMode = true;
        mode.IsInCareerMode = false;
        base.SaveChangeMode();
    }

    public override void PlayMode()
    {
        if (!CheckPlayable()) return;
        SaveChangeMode();
        Loading.LoadIngameScene();
        LogEnter();
    }
}
