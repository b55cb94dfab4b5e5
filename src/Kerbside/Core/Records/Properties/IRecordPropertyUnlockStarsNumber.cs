namespace Kerbside.Core;

/// <summary>A record with the field <c>unlockStarsNumber</c>, for operations that take any such record.</summary>
public interface IRecordPropertyUnlockStarsNumber
{
    int unlockStarsNumber { get; set; }
}
