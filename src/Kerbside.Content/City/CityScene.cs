using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Content.World;
using Kerbside.Vehicle;

namespace Kerbside.Content.City;

/// <summary>
/// "City": the shipped city of a district, loaded additively once by the play scenes; loaded alone it
/// flies a camera over the city. The district's sky and light come from its scene record.
/// </summary>
public static class CityScene
{
    public const string SceneName = "City";

    /// <summary>The scene records of the four districts, in district order.</summary>
    public static readonly string[] DistrictRecords = ["scene1", "scene2", "scene3", "scene4"];

    /// <summary>Fog ends here; nothing further is drawn.</summary>
    public const float ViewDistance = 320f;

    /// <summary>Lamps, trees and shelters further than this are not drawn: a few pixels each, well into the fog.</summary>
    public const float PropDistance = 170f;

    /// <summary>The city seen from a bus's driving seat, down the longest street: the heaviest view to draw.</summary>
    public const string StreetSceneName = "CityStreet";

    /// <summary>The same view at night, the lamps and windows lit.</summary>
    public const string StreetNightSceneName = "CityStreetNight";

    /// <summary>The same view in the heaviest rain, after dark, the lamps lit.</summary>
    public const string StreetRainSceneName = "CityStreetRain";

    /// <summary>The hour of the night views.</summary>
    public const float NightHour = 22f;

    /// <summary>The hour of the rain view: dark under the clouds, the lamps lit.</summary>
    public const float RainHour = 20.5f;

    /// <summary>Rain closes the fog in to this distance; nothing further is drawn.</summary>
    public const float RainViewDistance = WorldWeather.RainViewDistance;

    public enum StreetWeather
    {
        Day,
        Night,
        Rain,
    }

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddUnlistedScene(SceneName, scene =>
        {
            GameObject root = Build(PlayedDistrict(), out CityPlan plan);
            // Brought in under a play scene, the play scene has the camera.
            if (SceneManager.GetActiveScene() == scene) Flyover(plan);
        });
        catalog.AddUnlistedScene(StreetSceneName, _ => BuildStreetView(1));
        catalog.AddUnlistedScene(StreetNightSceneName, _ => BuildStreetView(1, StreetWeather.Night));
        catalog.AddUnlistedScene(StreetRainSceneName, _ => BuildStreetView(1, StreetWeather.Rain));
    }

    /// <summary>
    /// The city with the camera 3 m up in the right lane of the middle row street, looking all along it;
    /// by day with no clock, else with the day-night clock standing at night and, in rain, the rain falling round the camera.
    /// </summary>
    public static GameObject BuildStreetView(int district, StreetWeather weather = StreetWeather.Day)
    {
        GameObject root = Build(district, out CityPlan plan);
        var camera = new GameObject("StreetCamera") { tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.farClipPlane = ViewDistance;
        float z = plan.Options.BlocksZ / 2 * plan.Options.Pitch - CityGenerator.LaneWidth / 2f;
        camera.transform.position = new Vector3(CityGenerator.CrossingRadius, 3f, z);
        camera.transform.rotation = Rotations.LookRotation(Vector3.UnitX);
        if (weather == StreetWeather.Day) return root;

        if (weather == StreetWeather.Rain) WorldWeather.CloseIn(cam);
        WorldWeather.Clock(weather == StreetWeather.Rain ? RainHour : NightHour, RenderSettings.sun,
            [weather == StreetWeather.Rain ? WorldLook.RainyDay() : WorldLook.CityDay()]);
        if (weather == StreetWeather.Rain) WorldWeather.Fall("Rain", camera.transform, WorldWeather.Rain);
        return root;
    }

    /// <summary>
    /// The district being played: a numbered level's is its record's scene, every other mode's the player's
    /// chosen scene; district 1 when neither names a district.
    /// </summary>
    public static int PlayedDistrict()
    {
        int index = Array.IndexOf(DistrictRecords, Main.Sington.GetPlayedSceneKey());
        return index < 0 ? 1 : index + 1;
    }

    /// <summary>
    /// A district's own copy of a resource that is made from its city (a mode's level, the free-ride check points):
    /// the path itself for district 1, the district's number after it for the others.
    /// </summary>
    public static string PathOf(string path, int district)
    {
        if (district < 1 || district > DistrictRecords.Length) throw new ArgumentOutOfRangeException(nameof(district), district, "Districts are numbered 1 to 4");
        return district == 1 ? path : path + district.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds district 1 to 4 into the current scene; returns the city's root.</summary>
    public static GameObject Build(int district, out CityPlan plan)
    {
        if (district < 1 || district > DistrictRecords.Length) throw new ArgumentOutOfRangeException(nameof(district), district, "Districts are numbered 1 to 4");
        plan = CityGenerator.Generate(CityOptions.District(district));
        GameObject root = CityBuilder.Build(plan);
        Navigation.RouteGuidanceTemplates.AddMapConfig(root.transform, plan);
        (Color light, Color sky, float intensity) = RecordLight(DistrictRecords[district - 1]);
        AddLight(light, sky, intensity);
        return root;
    }

    private static void Flyover(CityPlan plan)
    {
        float extentX = plan.Options.BlocksX * plan.Options.Pitch, extentZ = plan.Options.BlocksZ * plan.Options.Pitch;
        var camera = new GameObject("FlyoverCamera");
        Camera cam = camera.AddComponent<Camera>();
        cam.farClipPlane = ViewDistance;
        FlyoverCamera fly = camera.AddComponent<FlyoverCamera>();
        fly.center = new Vector3(extentX / 2f, 0f, extentZ / 2f);
        fly.radius = MathF.Max(extentX, extentZ) * 0.45f;
        fly.Place(0f);
    }

    /// <summary>The light colour, sky colour and light strength of a scene record in the game data.</summary>
    public static (Color Light, Color Sky, float Intensity) RecordLight(string record)
    {
        using JsonDocument data = JsonDocument.Parse(RecordData.Text);
        if (!data.RootElement.TryGetProperty(record, out JsonElement r))
            throw new InvalidOperationException($"The game data has no scene record '{record}' for a city district");
        return (Color.FromHex(r.GetProperty("lightColor").GetString()!), Color.FromHex(r.GetProperty("skyColor").GetString()!), r.GetProperty("light").GetSingle());
    }

    private static void AddLight(Color light, Color sky, float intensity)
    {
        DayLight.Add(-40f, intensity: DayLight.Intensity * intensity, color: light, horizon: sky);
        RenderSettings.skyGroundColor = sky;
        // Fog in the horizon's colour, so the far city fades instead of popping.
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = sky;
        RenderSettings.fogStartDistance = ViewDistance * 0.45f;
        RenderSettings.fogEndDistance = ViewDistance;
        RenderSettings.smallObjectCullDistance = PropDistance;
    }
}
