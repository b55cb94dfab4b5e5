using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>A route end inside this area is routed as if it stood at <see cref="navigationPoint"/>.</summary>
public sealed class TrafficNavigationSpecialArea : TrafficNavigationSpecialAreaRange
{
    public Transform? navigationPoint;

    public void GetNavigationPoint()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform c = transform.GetChild(i);
            if (c.name.ToUpperInvariant().StartsWith("NAVIGATIONPOINT", StringComparison.Ordinal))
            {
                navigationPoint = c;
                return;
            }
        }
    }
}
