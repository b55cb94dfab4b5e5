namespace Kerbside.Core;

/// <summary>One prize of the lottery wheel ("Lottery1"..).</summary>
public sealed class LotteryRecord : DataRecord,
    IRecordPropertyLotteryListOrder, IRecordPropertyRepeatability, IRecordPropertyProbability, IRecordPropertyShowName,
    IRecordPropertyIcon, IRecordPropertyBackupUnlockItemKey, IRecordPropertyInfo, IRecordPropertyUnLockItem
{
    private int _lotteryListOrder;
    private int _repeatability;
    private float _probability;
    private string _showName = "";
    private string _icon = "";
    private string _backupUnlockItemKey = "";
    private string _info = "";
    private UnLockItemRecord? _unLockItem;

    public LotteryRecord()
    {
    }

    public LotteryRecord(string key) : base(key)
    {
    }

    /// <summary>Place on the wheel; below 0 the prize is not on the wheel.</summary>
    public int lotteryListOrder { get => _lotteryListOrder; set => SetField(ref _lotteryListOrder, value, "lotteryListOrder"); }

    public int repeatability { get => _repeatability; set => SetField(ref _repeatability, value, "repeatability"); }

    /// <summary>Weight of the prize.</summary>
    public float probability { get => _probability; set => SetField(ref _probability, value, "probability"); }

    /// <summary>Display name.</summary>
    public string showName { get => _showName; set => SetField(ref _showName, value, "showName"); }

    /// <summary>Icon resource name.</summary>
    public string icon { get => _icon; set => SetField(ref _icon, value, "icon"); }

    /// <summary>Unlock item granted in place of the prize's own once that one is no longer available.</summary>
    public string backupUnlockItemKey { get => _backupUnlockItemKey; set => SetField(ref _backupUnlockItemKey, value, "backupUnlockItemKey"); }

    /// <summary>Description text.</summary>
    public string info { get => _info; set => SetField(ref _info, value, "info"); }

    /// <summary>What the prize grants.</summary>
    public UnLockItemRecord? unLockItem { get => _unLockItem; set => SetReference(ref _unLockItem, value, "unLockItem"); }

    public override void LoadFromDict(string key, DataEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Key = key ?? "";
        Read(entry, "lotteryListOrder", ref _lotteryListOrder);
        Read(entry, "repeatability", ref _repeatability);
        Read(entry, "probability", ref _probability);
        Read(entry, "showName", ref _showName);
        Read(entry, "icon", ref _icon);
        Read(entry, "backupUnlockItemKey", ref _backupUnlockItemKey);
        Read(entry, "info", ref _info);
        ReadReference(entry, "unLockItem", ref _unLockItem);
        LoadFromSavedData(key ?? "");
    }

    public override void LoadFromSavedData(string key)
    {
        Key = key ?? "";
        LoadSaved("lotteryListOrder", ref _lotteryListOrder);
        LoadSaved("repeatability", ref _repeatability);
        LoadSaved("probability", ref _probability);
        LoadSaved("showName", ref _showName);
        LoadSaved("icon", ref _icon);
        LoadSaved("backupUnlockItemKey", ref _backupUnlockItemKey);
        LoadSaved("info", ref _info);
        LoadSavedReference("unLockItem", ref _unLockItem);
    }
}
