namespace Kerbside.Core;

/// <summary>A record with the field <c>itemType</c>, for operations that take any such record.</summary>
public interface IRecordPropertyItemType
{
    ItemTypeRecord? itemType { get; set; }
}
