namespace Kerbside.Core;

/// <summary>A record with the field <c>maxPP</c>, for operations that take any such record.</summary>
public interface IRecordPropertyMaxPP
{
    int maxPP { get; set; }
}
