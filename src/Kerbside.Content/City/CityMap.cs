using Kerbside.Platform;

namespace Kerbside.Content.City;

/// <summary>
/// On the city's root: the plan it was built from, for the subsystems that dress it later (street lamps
/// and trees on <see cref="CityPlan.LampSpots"/> and <see cref="CityPlan.TreeSpots"/>, shelters and
/// passengers at the stop sites, which are also scene objects under "StopSites").
/// </summary>
public sealed class CityMap : Behaviour
{
    [NonSerialized] public CityPlan? plan;
}
