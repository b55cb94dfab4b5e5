namespace Kerbside.Roads;

/// <summary>Kinds of crossing, kept with the scene data for authors.</summary>
public enum TrafficCrossPositionType
{
    None = 0,
    ConnectorCross = 1,
    InnerCross = 2,
}
