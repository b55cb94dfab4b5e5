namespace Kerbside.Core;

/// <summary>A record with the field <c>number</c>, for operations that take any such record.</summary>
public interface IRecordPropertyNumber
{
    int number { get; set; }
}
