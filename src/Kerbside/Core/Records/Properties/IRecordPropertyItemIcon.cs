namespace Kerbside.Core;

/// <summary>A record with the field <c>itemIcon</c>, for operations that take any such record.</summary>
public interface IRecordPropertyItemIcon
{
    string itemIcon { get; set; }
}
