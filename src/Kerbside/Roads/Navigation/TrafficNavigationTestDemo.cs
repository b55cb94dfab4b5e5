using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>A marker for authors trying routes by hand; it does nothing.</summary>
public sealed class TrafficNavigationTestDemo : Behaviour
{
}
