namespace Kerbside.Core;

/// <summary>A record with the field <c>resouce</c>, for operations that take any such record.</summary>
public interface IRecordPropertyResouce
{
    string resouce { get; set; }
}
