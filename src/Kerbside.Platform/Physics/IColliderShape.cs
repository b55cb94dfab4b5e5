namespace Kerbside.Platform;

/// <summary>A physics shape that knows which collider made it, so filters and queries avoid look-ups.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
