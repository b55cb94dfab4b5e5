namespace Kerbside.Core;

/// <summary>A record with the field <c>borad_list</c>, for operations that take any such record.</summary>
public interface IRecordPropertyBorad_list
{
    List<ItemRecord> borad_list { get; set; }
}
