namespace Kerbside.Core;

/// <summary>A record with the field <c>toshow</c>, for operations that take any such record.</summary>
public interface IRecordPropertyToshow
{
    string toshow { get; set; }
}
