namespace Kerbside.Core;

/// <summary>A record with the field <c>info</c>, for operations that take any such record.</summary>
public interface IRecordPropertyInfo
{
    string info { get; set; }
}
