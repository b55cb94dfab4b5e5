namespace Kerbside.Core;

/// <summary>A record with the field <c>normalModeCheckPointReward</c>, for operations that take any such record.</summary>
public interface IRecordPropertyNormalModeCheckPointReward
{
    int normalModeCheckPointReward { get; set; }
}
