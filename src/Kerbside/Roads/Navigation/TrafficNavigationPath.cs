namespace Kerbside.Roads;

/// <summary>One route between two located ends, as far as its world path reads it; the route manager drives the rest.</summary>
public partial class TrafficNavigationPath
{
    public TrafficNavigationPath(TrafficNavigationPoint sourcePoint, TrafficNavigationPoint targetPoint)
    {
        this.sourcePoint = sourcePoint;
        this.targetPoint = targetPoint;
    }

    public TrafficNavigationPoint sourcePoint;
    public TrafficNavigationPoint targetPoint;

    /// <summary>The route may drive a road against its direction.</summary>
    public bool supportInverse;

    /// <summary>Points where the drawn route would double back are removed.</summary>
    public bool cullInversePointFlag = true;
}
