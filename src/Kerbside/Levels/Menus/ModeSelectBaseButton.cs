using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

/// <summary>
/// One button of the mode-select panel: its name, its lock marks and selection marks, and its price. The kinds
/// (levels, career, free ride) say how a mode is unlocked, whether it is the current one and how it starts.
/// Starting is refused while the mode is locked: a lock cover alone does not stop a click that reaches play.
/// </summary>
public class ModeSelectBaseButton : Behaviour
{
    public const string DefaultLockFormat = "Unlock {0} Now?";
    public const string DefaultUnlockedFormat = "{0} Unlocked";

    public string modeName = "";
    public List<Text?> modeNameTexts = new();
    public bool autoEnterModeAfterUnlock;
    public Text? unlockStateDescribleText;
    public string lockDescribleFormat = DefaultLockFormat;
    public string hasUnLockDescribleFormat = DefaultUnlockedFormat;
    public UnlockTypePanel? unLockType;
    public UnLockItemRecord? unLockItemPrice;
    public List<GameObject?> lockStateItems = new();
    public List<GameObject?> hasUnLockStateItems = new();
    public List<GameObject?> selectFlags = new();
    public List<GameObject?> unSelectFlags = new();
    public bool isSchoolBusMode;

    /// <summary>Key of the price record in the game data; read when <see cref="unLockItemPrice"/> is not set.</summary>
    public string unLockItemKey = "";

    public virtual bool isUnlock
    {
        get => false;
        set { }
    }

    public virtual bool IsCurrentMode => false;

    protected static ModeInfo Mode => ModeInfo.GetSington();

    protected override void Awake()
    {
        if (unLockItemPrice is null && unLockItemKey.Length > 0) unLockItemPrice = DataRecordExtensions.TryGetCustom<UnLockItemRecord>(unLockItemKey);
    }

    // A card's own price shows from the start, before the card is ever selected.
    protected override void Start()
    {
        if (unLockType != null && unLockItemPrice is not null && !isUnlock) BindUnlockPanel();
    }

    private void BindUnlockPanel()
    {
        unLockType!.SetUnlockType(unLockItemPrice, UnlockSuccess, true, autoEnterModeAfterUnlock ? PlayMode : null);
        unLockType.SetUnlockAnalyticsAction(modeName);
    }

    /// <summary>Starts the mode; a locked mode only shakes its price and logs.</summary>
    public virtual void PlayMode() => LogEnter();

    /// <summary>Refuses a locked mode; true when it may start.</summary>
    protected bool CheckPlayable()
    {
        if (isUnlock) return true;
        Debug.Log("Mode " + modeName + " is locked: unlock it before playing", this);
        if (unLockType != null && unLockType.GetComponent<UnlockAnimate>() is { } pop) pop.shake();
        return false;
    }

    protected void LogEnter()
    {
        AnalyticsEvent.LogItemClickEvent(modeName + " Enter", "", "");
        Debug.Log("PlayMode " + modeName, this);
    }

    /// <summary>Writes the mode flags, then tells every mode-dependent piece of UI.</summary>
    public virtual void SaveChangeMode() => NotificationCenter.DefaultCenter.PostNotification(this, ModeSelectUISetter.MessageName);

    /// <summary>The button's click: selects it in its panel.</summary>
    public void OnClick()
    {
        ModeSelect? panel = GetComponentInParent<ModeSelect>(true);
        if (panel != null) panel.OnModeSelect(this);
    }

    public void FreshModeNameText()
    {
        if (modeName.Length > 0) gameObject.name = modeName;
        foreach (Text? t in modeNameTexts)
        {
            if (t != null) t.text = modeName;
        }
    }

    public void FreshModeInfo()
    {
        FreshModeNameText();
        AnalyticsEvent.LogItemClickEvent(modeName + " Click", "", "");
        bool unlocked = isUnlock;
        UnlockTypePanel.ToggleOjectActive(lockStateItems, !unlocked);
        UnlockTypePanel.ToggleOjectActive(hasUnLockStateItems, unlocked);
        if (!unlocked && unLockType != null) BindUnlockPanel();
        if (unlockStateDescribleText != null)
            unlockStateDescribleText.text = (unlocked ? hasUnLockDescribleFormat : lockDescribleFormat).Replace("{0}", modeName, StringComparison.Ordinal);
    }

    public void FreshSelectState(bool flag)
    {
        if (flag) FreshModeInfo();
        UnlockTypePanel.ToggleOjectActive(selectFlags, flag);
        UnlockTypePanel.ToggleOjectActive(unSelectFlags, !flag);
    }

    /// <summary>
    /// The unlock panel's grant: the mode's unlock flag, then the mode is chosen in its panel (its highlight, the
    /// state line and the play button follow what was just bought), which shows its marks again.
    /// </summary>
    public void UnlockSuccess()
    {
        isUnlock = true;
        if (GetComponentInParent<ModeSelect>(true) is { } panel) panel.OnModeSelect(this);
        else FreshModeInfo();
    }

    public static void LoadGameScene(string sceneName) => Loading.LoadScene(sceneName, Loading.SceneName);
}
