namespace Kerbside.Core;

/// <summary>Which of the objects a <see cref="HostSingleton{T}"/> holds have their root kept across scene loads.</summary>
public enum KeptAcrossLoads
{
    /// <summary>None: a scene singleton goes with its scene.</summary>
    No,

    /// <summary>The ones it makes; a copy that came with a scene and registered stays with that scene.</summary>
    WhenMade,

    /// <summary>Every one it holds: made, found in a scene or registered.</summary>
    WhenHeld,
}
