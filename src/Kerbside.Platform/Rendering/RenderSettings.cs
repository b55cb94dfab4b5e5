/*
 * Forwards static properties to the lighting environment of the current host, so callers can set
 * light, fog and sky without holding a host. No state is kept here: a read or write goes through
 * Env to the field of the same name. RenderSystem reads that same object, so a new sun or cull
 * distance counts from its next Sun or Collect call.
 */
namespace Kerbside.Platform;

/// <summary>The current host's lighting environment (see <see cref="RenderEnvironment"/>).</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on every access instead of cached, so after GameHost.Current changes, the next
    /// read or write reaches the new host's environment.
    /// </summary>
    private static RenderEnvironment Env => RenderSystem.Of().Environment;

    public static Color ambientLight { get => Env.ambientLight; set => Env.ambientLight = value; }
    public static float ambientIntensity { get => Env.ambientIntensity; set => Env.ambientIntensity = value; }
    public static bool fog { get => Env.fog; set => Env.fog = value; }
    public static FogMode fogMode { get => Env.fogMode; set => Env.fogMode = value; }
    /// <summary>
    /// The stored colour only; while fogFollowsSky is set, RenderEnvironment.FogColorNow gives the
    /// tinted horizon instead.
    /// </summary>
    public static Color fogColor { get => Env.fogColor; set => Env.fogColor = value; }
    public static float fogDensity { get => Env.fogDensity; set => Env.fogDensity = value; }
    public static float fogStartDistance { get => Env.fogStartDistance; set => Env.fogStartDistance = value; }
    public static float fogEndDistance { get => Env.fogEndDistance; set => Env.fogEndDistance = value; }
    public static Color skyZenithColor { get => Env.skyZenithColor; set => Env.skyZenithColor = value; }
    public static Color skyHorizonColor { get => Env.skyHorizonColor; set => Env.skyHorizonColor = value; }
    public static Color skyGroundColor { get => Env.skyGroundColor; set => Env.skyGroundColor = value; }
    public static Color skyTint { get => Env.skyTint; set => Env.skyTint = value; }
    public static float skyExposure { get => Env.skyExposure; set => Env.skyExposure = value; }
    public static Material? skybox { get => Env.skybox; set => Env.skybox = value; }
    public static bool fogFollowsSky { get => Env.fogFollowsSky; set => Env.fogFollowsSky = value; }
    public static float smallObjectCullDistance { get => Env.smallObjectCullDistance; set => Env.smallObjectCullDistance = value; }
    public static Light? sun { get => Env.sun; set => Env.sun = value; }
}
