namespace Kerbside.Core;

/// <summary>A record with the field <c>ppAddTime</c>, for operations that take any such record.</summary>
public interface IRecordPropertyPpAddTime
{
    float ppAddTime { get; set; }
}
