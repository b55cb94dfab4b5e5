namespace Kerbside.Core;

/// <summary>A record with the field <c>unlockMoney</c>, for operations that take any such record.</summary>
public interface IRecordPropertyUnlockMoney
{
    int unlockMoney { get; set; }
}
