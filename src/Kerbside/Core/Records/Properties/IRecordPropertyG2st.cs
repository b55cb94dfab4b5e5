namespace Kerbside.Core;

/// <summary>A record with the field <c>g2st</c>, for operations that take any such record.</summary>
public interface IRecordPropertyG2st
{
    float g2st { get; set; }
}
