namespace Kerbside.Core;

/// <summary>A record with the field <c>handl</c>, for operations that take any such record.</summary>
public interface IRecordPropertyHandl
{
    float handl { get; set; }
}
