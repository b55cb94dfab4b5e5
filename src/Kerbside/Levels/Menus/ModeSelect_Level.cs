/*
 * Plays the numbered levels for two kinds of button, told apart by isSchoolBusMode. That flag
 * decides whether a lock applies, which button counts as current and what is written to the shared
 * mode flags.
 */
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Levels;

/// <summary>The numbered levels, plain or school-bus. The very first level-mode play goes straight into level 1; later ones open the level lists.</summary>
public sealed class ModeSelect_Level : ModeSelectBaseButton
{
    public const string FirstTimePrefs = "FristTime";

    /// <summary>
    /// A plain button is never locked, and the setter ignores writes to it.
    /// </summary>
    public override bool isUnlock
    {
        get => !isSchoolBusMode || Mode.UnlockSchoolBusMode;
        set
        {
            if (isSchoolBusMode) Mode.UnlockSchoolBusMode = value;
        }
    }

    public override bool IsCurrentMode
    {
        get
        {
            ModeInfo mode = Mode;
            if (mode.IsInFreeMode || mode.IsInCareerMode) return false;
            // With both flags above off, a stored school-bus flag of true makes only the
            // school-bus kind current.
            return mode.IsInSchoolBusMode == isSchoolBusMode;
        }
    }

    public override void SaveChangeMode()
    {
        ModeInfo mode = Mode;
        mode.IsInFreeMode = false;
        mode.IsInCareerMode = false;
        mode.IsInSchoolBusMode = isSchoolBusMode;
        base.SaveChangeMode();
    }

    public override void PlayMode()
    {
        if (!CheckPlayable()) return;
        SaveChangeMode();
        // Both kinds share this key, so a first play of either uses up the direct start.
        if (PlayerPrefs.GetInt(FirstTimePrefs, 0) != 0)
        {
            WidgetManager.Instance?.Pop(WidgetName.ModesSelectPanel, true);
            LevelAndScenePanelControl.instance?.Show();
        }
        else
        {
            Main.Sington.GetUserData().nowlevel = 1;
            PlayerPrefs.SetInt(FirstTimePrefs, 1);
            Loading.LoadIngameScene();
        }
        LogEnter();
    }
}
