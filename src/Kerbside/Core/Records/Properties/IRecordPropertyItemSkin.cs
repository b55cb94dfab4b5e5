namespace Kerbside.Core;

/// <summary>A record with the field <c>itemSkin</c>, for operations that take any such record.</summary>
public interface IRecordPropertyItemSkin
{
    int itemSkin { get; set; }
}
