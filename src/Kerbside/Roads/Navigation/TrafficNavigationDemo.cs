using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>Adds one route to the scene's route guidance, 5 s (game time) after it starts.</summary>
public sealed class TrafficNavigationDemo : Behaviour
{
    public bool autoAddNavigation = true;
    public Transform? source;
    public Transform? target;

    /// <summary>The manager; the scene's when empty.</summary>
    public TrafficNavigation? trafficNavigation;

    public NavigationOption option = NavigationOption.None;

    /// <summary>The route it added.</summary>
    public TrafficNavigationPath? navigationPath;

    /// <summary>Seconds after the start until the route is added.</summary>
    public const float AddDelay = 5f;

    protected override void Start()
    {
        if (autoAddNavigation) After(AddDelay, AddNavigation, ignoreTimeScale: false);
    }

    /// <summary>"AddNavigation".</summary>
    public void AddNavigation()
    {
        if (trafficNavigation is null || !trafficNavigation) trafficNavigation = TrafficNavigation.GetInstance();
        if (trafficNavigation is null) return;
        navigationPath = trafficNavigation.AddNavigation(source, target, option);
    }
}
