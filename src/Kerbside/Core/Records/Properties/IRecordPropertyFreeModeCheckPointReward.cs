namespace Kerbside.Core;

/// <summary>A record with the field <c>freeModeCheckPointReward</c>, for operations that take any such record.</summary>
public interface IRecordPropertyFreeModeCheckPointReward
{
    int freeModeCheckPointReward { get; set; }
}
