namespace Kerbside.Core;

/// <summary>A record with the field <c>wheel_list</c>, for operations that take any such record.</summary>
public interface IRecordPropertyWheel_list
{
    List<ItemRecord> wheel_list { get; set; }
}
