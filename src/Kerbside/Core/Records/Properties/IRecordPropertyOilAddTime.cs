namespace Kerbside.Core;

/// <summary>A record with the field <c>oilAddTime</c>, for operations that take any such record.</summary>
public interface IRecordPropertyOilAddTime
{
    float oilAddTime { get; set; }
}
