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

    /// <summary>The light that lights as the sun; the brightest enabled directional light when null.</summary>
    public Light? sun;
}
