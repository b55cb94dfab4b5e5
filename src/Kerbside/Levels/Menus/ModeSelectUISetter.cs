using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// Pieces of UI that belong to a mode: each item lists the objects shown while its mode is current. An object
/// named by a current and a non-current mode ends up shown. Computed once at start and again on "SetModeUI".
/// </summary>
public sealed partial class ModeSelectUISetter : Behaviour
{
    public const string MessageName = "SetModeUI";

    public bool setInAwake;
    public List<bool> flags = new();
    public List<ModeItems> modeItems = new();

    private readonly List<GameObject> _show = new();
    private readonly List<GameObject> _hide = new();

    protected override void Awake()
    {
        if (setInAwake) SetModeUI();
    }

    protected override void Start()
    {
        if (!setInAwake) SetModeUI();
        NotificationCenter.DefaultCenter.AddObserver(this, MessageName);
    }

    /// <summary>The observer of "SetModeUI".</summary>
    public void SetModeUI(NotificationCenter.Notification? notification)
    {
        SetModeUI();
    }

    public void SetModeUI()
    {
        flags.Clear();
        foreach (ModeItems item in modeItems) flags.Add(item.modeType != null && item.modeType.IsCurrentMode);
        SetModeUI(flags, false);
    }

    public void SetModeUI(List<bool> modeFlags, bool all)
    {
        _show.Clear();
        _hide.Clear();
        for (int i = 0; i < modeItems.Count; i++)
        {
            bool shown = all || (i < modeFlags.Count && modeFlags[i]);
            AddTOItemList(modeItems[i], shown);
            if (!all && shown) modeItems[i].InvokeInit();
        }
        UnlockTypePanel.ToggleOjectActive(_hide, false);
        UnlockTypePanel.ToggleOjectActive(_show, true);
    }

    public void AddTOItemList(ModeItems item, bool shown) => UnlockTypePanel.AddList(_show, _hide, item.items, shown);

    public static void ToggleOjectActive(GameObject? item, bool flag) => UnlockTypePanel.ToggleOjectActive(item, flag);

    public static void ToggleOjectActive(IEnumerable<GameObject?>? items, bool flag) => UnlockTypePanel.ToggleOjectActive(items, flag);

    public static void ToggleOjectActive(Component? item, bool flag) => UnlockTypePanel.ToggleOjectActive(item, flag);
}
