using Drunvik.Widget;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using LoopKit.LoopScroller;

namespace Kerbside.Garage;

/// <summary>
/// A cell of the paint or tyre carousel: the paint's colour or the tyre's icon, a padlock while it is locked.
/// Choosing it previews it on the bus; a locked one also asks whether to buy it for coins or watch a video for it.
/// </summary>
public sealed class CarItemsView : LoopScrollerCellView
{
    /// <summary>What a cell offers.</summary>
    public enum ItemType
    {
        wheel = 0,
        paint = 1,
    }

    public const string IconFolder = "Icon/";
    public const string PaintQuestion = "Do you wanna unlock this paint?";
    public const string TyreQuestion = "Do you wanna unlock this tyre?";

    [NonSerialized] public ItemRecord? data;
    public Image? view;
    public GameObject? lockObj;
    public ItemType type = ItemType.paint;

    /// <summary>Shown when the tyre's icon is not in the content.</summary>
    public Sprite? fallbackIcon;

    [NonSerialized] public Garage? garage;
    [NonSerialized] public int number;
    [NonSerialized] private int _jumpNumber;
    [NonSerialized] private Action? _jumpOver;

    public void SetData(ItemRecord record)
    {
        data = record;
        RefreshCellView();
    }

    public override void RefreshCellView()
    {
        if (data is null) return;
        SetLock(!data.isunlock);
        if (view == null) return;
        if (type == ItemType.paint)
        {
            if (view.color != data.paintcolor) view.color = data.paintcolor;
            return;
        }
        string path = IconFolder + data.icon;
        Sprite? icon = GameHost.Current.Content.HasResource(path) ? Resources.Load<Sprite>(path) : fallbackIcon;
        if (icon is not null && view.sprite != icon)
        {
            view.sprite = icon;
            view.SetNativeSize();
        }
    }

    public void SetLock(bool locked) => UnlockTypePanel.ToggleOjectActive(lockObj, locked);

    private string Message => type == ItemType.paint ? Garage.ChangeColorMessage : Garage.ChangeWheelMessage;

    /// <summary>Chooses the item: the buy-or-watch question while it is locked, then the preview on the bus.</summary>
    public void OnClick()
    {
        if (data is null) return;
        if (data.isunlock)
        {
            WatchAdToUnlockItem.CloseInfo();
        }
        else
        {
            string price = (data.unLockItem?.coin ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            WatchAdToUnlockItem.AddInfo(gameObject, type == ItemType.paint ? PaintQuestion : TyreQuestion, price, nameof(BuyYes), nameof(WatchBuyOk));
        }
        NotificationCenter.DefaultCenter.PostNotification(this, Message);
    }

    /// <summary>Brings the cell to the centre over 0.2 s, then chooses it through the garage.</summary>
    public void OnClick_Jump()
    {
        LoopScroller? list = parentLoopScroller;
        if (list == null) return;
        int target = dataIndex - list.centerNumber;
        if (target < 0) target += list.NumberOfCells;
        _jumpNumber = number;
        _jumpOver ??= JumpOver;
        list.JumpToDataIndex(target, 0f, 0f, true, LoopScroller.TweenType.linear, 0.2f, _jumpOver);
    }

    public void JumpOver()
    {
        Garage? g = garage ?? Garage.single;
        if (g is null) return;
        if (type == ItemType.paint) g.PaintDragEnd(_jumpNumber);
        else g.WheelDragEnd(_jumpNumber);
    }

    /// <summary>Shows another item in the cell.</summary>
    public void ChangeData(ItemRecord record) => SetData(record);

    /// <summary>The dialog's buy answer: pays the coin price, or, short of coins, offers the shop (declining asks again).</summary>
    public void BuyYes()
    {
        if (data is null) return;
        if (Main.CheckEnoughtMoney(data.unLockItem) && Main.PayMoeny(data.unLockItem))
        {
            Unlocked();
            return;
        }
        InfoWindowsCtrl.AddInfo(gameObject, InfoWindowsCtrl.notEnoughtMoney, nameof(GoShop), false, nameof(OnClick), "");
    }

    /// <summary>A video watched for the item: it is the player's.</summary>
    public void WatchBuyOk()
    {
        if (data is null) return;
        Unlocked();
    }

    private void Unlocked()
    {
        data!.isunlock = true;
        SetLock(false);
        NotificationCenter.DefaultCenter.PostNotification(this, Message);
        Main.Sington.PlaySoundEffect(Main.CoinSound);
    }

    public void GoShop() => WidgetManager.Instance?.Push(WidgetName.ShopPanle, true, true, false, false);
}
