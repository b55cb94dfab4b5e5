namespace Kerbside.Core;

/// <summary>A record with the field <c>repeatability</c>, for operations that take any such record.</summary>
public interface IRecordPropertyRepeatability
{
    int repeatability { get; set; }
}
