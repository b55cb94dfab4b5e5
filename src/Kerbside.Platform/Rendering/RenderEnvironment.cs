namespace Kerbside.Platform;

/// <summary>One host's lighting environment: ambient light, fog, the procedural sky and the sun.</summary>
public sealed class RenderEnvironment
{
    public Color ambientLight = new(0.42f, 0.45f, 0.52f);
    public float ambientIntensity = 1f;

    public bool fog;
    public FogMode fogMode = FogMode.Linear;
    public Color fogColor = new(0.80f, 0.90f, 0.97f);
    public float fogDensity = 0.01f;
    public float fogStartDistance = 50f;
    public float fogEndDistance = 300f;

    public Color skyZenithColor = Color.FromHex("#5EA6E8");
    public Color skyHorizonColor = Color.FromHex("#CDE6F7");
    public Color skyGroundColor = new(0.36f, 0.37f, 0.36f);
    public Color skyTint = Color.white;
    public float skyExposure = 1f;

    /// <summary>
    /// Merged static props (see <see cref="StaticBatching.SmallSize"/>) further than this from the camera are
    /// not drawn: a few pixels each out there, deep in the fog. 0 draws them as far as the camera sees.
    /// </summary>
    public float smallObjectCullDistance;

    /// <summary>The light that lights as the sun; the brightest enabled directional light when null.</summary>
    public Light? sun;

    /// <summary>
    /// The sky's material, when set: its "_Tint" and "_Exposure" then stand in for <see cref="skyTint"/> and
    /// <see cref="skyExposure"/> (a material without them leaves those in force). "_Rotation" turns the sky
    /// about the vertical; a gradient sky looks the same at every turn.
    /// </summary>
    public Material? skybox;

    /// <summary>Fog takes the colour of the sky's horizon, so the far city fades into the sky instead of into a colour of its own.</summary>
    public bool fogFollowsSky;

    /// <summary>Back to the defaults: a scene loaded on its own brings its own lighting, not the last scene's night or rain.</summary>
    public void Reset()
    {
        var d = new RenderEnvironment();
        (ambientLight, ambientIntensity) = (d.ambientLight, d.ambientIntensity);
        (fog, fogMode, fogColor, fogDensity, fogStartDistance, fogEndDistance) = (d.fog, d.fogMode, d.fogColor, d.fogDensity, d.fogStartDistance, d.fogEndDistance);
        (skyZenithColor, skyHorizonColor, skyGroundColor, skyTint, skyExposure) = (d.skyZenithColor, d.skyHorizonColor, d.skyGroundColor, d.skyTint, d.skyExposure);
        (smallObjectCullDistance, sun, skybox, fogFollowsSky) = (d.smallObjectCullDistance, d.sun, d.skybox, d.fogFollowsSky);
    }

    public const string SkyTintProperty = "_Tint";
    public const string SkyExposureProperty = "_Exposure";
    public const string SkyRotationProperty = "_Rotation";

    /// <summary>The tint the sky is drawn with now.</summary>
    public Color SkyTintNow => skybox is { } m && m.HasColor(SkyTintProperty) ? m.GetColor(SkyTintProperty) : skyTint;

    public float SkyExposureNow => skybox is { } m && m.HasFloat(SkyExposureProperty) ? m.GetFloat(SkyExposureProperty) : skyExposure;

    /// <summary>The fog colour drawn now: the horizon as the sky shows it when <see cref="fogFollowsSky"/>, else <see cref="fogColor"/>.</summary>
    public Color FogColorNow
    {
        get
        {
            if (!fogFollowsSky) return fogColor;
            Color c = skyHorizonColor * SkyTintNow;
            float e = SkyExposureNow;
            return new Color(MathF.Min(c.r * e, 1f), MathF.Min(c.g * e, 1f), MathF.Min(c.b * e, 1f), 1f);
        }
    }
}
