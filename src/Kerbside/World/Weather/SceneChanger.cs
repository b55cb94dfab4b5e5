using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>
/// Sets the scene's weather from the current level's weather number, 0.3 s after the scene starts:
/// 1 to 4 are presets 0 to 3 of <see cref="weatherList"/>, 0 one of them drawn at random. Covered
/// zones stop and start the rain through it.
/// </summary>
public sealed class SceneChanger : Behaviour
{
    public const string WaterHorizonProperty = "_horizonColor";
    public const string ExposureProperty = "_Exposure";
    public const float NormalExposure = 1.73f;
    public const float SmallSnowExposure = 1.15f;
    public const float BigSnowExposure = 0.83f;

    public GameObject? rain;
    public Material? water;
    public WeatherData[] weatherList = [];
    public Light? light;

    private int appliedIndex = -1;

    /// <summary>The preset applied last (the one drawn for weather number 0), or -1 before any.</summary>
    public int AppliedIndex => appliedIndex;

    protected override void Awake() => Invoke(nameof(Init), 0.3f);

    public void Init() => FreashScene();

    public void FreashScene()
    {
        Main hub = Main.Sington;
        int level = hub.GetUserData().nowlevel;
        LevelDataRecord? record = hub.GetNowLevelData(level);
        if (record is null)
        {
            Debug.LogError($"SceneChanger: no level record for level {level}; the scene keeps its authored weather");
            return;
        }
        int w = record.weather;
        SetWeatherData(w == 0 ? GameRandom.Range(0, 4) : w - 1);
    }

    public void SetWeatherData(int index)
    {
        if (index < 0 || index >= weatherList.Length)
        {
            Debug.LogError($"SceneChanger: there is no weather preset {index}; {weatherList.Length} are set");
            return;
        }
        WeatherData data = weatherList[index];
        appliedIndex = index;
        RenderSettings.skybox = data.skipBox;
        if (RenderSettings.skybox is { } sky) sky.SetColor(TamselDayTimeSystem.TintProperty, data.skyBoxColor);
        else RenderSettings.skyTint = data.skyBoxColor;
        RenderSettings.ambientLight = data.skyColor;
        water?.SetColor(WaterHorizonProperty, data.waterColor);
        if (light is not null)
        {
            light.color = data.lightColor;
            light.intensity = data.lightValue;
        }
        rain?.SetActive(data.rain);
    }

    /// <summary>Authoring: stores the scene's present look into preset <paramref name="index"/>; its rain flag stays.</summary>
    public void GetWeatherData(int index)
    {
        WeatherData data = weatherList[index];
        data.skipBox = RenderSettings.skybox;
        data.skyBoxColor = RenderSettings.skybox is { } sky ? sky.GetColor(TamselDayTimeSystem.TintProperty) : RenderSettings.skyTint;
        data.skyColor = RenderSettings.ambientLight;
        if (water is not null) data.waterColor = water.GetColor(WaterHorizonProperty);
        if (light is not null)
        {
            data.lightColor = light.color;
            data.lightValue = light.intensity;
        }
    }

    public void SetWeather1() => SetWeatherData(0);

    public void SetWeather2() => SetWeatherData(1);

    public void SetWeather3() => SetWeatherData(2);

    public void SetWeather4() => SetWeatherData(3);

    public void GetWeather1() => GetWeatherData(0);

    public void GetWeather2() => GetWeatherData(1);

    public void GetWeather3() => GetWeatherData(2);

    public void GetWeather4() => GetWeatherData(3);

    /// <summary>Rain off inside a covered zone, when the weather in force rains.</summary>
    public void StopRain()
    {
        if (Raining()) rain?.SetActive(false);
    }

    public void StartRain()
    {
        if (Raining()) rain?.SetActive(true);
    }

    // The preset applied is kept, so a randomly drawn weather is still known here.
    private bool Raining() => appliedIndex >= 0 && appliedIndex < weatherList.Length && weatherList[appliedIndex].rain;

    public void SetNormal() => SetExposure(NormalExposure);

    public void SetSmallSnow() => SetExposure(SmallSnowExposure);

    public void SetBigSnow() => SetExposure(BigSnowExposure);

    internal static void SetExposure(float value)
    {
        if (RenderSettings.skybox is { } sky) sky.SetFloat(ExposureProperty, value);
        else RenderSettings.skyExposure = value;
    }
}
