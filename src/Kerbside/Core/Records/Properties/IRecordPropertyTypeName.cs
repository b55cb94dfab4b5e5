namespace Kerbside.Core;

/// <summary>A record with the field <c>TypeName</c>, for operations that take any such record.</summary>
public interface IRecordPropertyTypeName
{
    string TypeName { get; set; }
}
