using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>Hides its object when there is nothing to skip to: in the open-city modes, or when the next level is open, missing or untimed.</summary>
public sealed class NextLevelIsUnlock : Behaviour
{
    protected override void Start() => CheckShow();

    public void CheckShow()
    {
        ModeInfo mode = ModeInfo.GetSington();
        LevelDataRecord? next = mode.IsInFreeMode || mode.IsInCareerMode ? null : Main.Sington.GetNowLevelData(Main.Sington.GetUserData().nowlevel + 1);
        if (next is null || next.isunlock || next.Time <= 0f) gameObject.SetActive(false);
    }
}
