namespace Kerbside.Core;

/// <summary>A record with the field <c>isAvailableNow</c>, for operations that take any such record.</summary>
public interface IRecordPropertyIsAvailableNow
{
    bool isAvailableNow { get; set; }
}
