namespace Kerbside.Roads;

/// <summary>Where a route is drawn.</summary>
[Flags]
public enum NavigationOption
{
    None = 0,
    Map = 1,
    World = 2,
    Both = 3,
}
