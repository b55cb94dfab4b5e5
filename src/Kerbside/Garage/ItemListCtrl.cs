using System.Globalization;
using System.Numerics;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Garage;

/// <summary>
/// The older item list: a column of <see cref="ItemBuyButton"/>s cloned from one template, the first where the
/// template stands and each next one <see cref="offectDistance"/> further. The buttons are made once; a later list
/// of items goes into the same buttons, in order. The bus list stands each bus in as an item keyed by the bus's key.
/// </summary>
public sealed class ItemListCtrl : Behaviour
{
    /// <summary>What a list offers.</summary>
    public enum ItemType
    {
        paint = 0,
        wheel = 1,
        car = 2,
    }

    /// <summary>The width a scrolling list's content takes.</summary>
    public const float ScrollWidth = 140f;

    public RectTransform? plane;
    public GameObject? copyobj;
    [NonSerialized] public List<GameObject> list = new();
    public Vector2 startpos;
    public Vector2 offectDistance;
    public bool isScroll;
    public int NowItemIndex = -1;

    /// <summary>The buttons are made.</summary>
    public bool isFreash;

    [NonSerialized] public List<ItemBuyButton> itemlist = new();
    public ItemType itemType;

    // Buttons holding an item now; those past it wait hidden for a longer list.
    [NonSerialized] private int _shown;

    protected override void Start()
    {
        if (copyobj != null) copyobj.SetActive(false);
    }

    public void CreatList(List<ItemRecord> items) => Build(items, null);

    /// <summary>The buses as items (each keyed by its bus, priced and owned as the bus), then bus <paramref name="index"/> pressed; once.</summary>
    public void CreateCarList(List<CarRecord> buses, int index)
    {
        ArgumentNullException.ThrowIfNull(buses);
        if (isFreash) return;
        var items = new List<ItemRecord>(buses.Count);
        foreach (CarRecord bus in buses)
        {
            // Only the key: a field set on it would be saved under the bus's own key, over the bus's values.
            items.Add(new ItemRecord(bus.Key));
            Debug.Log(bus.Key + ":" + (bus.unLockItem?.coin ?? 0).ToString(CultureInfo.InvariantCulture));
        }
        Build(items, buses);
        DefaultOnCilic(index);
    }

    /// <summary>Every button shows its item again.</summary>
    public void FreashData()
    {
        for (int i = 0; i < _shown; i++) itemlist[i].Refresh();
    }

    /// <summary>Presses button <paramref name="index"/>; nothing outside the list.</summary>
    public void DefaultOnCilic(int index)
    {
        if (index >= 0 && index < _shown) itemlist[index].OnClick();
    }

    /// <summary>Presses the button of that item, the first when the list has none of its key.</summary>
    public void DefaultOnCilic(ItemRecord? item)
    {
        int index = 0;
        for (int i = 0; i < _shown; i++)
        {
            if (item is not null && itemlist[i].data is { } held && string.Equals(held.Key, item.Key, StringComparison.Ordinal))
            {
                index = i;
                break;
            }
        }
        Debug.Log("当前选择道具" + itemType + "-" + index.ToString(CultureInfo.InvariantCulture));
        DefaultOnCilic(index);
    }

    /// <summary>Lights only that button's selection frame.</summary>
    public void CheckSelect(ItemBuyButton? button)
    {
        foreach (ItemBuyButton b in itemlist)
        {
            if (b.SelectImage != null) b.SelectImage.enabled = ReferenceEquals(b, button);
        }
    }

    /// <summary>What the list's buttons offer, as a button names it.</summary>
    public ItemBuyButton.ItemType ButtonType => itemType switch
    {
        ItemType.wheel => ItemBuyButton.ItemType.wheel,
        ItemType.car => ItemBuyButton.ItemType.car,
        _ => ItemBuyButton.ItemType.paint,
    };

    private void Build(List<ItemRecord> items, List<CarRecord>? buses)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (!isFreash)
        {
            Debug.Log(name + "创建列表:" + itemType);
            if (copyobj == null || plane == null)
            {
                Debug.LogError($"The item list '{name}' has no button template (copyobj) or no plane to hold its buttons: it stays empty", this);
                return;
            }
            startpos = ((RectTransform)copyobj.transform).anchoredPosition;
        }
        else
        {
            // The offer and the selection were for the items going out.
            Unselect();
        }
        if (isScroll && plane != null)
        {
            plane.sizeDelta = new Vector2(ScrollWidth, MathF.Abs(offectDistance.Y) * items.Count);
            if (plane.GetComponent<Image>() is { } image) image.enabled = false;
        }
        _shown = 0;
        for (int i = 0; i < items.Count; i++)
        {
            ItemBuyButton? button = i < itemlist.Count ? itemlist[i] : Make(i);
            if (button is null) break;
            UnlockTypePanel.ToggleOjectActive(button.gameObject, true);
            button.car = buses is not null && i < buses.Count ? buses[i] : null;
            button.LoadData(items[i]);
            _shown = i + 1;
        }
        for (int i = _shown; i < itemlist.Count; i++) UnlockTypePanel.ToggleOjectActive(itemlist[i].gameObject, false);
        isFreash = true;
    }

    private ItemBuyButton? Make(int i)
    {
        GameObject go = Instantiate(copyobj!, plane, false);
        go.transform.localScale = Vector3.One;
        go.SetActive(true);
        go.name = "ItemListInfo_[" + i.ToString(CultureInfo.InvariantCulture) + "]";
        ((RectTransform)go.transform).anchoredPosition = startpos + offectDistance * i;
        ItemBuyButton? button = go.GetComponent<ItemBuyButton>();
        if (button is null)
        {
            Debug.LogError($"The item list '{name}' clones a template without an ItemBuyButton: no buttons", this);
            Destroy(go);
            return null;
        }
        button.datalist = this;
        button.nowIndex = i;
        button.type = ButtonType;
        list.Add(go);
        itemlist.Add(button);
        return button;
    }

    private void Unselect()
    {
        CheckSelect(null);
        NowItemIndex = -1;
        foreach (ItemBuyButton b in itemlist)
        {
            if (b.buyUnlcokButton != null) b.buyUnlcokButton.HideButton();
        }
    }
}
