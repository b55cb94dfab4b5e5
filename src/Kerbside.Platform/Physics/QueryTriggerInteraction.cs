/*
 * Says for one physics query whether triggers count, or defers to the global setting.
 */
namespace Kerbside.Platform;

public enum QueryTriggerInteraction
{
    /// <summary>Follows <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
