namespace Kerbside.Core;

/// <summary>A record with the field <c>icon</c>, for operations that take any such record.</summary>
public interface IRecordPropertyIcon
{
    string icon { get; set; }
}
