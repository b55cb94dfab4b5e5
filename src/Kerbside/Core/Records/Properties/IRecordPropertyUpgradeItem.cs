namespace Kerbside.Core;

/// <summary>A record with the field <c>upgradeItem</c>, for operations that take any such record.</summary>
public interface IRecordPropertyUpgradeItem
{
    UnLockItemRecord? upgradeItem { get; set; }
}
