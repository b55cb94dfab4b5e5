namespace Kerbside.Core;

/// <summary>A record with the field <c>speed</c>, for operations that take any such record.</summary>
public interface IRecordPropertySpeed
{
    float speed { get; set; }
}
