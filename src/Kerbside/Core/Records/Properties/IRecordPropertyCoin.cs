namespace Kerbside.Core;

/// <summary>A record with the field <c>coin</c>, for operations that take any such record.</summary>
public interface IRecordPropertyCoin
{
    int coin { get; set; }
}
