using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using LoopKit.LoopScroller;

namespace Kerbside.Garage;

/// <summary>A cell of the vehicle carousel: the bus's icon, a padlock while it is locked, the "new" badge while it has one.</summary>
public sealed class BuyCarItemView : LoopScrollerCellView
{
    [NonSerialized] public CarRecord? data;
    public Image? view;
    public GameObject? lockObj;
    public GameObject? additionCarFlag;
    [NonSerialized] public Garage? garage;

    /// <summary>The bus's index within one lap of the carousel.</summary>
    [NonSerialized] public int number;

    // The number kept for when the centring jump lands.
    [NonSerialized] private int _jumpNumber;
    [NonSerialized] private Action? _jumpOver;

    public void SetData(CarRecord record)
    {
        data = record;
        RefreshCellView();
    }

    public override void RefreshCellView()
    {
        if (data is null) return;
        SetLock(!data.isunlock);
        if (view != null && UnlockTypePanel.GetIcon(data) is { } icon && view.sprite != icon) view.sprite = icon;
        UnlockTypePanel.ToggleOjectActive(additionCarFlag, data.showNewCarFlag);
    }

    public void SetLock(bool locked) => UnlockTypePanel.ToggleOjectActive(lockObj, locked);

    /// <summary>Brings the cell to the centre over 0.2 s, then makes its bus the current one.</summary>
    public void OnClick()
    {
        LoopScroller? list = parentLoopScroller;
        if (list == null) return;
        int target = dataIndex - list.centerNumber;
        if (target < 0) target += list.NumberOfCells;
        _jumpNumber = number;
        _jumpOver ??= JumpOver;
        list.JumpToDataIndex(target, 0f, 0f, true, LoopScroller.TweenType.linear, 0.2f, _jumpOver);
    }

    public void JumpOver() => (garage ?? Garage.single)?.BuyCarDragEnd(_jumpNumber);
}
