namespace Kerbside.Core;

/// <summary>The price and stock of anything that can be unlocked or granted.</summary>
public sealed class UnLockItemRecord : DataRecord,
    IRecordPropertyGoodCount, IRecordPropertyCoin, IRecordPropertyGold, IRecordPropertyItemIcon,
    IRecordPropertyInfo, IRecordPropertyUnlockType, IRecordPropertyItemType
{
    public UnLockItemRecord()
    {
    }

    public UnLockItemRecord(string key) : base(key)
    {
    }

    /// <summary>Units left; -1 unlimited, 0 sold out.</summary>
    public int goodCount { get; set => SetField(ref field, value); }

    /// <summary>Price in coins.</summary>
    public int coin { get; set => SetField(ref field, value); }

    /// <summary>Price in gold.</summary>
    public int gold { get; set => SetField(ref field, value); }

    /// <summary>Icon of the item itself, used where the owning record has no icon.</summary>
    public string itemIcon { get; set => SetField(ref field, value); } = "";

    /// <summary>Description text.</summary>
    public string info { get; set => SetField(ref field, value); } = "";

    /// <summary>Ways in which the item may be unlocked; its key is what counts.</summary>
    public UnlockTypeRecord? unlockType { get; set => SetReference(ref field, value); }

    /// <summary>What the item grants; its key is what counts.</summary>
    public ItemTypeRecord? itemType { get; set => SetReference(ref field, value); }
}
