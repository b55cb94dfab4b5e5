namespace Kerbside.Core;

/// <summary>A record with the field <c>light</c>, for operations that take any such record.</summary>
public interface IRecordPropertyLight
{
    float light { get; set; }
}
