namespace Kerbside.Roads;

/// <summary>How a route end is attached to a road.</summary>
public enum TrafficCrossSearchOption
{
    /// <summary>Search the roads of the nearest crossings.</summary>
    AllCross = 0,

    /// <summary>Search only the roads of the single nearest crossing.</summary>
    NearCross = 1,
}
