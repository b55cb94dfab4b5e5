namespace Kerbside.Core;

/// <summary>A record with the field <c>showName</c>, for operations that take any such record.</summary>
public interface IRecordPropertyShowName
{
    string showName { get; set; }
}
