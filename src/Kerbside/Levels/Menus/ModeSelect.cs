using Drunvik.Widget;
using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// The mode-select panel: one button per mode, left to right, one of them selected, and the play button that
/// starts the selected one. The selection is remembered by index in "LastChooseModeIndex"; an index the list
/// no longer has (fewer buttons than when it was stored, or a bad value) is clamped into the list.
/// </summary>
public sealed class ModeSelect : Behaviour
{
    public const string LastChooseModeIndexPrefKey = "LastChooseModeIndex";
    public const string PanelTweenGroup = "ModelPanel";

    public bool autoHideInStart = true;
    public bool initWithLockMode;
    public bool onlyFirstShowInitWithLockMode;
    public bool initWithLastMode;
    public ModeSelectBaseButton? currentModeButton;
    public List<ModeSelectBaseButton> modeList = new();

    private sealed class RunState
    {
        public bool isFirstShowUp = true;
    }

    /// <summary>True until the first preselection of the run.</summary>
    public static bool isFirstShowUp
    {
        get => GameHost.Current.State<RunState>().isFirstShowUp;
        set => GameHost.Current.State<RunState>().isFirstShowUp = value;
    }

    protected override void Start()
    {
        if (autoHideInStart) TogglePanel(false, true);
        InitSelect();
    }

    public void InitSelect()
    {
        ModeSelectBaseButton? candidate = currentModeButton != null ? currentModeButton : modeList.Count > 0 ? modeList[^1] : null;
        if (initWithLockMode && (isFirstShowUp || !onlyFirstShowInitWithLockMode))
        {
            ModeSelectBaseButton? locked = modeList.Find(b => b != null && !b.isUnlock);
            if (locked != null) candidate = locked;
        }
        else if (initWithLastMode && modeList.Count > 0)
        {
            candidate = modeList[ClampedIndex(PlayerPrefs.GetInt(LastChooseModeIndexPrefKey, 0))];
        }
        isFirstShowUp = false;
        OnModeSelect(candidate, true);
    }

    /// <summary>An index into the current list: below 0 gives the first button, past the end the last.</summary>
    public int ClampedIndex(int stored) => modeList.Count == 0 ? 0 : Math.Clamp(stored, 0, modeList.Count - 1);

    public void OnModeSelect(ModeSelectBaseButton? button) => OnModeSelect(button, false);

    public void OnModeSelect(ModeSelectBaseButton? button, bool force)
    {
        if (button == null)
        {
            Debug.LogError("Null evt Error", this);
            return;
        }
        if (!force && button == currentModeButton)
        {
            button.FreshModeInfo();
            return;
        }
        for (int i = 0; i < modeList.Count; i++)
        {
            if (modeList[i] == button) PlayerPrefs.SetInt(LastChooseModeIndexPrefKey, i);
            else if (modeList[i] != null) modeList[i].FreshSelectState(false);
        }
        button.FreshSelectState(true);
        currentModeButton = button;
    }

    /// <summary>The play button: starts the selected mode (which refuses while locked).</summary>
    public void OnPlayCurrentSeelctMode()
    {
        if (currentModeButton != null) currentModeButton.PlayMode();
    }

    public void TogglePanel(bool flag) => TogglePanel(flag, false);

    public void TogglePanel(bool flag, bool init)
    {
        if (init)
        {
            if (flag) UITween.SetTweenTarget(PanelTweenGroup);
            else UITween.SetTweenShow(PanelTweenGroup);
            return;
        }
        if (flag)
        {
            AnalyticsEvent.LogItemShowEvent("Unlock Mode panel");
            UITween.ShowTween(PanelTweenGroup, true);
        }
        else
        {
            AnalyticsEvent.LogEventName("Hide Unlock Mode panel");
            UITween.HideTween(PanelTweenGroup, true);
        }
    }

    /// <summary>Collects the mode buttons below this object, inactive ones too, left to right.</summary>
    public void GetModeList() => modeList = CollectButtons(this);

    public static List<ModeSelectBaseButton> CollectButtons(Component root) =>
        root.GetComponentsInChildren<ModeSelectBaseButton>(true).OrderBy(b => b.transform.position.X).ToList();
}
