namespace Kerbside.Core;

/// <summary>A record with the field <c>isunlock</c>, for operations that take any such record.</summary>
public interface IRecordPropertyIsunlock
{
    bool isunlock { get; set; }
}
