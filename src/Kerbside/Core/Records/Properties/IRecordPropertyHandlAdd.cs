namespace Kerbside.Core;

/// <summary>A record with the field <c>handlAdd</c>, for operations that take any such record.</summary>
public interface IRecordPropertyHandlAdd
{
    float handlAdd { get; set; }
}
