/*
 * Polls each button's isUnlock and sorts its marks into one list to show and one to hide, then
 * applies both lists in a single pass. Since the state is read afresh each frame, an unlock needs
 * no message to reach this row.
 */
using Kerbside.Economy;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>Keeps the lock and unlocked marks of a row of modes in step, every frame.</summary>
public sealed class ModeUnlockStateItems : Behaviour
{
    public List<ModeSelectBaseButton> modeList = new();
    public List<GameObject> showItems = new();
    public List<GameObject> hideItems = new();

    protected override void Start() => CheckShowItems();

    protected override void Update() => CheckShowItems();

    public void CheckShowItems()
    {
        showItems.Clear();
        hideItems.Clear();
        foreach (ModeSelectBaseButton button in modeList)
        {
            if (button == null) continue;
            bool unlocked = button.isUnlock;
            AddItem(showItems, hideItems, unlocked, button.hasUnLockStateItems);
            AddItem(showItems, hideItems, !unlocked, button.lockStateItems);
        }
        // Takes the shown objects out of the hide list, so a mark shared by a locked and an
        // unlocked mode is not switched off and on again every frame.
        CullItems(hideItems, showItems);
        UnlockTypePanel.ToggleOjectActive(hideItems, false);
        UnlockTypePanel.ToggleOjectActive(showItems, true);
    }

    public void GetModeList() => modeList = ModeSelect.CollectButtons(this);

    public static void AddItem(List<GameObject> showList, List<GameObject> hideList, bool flag, IEnumerable<GameObject?>? items) =>
        UnlockTypePanel.AddList(showList, hideList, items, flag);

    public static void CullItems(List<GameObject> list, IEnumerable<GameObject?>? items) => UnlockTypePanel.RemoveRanger(list, items);
}
