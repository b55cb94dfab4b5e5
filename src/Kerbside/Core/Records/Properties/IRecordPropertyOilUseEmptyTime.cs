namespace Kerbside.Core;

/// <summary>A record with the field <c>oilUseEmptyTime</c>, for operations that take any such record.</summary>
public interface IRecordPropertyOilUseEmptyTime
{
    float oilUseEmptyTime { get; set; }
}
