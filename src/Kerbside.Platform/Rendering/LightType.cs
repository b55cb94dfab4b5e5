/*
 * Separates directional lights, which Light.Reaches never limits by range, from point and spot
 * lights.
 */
namespace Kerbside.Platform;

public enum LightType
{
    Spot,
    Directional,
    Point,
}
