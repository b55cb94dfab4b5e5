namespace Kerbside.Core;

/// <summary>What becomes of a copy that registers with a <see cref="HostSingleton{T}"/> while another is held.</summary>
public enum SecondCopy
{
    /// <summary>Its whole object is destroyed at the end of the frame; the held one stays.</summary>
    DestroysObject,

    /// <summary>Only the component is destroyed; its object and the object's other components stay.</summary>
    DestroysComponent,

    /// <summary>It is held from now on: the newest copy wins (a scene's rules replace the last scene's).</summary>
    TakesOver,

    /// <summary>It stays, unheld; the held one stays too.</summary>
    Stays,
}
