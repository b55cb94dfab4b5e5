namespace Kerbside.Platform;

/// <summary>A physics shape that knows which collider made it, so filters and queries avoid look-ups.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    /// <summary>Whether the owner was a trigger when this shape was made; a change of that makes new shapes.</summary>
    bool Trigger { get; }
}
