using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>An older record of the control points a car may go on to from here.</summary>
public sealed class TrafficPointInfo : Behaviour
{
    public List<SplineControlPoint> nextSegments = new();

    /// <summary>A next point picked at random; none when there is none.</summary>
    public SplineControlPoint? GetNextTarget() => nextSegments.Count == 0 ? null : nextSegments[GameRandom.Range(0, nextSegments.Count)];
}
