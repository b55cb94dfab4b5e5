namespace Kerbside.Roads;

/// <summary>The road adapter as a component of the route guidance; it adds nothing.</summary>
public sealed class TrafficNavigationRoadAdapter : SplineAdapter
{
}
