using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Content.World;

/// <summary>
/// The day profile of the city: sky tint, ambient light and sun colour by the hour, so the sky reads
/// day blue at noon, orange and violet at dusk and deep blue at night, and the sun is warm and low at
/// its ends. The sky's tint multiplies the day gradient (zenith #5EA6E8, horizon #CDE6F7).
/// </summary>
public static class WorldLook
{
    public static readonly Color BuildingSand = Color.FromHex("#C9B79C");
    public static readonly Color BuildingBrick = Color.FromHex("#B5651D");
    public static readonly Color BuildingSlate = Color.FromHex("#8C9CA8");
    public static readonly Color BuildingCream = Color.FromHex("#D9CBB0");
    public static readonly Color BuildingRed = Color.FromHex("#A44A3F");
    public static readonly Color WindowDay = Color.FromHex("#2F3B45");
    public static readonly Color WindowLit = Color.FromHex("#FFD27A");
    public static readonly Color Kerb = Color.FromHex("#9C9890");
    public static readonly Color Pavement = Color.FromHex("#B8B2A7");
    public static readonly Color Grass = Color.FromHex("#6DA544");
    public static readonly Color TreeLight = Color.FromHex("#3E7D32");
    public static readonly Color TreeDark = Color.FromHex("#2E5E27");
    public static readonly Color Bark = Color.FromHex("#6B4A2B");
    public static readonly Color WetAsphalt = Color.FromHex("#2B2E34");

    // Hours and, at each, the sky tint, the ambient light and the sun's colour.
    private static readonly (float Hour, Color Tint, Color Ambient, Color Sun)[] Keys =
    [
        (0f, Color.FromHex("#1E2A4E"), Color.FromHex("#1C2236"), Color.FromHex("#000000")),
        (5f, Color.FromHex("#1E2A4E"), Color.FromHex("#1C2236"), Color.FromHex("#000000")),
        (6.5f, Color.FromHex("#F0A070"), Color.FromHex("#6E6070"), Color.FromHex("#FFB070")),
        (9f, Color.FromHex("#FFFFFF"), Color.FromHex("#687080"), Color.FromHex("#E6D8C0")),
        (12f, Color.FromHex("#FFFFFF"), Color.FromHex("#6A7280"), Color.FromHex("#E2D8C6")),
        (16f, Color.FromHex("#FFF4E8"), Color.FromHex("#7A7E8C"), Color.FromHex("#FFE6C4")),
        (17.9f, Color.FromHex("#F29E8A"), Color.FromHex("#6A5A6E"), Color.FromHex("#FF9A50")),
        (19.5f, Color.FromHex("#6A5A9A"), Color.FromHex("#3A3452"), Color.FromHex("#000000")),
        (21f, Color.FromHex("#1E2A4E"), Color.FromHex("#1C2236"), Color.FromHex("#000000")),
        (24f, Color.FromHex("#1E2A4E"), Color.FromHex("#1C2236"), Color.FromHex("#000000")),
    ];

    // Overcast: a grey sky, a weak sun, dark early.
    private static readonly (float Hour, Color Tint, Color Ambient, Color Sun)[] RainKeys =
    [
        (0f, Color.FromHex("#1A2036"), Color.FromHex("#1A1E2C"), Color.FromHex("#000000")),
        (6.5f, Color.FromHex("#5A5E6A"), Color.FromHex("#3E424C"), Color.FromHex("#6A6058")),
        (12f, Color.FromHex("#8C929C"), Color.FromHex("#646A76"), Color.FromHex("#9A9890")),
        (17.5f, Color.FromHex("#5A5A6A"), Color.FromHex("#40404C"), Color.FromHex("#6A5A50")),
        (19.5f, Color.FromHex("#262C44"), Color.FromHex("#22263A"), Color.FromHex("#000000")),
        (24f, Color.FromHex("#1A2036"), Color.FromHex("#1A1E2C"), Color.FromHex("#000000")),
    ];

    // Snow: a pale, bright sky and a cool sun.
    private static readonly (float Hour, Color Tint, Color Ambient, Color Sun)[] SnowKeys =
    [
        (0f, Color.FromHex("#222A44"), Color.FromHex("#262C40"), Color.FromHex("#000000")),
        (6.5f, Color.FromHex("#A8A8B8"), Color.FromHex("#6E7284"), Color.FromHex("#B0A8A8")),
        (12f, Color.FromHex("#C8C4C0"), Color.FromHex("#7C8492"), Color.FromHex("#B8BCC4")),
        (17.5f, Color.FromHex("#A0A0B4"), Color.FromHex("#6A6E80"), Color.FromHex("#A09090")),
        (19.5f, Color.FromHex("#2A3250"), Color.FromHex("#2A3044"), Color.FromHex("#000000")),
        (24f, Color.FromHex("#222A44"), Color.FromHex("#262C40"), Color.FromHex("#000000")),
    ];

    // Cloud: a paler sky and a softer sun than a clear day, the evening coming a little sooner.
    private static readonly (float Hour, Color Tint, Color Ambient, Color Sun)[] CloudKeys =
    [
        (0f, Color.FromHex("#1C2640"), Color.FromHex("#1C2232"), Color.FromHex("#000000")),
        (5f, Color.FromHex("#1C2640"), Color.FromHex("#1C2232"), Color.FromHex("#000000")),
        (6.5f, Color.FromHex("#A89A98"), Color.FromHex("#5E6070"), Color.FromHex("#C0A088")),
        (9f, Color.FromHex("#C4CAD2"), Color.FromHex("#6A7080"), Color.FromHex("#C8C4BC")),
        (12f, Color.FromHex("#CCD2DA"), Color.FromHex("#6C7482"), Color.FromHex("#CCCAC4")),
        (16f, Color.FromHex("#C4C6CC"), Color.FromHex("#6A6E7C"), Color.FromHex("#C8BEB0")),
        (17.9f, Color.FromHex("#A88A8A"), Color.FromHex("#5A5464"), Color.FromHex("#C08060")),
        (19.5f, Color.FromHex("#4E4A72"), Color.FromHex("#302E48"), Color.FromHex("#000000")),
        (21f, Color.FromHex("#1C2640"), Color.FromHex("#1C2232"), Color.FromHex("#000000")),
        (24f, Color.FromHex("#1C2640"), Color.FromHex("#1C2232"), Color.FromHex("#000000")),
    ];

    // Haze: a warm, milky sky and a golden sun all day.
    private static readonly (float Hour, Color Tint, Color Ambient, Color Sun)[] HazeKeys =
    [
        (0f, Color.FromHex("#20284A"), Color.FromHex("#1E2234"), Color.FromHex("#000000")),
        (5f, Color.FromHex("#20284A"), Color.FromHex("#1E2234"), Color.FromHex("#000000")),
        (6.5f, Color.FromHex("#F4A878"), Color.FromHex("#726070"), Color.FromHex("#FFB070")),
        (9f, Color.FromHex("#FFEAD4"), Color.FromHex("#706E78"), Color.FromHex("#FFDCB4")),
        (12f, Color.FromHex("#FFEEDC"), Color.FromHex("#72727C"), Color.FromHex("#FFE0BC")),
        (16f, Color.FromHex("#FFE0C0"), Color.FromHex("#7A7480"), Color.FromHex("#FFD0A0")),
        (17.9f, Color.FromHex("#F49878"), Color.FromHex("#6C5868"), Color.FromHex("#FF9048")),
        (19.5f, Color.FromHex("#6E5A94"), Color.FromHex("#3C3450"), Color.FromHex("#000000")),
        (21f, Color.FromHex("#20284A"), Color.FromHex("#1E2234"), Color.FromHex("#000000")),
        (24f, Color.FromHex("#20284A"), Color.FromHex("#1E2234"), Color.FromHex("#000000")),
    ];

    /// <summary>The presets; a level record's weather number is the preset's index plus one.</summary>
    public const int ClearPreset = 0;
    public const int RainPreset = 1;
    public const int CloudPreset = 2;
    public const int HazePreset = 3;

    /// <summary>
    /// The four weather presets on the sky material <paramref name="sky"/>: clear, rain, cloud and warm haze.
    /// A day-night clock in the scene takes the tint, ambient and sun over from them; <see cref="PresetProfiles"/>
    /// gives it the matching day profiles.
    /// </summary>
    public static WeatherData[] WeatherPresets(Material? sky) =>
    [
        new() { skipBox = sky, skyBoxColor = Color.white, skyColor = Color.FromHex("#6A7280"), lightColor = Color.FromHex("#E2D8C6"), lightValue = 1f },
        new() { skipBox = sky, skyBoxColor = Color.FromHex("#8C929C"), skyColor = Color.FromHex("#646A76"), lightColor = Color.FromHex("#9A9890"), lightValue = 0.6f, rain = true },
        new() { skipBox = sky, skyBoxColor = Color.FromHex("#B4B8C0"), skyColor = Color.FromHex("#70788A"), lightColor = Color.FromHex("#C0C4CC"), lightValue = 0.8f },
        new() { skipBox = sky, skyBoxColor = Color.FromHex("#FFE8D0"), skyColor = Color.FromHex("#70707A"), lightColor = Color.FromHex("#FFD8B0"), lightValue = 0.9f },
    ];

    /// <summary>The day profiles of the four presets, in preset order: the clock's <c>datas</c> where the weather picks the profile.</summary>
    public static List<DayTimeData> PresetProfiles() => [CityDay(), RainyDay(), CloudyDay(), HazyDay()];

    public static DayTimeData RainyDay() => Profile("CityRain", RainKeys, 0.15f);

    public static DayTimeData CloudyDay() => Profile("CityCloud", CloudKeys, 0.25f);

    public static DayTimeData HazyDay() => Profile("CityHaze", HazeKeys, 0.35f);

    public static DayTimeData SnowyDay() => Profile("CitySnow", SnowKeys, 0.25f);

    public static DayTimeData CityDay() => Profile("City", Keys, 0.4f);

    private static DayTimeData Profile(string name, (float Hour, Color Tint, Color Ambient, Color Sun)[] keys, float shadow)
    {
        var d = new DayTimeData { name = name };
        foreach ((float hour, Color tint, Color ambient, Color sun) in keys)
        {
            d.skyBoxColorCurve.AddColor(tint, hour);
            d.skyColorCurve.AddColor(ambient, hour);
            d.lightColorCurve.AddColor(sun, hour);
        }
        d.shadowCurve = AnimationCurve.Constant(0f, 24f, shadow);
        return d;
    }
}
