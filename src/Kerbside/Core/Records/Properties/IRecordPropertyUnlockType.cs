namespace Kerbside.Core;

/// <summary>A record with the field <c>unlockType</c>, for operations that take any such record.</summary>
public interface IRecordPropertyUnlockType
{
    UnlockTypeRecord? unlockType { get; set; }
}
