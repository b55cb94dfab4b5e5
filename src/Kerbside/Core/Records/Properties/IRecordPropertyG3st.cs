namespace Kerbside.Core;

/// <summary>A record with the field <c>g3st</c>, for operations that take any such record.</summary>
public interface IRecordPropertyG3st
{
    float g3st { get; set; }
}
