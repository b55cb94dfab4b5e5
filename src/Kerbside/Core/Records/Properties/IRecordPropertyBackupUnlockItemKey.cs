namespace Kerbside.Core;

/// <summary>A record with the field <c>backupUnlockItemKey</c>, for operations that take any such record.</summary>
public interface IRecordPropertyBackupUnlockItemKey
{
    string backupUnlockItemKey { get; set; }
}
