namespace Kerbside.Core;

/// <summary>A record with the field <c>unLockItem</c>, for operations that take any such record.</summary>
public interface IRecordPropertyUnLockItem
{
    UnLockItemRecord? unLockItem { get; set; }
}
