namespace Kerbside.Core;

/// <summary>A record with the field <c>g1st</c>, for operations that take any such record.</summary>
public interface IRecordPropertyG1st
{
    float g1st { get; set; }
}
