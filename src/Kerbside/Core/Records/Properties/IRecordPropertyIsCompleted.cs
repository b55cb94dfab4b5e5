namespace Kerbside.Core;

/// <summary>A record with the field <c>isCompleted</c>, for operations that take any such record.</summary>
public interface IRecordPropertyIsCompleted
{
    bool isCompleted { get; set; }
}
