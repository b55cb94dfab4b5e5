namespace Kerbside.LevelTool;

/// <summary>The levels' traffic: light on the first levels, busier along the series.</summary>
internal static partial class LevelGenerator
{
    /// <summary>The most traffic cars at once on the first levels, and on the last.</summary>
    public const int FewestTrafficCars = 2;

    public const int MostTrafficCars = 8;

    /// <summary>The traffic of a level <paramref name="progress"/> of the way (0 to 1) along its series.</summary>
    public static int TrafficCars(float progress) =>
        FewestTrafficCars + (int)MathF.Round(Math.Clamp(progress, 0f, 1f) * (MostTrafficCars - FewestTrafficCars));

    /// <summary>Seconds per kilometre of route each traffic car adds to the reckoning: following one, waiting at a crossing.</summary>
    public const float TrafficSecondsPerCarKilometre = 6f;

    /// <summary>Seconds the traffic of <paramref name="cars"/> cars costs on a route <paramref name="length"/> metres long.</summary>
    public static float TrafficSeconds(int cars, float length) => cars * TrafficSecondsPerCarKilometre * length / 1000f;

    /// <summary>The level file <paramref name="json"/> with its traffic said before its nodes.</summary>
    private static string WithTraffic(string json, int cars) => WithField(json, "traffic", cars.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
