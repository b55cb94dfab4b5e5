using Kerbside.Content.Art;
using Kerbside.Platform;

namespace Kerbside.Content.World;

/// <summary>
/// Daylight for the scenes without a day-night clock: a warm sun high in the sky as the scene's sun, a cool
/// ambient light and the palette's clear sky. Each scene turns the sun so that its own views see lit sides;
/// the garage and the city districts also give it their own strength and colour.
/// </summary>
public static class DayLight
{
    /// <summary>Degrees the sun is tipped down from the horizon.</summary>
    public const float Pitch = 50f;

    public const float Intensity = 0.9f;

    public static readonly Color SunColor = new(1f, 0.96f, 0.9f);

    public static readonly Color Ambient = new(0.45f, 0.45f, 0.5f);

    /// <summary>
    /// The sun alone, without touching the ambient light or the sky: a directional light named "Sun", turned
    /// <paramref name="yaw"/> degrees about the vertical and <paramref name="pitch"/> degrees down.
    /// </summary>
    public static Light Sun(float yaw, float pitch = Pitch, float intensity = Intensity, Color? color = null)
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Rotations.Euler(pitch, yaw, 0f);
        Light sun = go.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = intensity;
        sun.color = color ?? SunColor;
        RenderSettings.sun = sun;
        return sun;
    }

    /// <summary>The <see cref="Sun"/>, the ambient light and the sky's zenith and horizon.</summary>
    public static Light Add(float yaw, float pitch = Pitch, float intensity = Intensity, Color? color = null, Color? ambient = null, Color? horizon = null)
    {
        Light sun = Sun(yaw, pitch, intensity, color);
        RenderSettings.ambientLight = ambient ?? Ambient;
        RenderSettings.skyZenithColor = ArtPalette.SkyZenith;
        RenderSettings.skyHorizonColor = horizon ?? ArtPalette.SkyHorizon;
        return sun;
    }
}
