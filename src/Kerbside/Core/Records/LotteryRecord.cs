namespace Kerbside.Core;

/// <summary>One prize of the lottery wheel ("Lottery1"..).</summary>
public sealed class LotteryRecord : DataRecord,
    IRecordPropertyLotteryListOrder, IRecordPropertyRepeatability, IRecordPropertyProbability, IRecordPropertyShowName,
    IRecordPropertyIcon, IRecordPropertyBackupUnlockItemKey, IRecordPropertyInfo, IRecordPropertyUnLockItem
{
    public LotteryRecord()
    {
    }

    public LotteryRecord(string key) : base(key)
    {
    }

    /// <summary>Place on the wheel; below 0 the prize is not on the wheel.</summary>
    public int lotteryListOrder { get; set => SetField(ref field, value); }

    public int repeatability { get; set => SetField(ref field, value); }

    /// <summary>Weight of the prize.</summary>
    public float probability { get; set => SetField(ref field, value); }

    /// <summary>Display name.</summary>
    public string showName { get; set => SetField(ref field, value); } = "";

    /// <summary>Icon resource name.</summary>
    public string icon { get; set => SetField(ref field, value); } = "";

    /// <summary>Unlock item granted in place of the prize's own once that one is no longer available.</summary>
    public string backupUnlockItemKey { get; set => SetField(ref field, value); } = "";

    /// <summary>Description text.</summary>
    public string info { get; set => SetField(ref field, value); } = "";

    /// <summary>What the prize grants.</summary>
    public UnLockItemRecord? unLockItem { get; set => SetReference(ref field, value); }
}
