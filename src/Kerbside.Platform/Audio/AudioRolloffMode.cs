/*
 * Selects the distance curve AudioSource.EffectiveVolume applies beyond minDistance.
 */
namespace Kerbside.Platform;

public enum AudioRolloffMode
{
    Logarithmic = 0,
    Linear = 1,
}
