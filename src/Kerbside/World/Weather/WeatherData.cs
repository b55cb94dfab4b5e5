using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>One weather preset: the sky material and its tint, the ambient light, the water's horizon, the sun, and whether it rains.</summary>
[Serializable]
public sealed class WeatherData
{
    public Material? skipBox;
    public Color skyBoxColor = Color.white;
    public Color skyColor = Color.white;
    public Color waterColor = Color.white;
    public Color lightColor = Color.white;
    public float lightValue = 1f;
    public bool rain;
}
