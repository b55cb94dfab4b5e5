using System.Numerics;

namespace Kerbside.Core;

/// <summary>A record with the field <c>stationReward</c>, for operations that take any such record.</summary>
public interface IRecordPropertyStationReward
{
    Vector2 stationReward { get; set; }
}
