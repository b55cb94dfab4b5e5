/*
 * Ties the career button to the shared mode flags: a play click must pass the lock check, then the
 * flags are written, and only then does the in-game scene load.
 */
using Kerbside.Core;

namespace Kerbside.Levels;

/// <summary>Career: stops across the city, paid per stop.</summary>
public sealed class ModeSelect_Career : ModeSelectBaseButton
{
    public override bool isUnlock
    {
        get => Mode.UnlockCareerMode;
        set => Mode.UnlockCareerMode = value;
    }

    public override bool IsCurrentMode => Mode.IsInCareerMode;

    public override void SaveChangeMode()
    {
        ModeInfo mode = Mode;
        mode.IsInSchoolBusMode = isSchoolBusMode;
        mode.IsInFreeMode = false;
        mode.IsInCareerMode = true;
        // Posted last, so observers reading IsCurrentMode see the new flags.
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
