namespace Kerbside.Core;

/// <summary>The price and stock of anything that can be unlocked or granted.</summary>
public sealed class UnLockItemRecord : DataRecord,
    IRecordPropertyGoodCount, IRecordPropertyCoin, IRecordPropertyGold, IRecordPropertyItemIcon,
    IRecordPropertyInfo, IRecordPropertyUnlockType, IRecordPropertyItemType
{
    private int _goodCount;
    private int _coin;
    private int _gold;
    private string _itemIcon = "";
    private string _info = "";
    private UnlockTypeRecord? _unlockType;
    private ItemTypeRecord? _itemType;

    public UnLockItemRecord()
    {
    }

    public UnLockItemRecord(string key) : base(key)
    {
    }

    /// <summary>Units left; -1 unlimited, 0 sold out.</summary>
    public int goodCount { get => _goodCount; set => SetField(ref _goodCount, value, "goodCount"); }

    /// <summary>Price in coins.</summary>
    public int coin { get => _coin; set => SetField(ref _coin, value, "coin"); }

    /// <summary>Price in gold.</summary>
    public int gold { get => _gold; set => SetField(ref _gold, value, "gold"); }

    /// <summary>Icon of the item itself, used where the owning record has no icon.</summary>
    public string itemIcon { get => _itemIcon; set => SetField(ref _itemIcon, value, "itemIcon"); }

    /// <summary>Description text.</summary>
    public string info { get => _info; set => SetField(ref _info, value, "info"); }

    /// <summary>Ways in which the item may be unlocked; its key is what counts.</summary>
    public UnlockTypeRecord? unlockType { get => _unlockType; set => SetReference(ref _unlockType, value, "unlockType"); }

    /// <summary>What the item grants; its key is what counts.</summary>
    public ItemTypeRecord? itemType { get => _itemType; set => SetReference(ref _itemType, value, "itemType"); }

    public override void LoadFromDict(string key, DataEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Key = key ?? "";
        Read(entry, "goodCount", ref _goodCount);
        Read(entry, "coin", ref _coin);
        Read(entry, "gold", ref _gold);
        Read(entry, "itemIcon", ref _itemIcon);
        Read(entry, "info", ref _info);
        ReadReference(entry, "unlockType", ref _unlockType);
        ReadReference(entry, "itemType", ref _itemType);
        LoadFromSavedData(key ?? "");
    }

    public override void LoadFromSavedData(string key)
    {
        Key = key ?? "";
        LoadSaved("goodCount", ref _goodCount);
        LoadSaved("coin", ref _coin);
        LoadSaved("gold", ref _gold);
        LoadSaved("itemIcon", ref _itemIcon);
        LoadSaved("info", ref _info);
        LoadSavedReference("unlockType", ref _unlockType);
        LoadSavedReference("itemType", ref _itemType);
    }
}
