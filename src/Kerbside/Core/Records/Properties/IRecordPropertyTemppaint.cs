namespace Kerbside.Core;

/// <summary>A record with the field <c>temppaint</c>, for operations that take any such record.</summary>
public interface IRecordPropertyTemppaint
{
    ItemRecord? temppaint { get; set; }
}
