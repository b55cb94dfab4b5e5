using System.Globalization;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Garage;

/// <summary>
/// A button of the older item list: the paint's colour or the tyre's or bus's icon, greyed with a padlock and the
/// coin price while locked. Touching a locked paint or tyre offers it on the list's unlock control, for its coin
/// price or a rewarded video; what is owned is never paid for again. A bus is only chosen here: buses are sold by
/// the garage's own unlock panel, in the ways their records allow.
/// </summary>
public sealed class ItemBuyButton : Behaviour
{
    /// <summary>What a button offers.</summary>
    public enum ItemType
    {
        wheel = 0,
        paint = 1,
        car = 2,
    }

    private static readonly Color Dimmed = new(0.5f, 0.5f, 0.5f, 1f);

    [NonSerialized] public ItemListCtrl? datalist;
    [NonSerialized] public int nowIndex;
    public Image? SelectImage;
    public Image? paintColor;
    public Image? button;
    public Image? carlock;
    public Text? needmoney;
    [NonSerialized] public ItemRecord? data;

    /// <summary>The bus a bus button's item stands for: it holds the ownership and the price.</summary>
    [NonSerialized] public CarRecord? car;

    public ItemType type = ItemType.paint;
    public NewUnlockItem? buyUnlcokButton;

    [NonSerialized] private Action? _buy;
    [NonSerialized] private Action? _watched;

    public bool IsUnlocked => car?.isunlock ?? data?.isunlock ?? false;

    private UnLockItemRecord? Price => car is not null ? car.unLockItem : data?.unLockItem;

    private string PriceText => (Price?.coin ?? 0).ToString(CultureInfo.InvariantCulture);

    public void LoadData(ItemRecord item)
    {
        data = item;
        Refresh();
    }

    /// <summary>The look of the item as it stands now.</summary>
    public void Refresh()
    {
        if (data is null) return;
        if (IsUnlocked) SetUnLock();
        else SetLock();
    }

    public void SetLock() => Look(true);

    public void SetUnLock() => Look(false);

    private void Look(bool locked)
    {
        if (paintColor != null && data is not null)
        {
            if (type == ItemType.paint)
            {
                paintColor.color = data.paintcolor.WithAlpha(1f);
            }
            else
            {
                Sprite? icon = car is not null ? UnlockTypePanel.GetIcon(car) : UnlockTypePanel.GetIcon(CarItemsView.IconFolder + data.icon);
                if (icon is not null) paintColor.sprite = icon;
                paintColor.color = Color.white;
            }
        }
        if (button != null) button.color = locked ? Dimmed : Color.white;
        UnlockTypePanel.ToggleOjectActive(carlock, locked);
        if (locked && needmoney != null) needmoney.text = PriceText;
    }

    /// <summary>Selects the button in its list; a locked paint or tyre is offered on the unlock control, anything else hides it.</summary>
    public void OnClick()
    {
        if (data is null) return;
        datalist?.CheckSelect(this);
        if (type == ItemType.car && datalist != null) datalist.NowItemIndex = nowIndex;
        if (buyUnlcokButton == null) return;
        if (IsUnlocked || type == ItemType.car)
        {
            buyUnlcokButton.HideButton();
            return;
        }
        _buy ??= BuyYes;
        _watched ??= WatchBuyOk;
        buyUnlcokButton.SetMoneyButton(PriceText, _buy, _watched);
    }

    /// <summary>The coin button: pays the price through the account and unlocks; short of coins, offers the shop instead.</summary>
    public void BuyYes()
    {
        if (data is null) return;
        if (IsUnlocked)
        {
            // Already the player's (a video paid while the offer still stood): nothing to pay.
            buyUnlcokButton?.HideButton();
            return;
        }
        UnLockItemRecord? price = Price;
        if (price is null || !Main.CheckEnoughtMoney(price) || !Main.PayMoeny(price, playSoundEffect: false))
        {
            InfoWindowsCtrl.AddInfo(gameObject, InfoWindowsCtrl.notEnoughtMoney, nameof(GoShop), false, "", "");
            return;
        }
        WatchBuyOk();
    }

    /// <summary>Unlocks the item (paid, or a video watched for it); once.</summary>
    public void WatchBuyOk()
    {
        if (data is null || IsUnlocked) return;
        if (car is not null)
        {
            car.isunlock = true;
            Main.Sington.SellUnlockItems(car.unLockItem);
        }
        else
        {
            data.isunlock = true;
        }
        SetUnLock();
        buyUnlcokButton?.HideButton();
        Main.Sington.PlaySoundEffect(Main.CoinSound);
        // The garage's carousels, lock banner and price panel show the purchase too.
        Garage.single?.FreashPage();
        if (car is not null) CarListView.PostFreshButtonState(this);
    }

    /// <summary>The older shop window.</summary>
    public void GoShop() => GameWindowInterface.OpenWindow(GameWindow.Shop, false, null, null);
}
