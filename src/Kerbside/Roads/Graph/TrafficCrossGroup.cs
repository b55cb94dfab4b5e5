namespace Kerbside.Roads;

/// <summary>Groups crossings for authors; nothing reads it while playing.</summary>
public sealed class TrafficCrossGroup : TrafficNavigationSpecialAreaRange
{
}
