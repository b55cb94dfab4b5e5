namespace Kerbside.Core;

/// <summary>A record with the field <c>showNewCarFlag</c>, for operations that take any such record.</summary>
public interface IRecordPropertyShowNewCarFlag
{
    bool showNewCarFlag { get; set; }
}
