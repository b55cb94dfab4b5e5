namespace Kerbside.Core;

/// <summary>A record with the field <c>paint_list</c>, for operations that take any such record.</summary>
public interface IRecordPropertyPaint_list
{
    List<ItemRecord> paint_list { get; set; }
}
