namespace Kerbside.Core;

/// <summary>A record with the field <c>belongscene</c>, for operations that take any such record.</summary>
public interface IRecordPropertyBelongscene
{
    string belongscene { get; set; }
}
