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

    public static DayTimeData RainyDay() => Profile("CityRain", RainKeys, 0.15f);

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
