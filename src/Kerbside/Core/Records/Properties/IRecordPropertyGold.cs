namespace Kerbside.Core;

/// <summary>A record with the field <c>gold</c>, for operations that take any such record.</summary>
public interface IRecordPropertyGold
{
    int gold { get; set; }
}
