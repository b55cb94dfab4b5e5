namespace Kerbside.Core;

/// <summary>A record with the field <c>Time</c>, for operations that take any such record.</summary>
public interface IRecordPropertyTime
{
    float Time { get; set; }
}
