/*
 * Builds a street scene in code and registers five variants of it, which differ only in the hour
 * and sky passed to Build. Build sets the global RenderSettings, walks the street segment by
 * segment while collecting geometry in mesh builders, and has Part turn the builders into
 * renderers. A clock object then receives the sun, a day profile and the night lights, and is
 * switched on only once its fields are set. The camera and sun come first because the clock needs
 * the sun, and rain or snow is placed from the camera's transform.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Content.World;

/// <summary>
/// A straight two-lane street between buildings, with lamps, trees, benches, bins, a bus shelter,
/// signs, a fence and a traffic light at a zebra crossing, seen from above the kerb: the same street
/// at noon, dusk and night and in rain and snow, one scene name each. Loadable by name, not in the build list.
/// </summary>
public static class WorldDemoScene
{
    public const string Noon = "WorldDemo";
    public const string Dusk = "WorldDemoDusk";
    public const string Night = "WorldDemoNight";
    public const string Rain = "WorldDemoRain";
    public const string Snow = "WorldDemoSnow";

    public const float StreetStart = -30f;
    public const float StreetEnd = 240f;
    /// <summary>
    /// Length of street that goes into one mesh. Build adds whole segments, (240 + 30) / 30 = 9 of
    /// them, so a street length that is not a multiple of this would run past StreetEnd.
    /// </summary>
    private const float Segment = 30f;

    /// <summary>
    /// Selects the day profile, the fog range and the particle effect; Rain also changes the
    /// asphalt colour and Snow the ground colour.
    /// </summary>
    public enum Sky
    {
        Clear,
        Rain,
        Snow,
    }

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddUnlistedScene(Noon, _ => Build(12f, Sky.Clear));
        catalog.AddUnlistedScene(Dusk, _ => Build(17.6f, Sky.Clear));
        catalog.AddUnlistedScene(Night, _ => Build(22f, Sky.Clear));
        catalog.AddUnlistedScene(Rain, _ => Build(20.5f, Sky.Rain));
        catalog.AddUnlistedScene(Snow, _ => Build(10f, Sky.Snow));
    }

    public static void Build(float hour, Sky sky)
    {
        Camera camera = MainCamera();
        Light sun = Sun();
        RenderSettings.skybox = new Material(ShaderKind.Unlit) { name = "CitySky" };
        RenderSettings.fog = true;
        RenderSettings.fogFollowsSky = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Rain and snow share the closer fog. In clear weather it is complete at 300 m, short of
        // the camera's 400 m far plane, so distant geometry fades out before it is clipped.
        RenderSettings.fogStartDistance = sky == Sky.Clear ? 70f : 25f;
        RenderSettings.fogEndDistance = sky == Sky.Clear ? 300f : 170f;

        var lit = new Material(ShaderKind.Lit) { name = "CityLit" };
        var glow = new Material(ShaderKind.Unlit) { name = "LampGlow", color = WorldLook.WindowLit };
        var windows = new Material(ShaderKind.Unlit) { name = "WindowsLit" };
        var red = new Material(ShaderKind.Unlit) { name = "SignalRed", color = Color.FromHex("#E15554") };

        var street = new GameObject("Street");
        var night = new GameObject("NightLights");
        // The fixed seed gives all five variants the same street. Trees and buildings draw from
        // this one sequence, so an added or removed draw changes everything placed after it.
        var random = new Random(16);
        Color asphalt = sky == Sky.Rain ? WorldLook.WetAsphalt : Color.FromHex("#3A3D42");
        Color[] walls = [WorldLook.BuildingSand, WorldLook.BuildingBrick, WorldLook.BuildingSlate, WorldLook.BuildingCream, WorldLook.BuildingRed];

        Ground(street, lit, sky);
        int wall = 0;
        for (float z0 = StreetStart; z0 < StreetEnd; z0 += Segment)
        {
            float z1 = z0 + Segment;
            var b = new MeshBuilder();
            var lamps = new MeshBuilder();
            var litWindows = new MeshBuilder();
            StreetKit.Road(b, z0, z1, asphalt);
            foreach (float side in new[] { -1f, 1f })
            {
                float kerbX = side * (StreetKit.HalfRoad + 0.6f);
                // The right side's phase is half the spacing, so the lamps alternate across the
                // road: 0, 27, 54 on the left and 13.5, 40.5, 67.5 on the right.
                for (float z = Start(z0, 27f, side < 0 ? 0f : 13.5f); z < z1; z += 27f)
                {
                    // The post joins the segment's mesh, while its light hangs under the night
                    // object so that the two can be switched separately.
                    Vector3 head = StreetKit.LampPost(b, kerbX, z);
                    StreetKit.LampLight(night.transform, glow, head, Quaternion.Identity);
                }
                for (float z = Start(z0, 18f, 7f); z < z1; z += 18f) StreetKit.Tree(b, side * (StreetKit.HalfRoad + 2.6f), z, 5f + (float)random.NextDouble() * 2f);
                // Buildings fill the block face, each its own width and height.
                float bz = z0;
                // Stops when 4 m or less remain, which keeps slivers out; the width is cut to what
                // is left, so a building's plot is always wider than 4 m.
                while (bz < z1 - 4f)
                {
                    float width = MathF.Min(8f + (float)random.NextDouble() * 10f, z1 - bz);
                    int storeys = 2 + random.Next(7);
                    // The drawn width is 0.4 m less than the plot, leaving a gap between
                    // neighbours. Lit windows get their own builder because they need another
                    // material and parent.
                    StreetKit.Building(b, b, litWindows, side * (StreetKit.HalfRoad + 0.2f + StreetKit.PavementWidth), bz + width * 0.5f, width - 0.4f, 12f, storeys,
                        walls[wall++ % walls.Length], random);
                    bz += width;
                }
            }
            // The half-open test picks exactly one segment, here the one starting at 60. Positions
            // are absolute, so the bench at 52 still lands correctly although it lies before that
            // segment.
            if (z0 <= 60f && 60f < z1)
            {
                StreetKit.Shelter(b, StreetKit.HalfRoad + 1.6f, 60f);
                StreetKit.Bench(b, -(StreetKit.HalfRoad + 1.2f), 52f);
                StreetKit.Bin(b, StreetKit.HalfRoad + 0.6f, 66f);
                StreetKit.Bin(b, -(StreetKit.HalfRoad + 0.6f), 48f);
            }
            if (z0 <= 25f && 25f < z1)
            {
                StreetKit.Sign(b, StreetKit.HalfRoad + 0.5f, 25f, Color.FromHex("#E15554"));
                StreetKit.Fence(b, -(StreetKit.HalfRoad + 0.35f), 30f - Segment + 6f, 28f);
                StreetKit.Bench(b, StreetKit.HalfRoad + 2f, 12f);
            }
            if (z0 <= 120f && 120f < z1)
            {
                StreetKit.Zebra(b, 118f);
                Vector3[] signal = StreetKit.TrafficLight(b, StreetKit.HalfRoad + 0.5f, 115.5f);
                // The lit lamp is kept out of the street's builder because it is drawn with the
                // unlit red material.
                lamps.AddBox(signal[0], new Vector3(0.22f, 0.22f, 0.04f));
                StreetKit.Sign(b, -(StreetKit.HalfRoad + 0.5f), 113f, Color.FromHex("#2F6FB5"));
            }
            Part(street.transform, "Street" + z0, b, lit);
            // Most segments have no signal, so an empty builder makes no object.
            if (lamps.VertexCount > 0) Part(street.transform, "Signal" + z0, lamps, red);
            if (litWindows.VertexCount > 0) Part(night.transform, "Windows" + z0, litWindows, windows);
        }

        var clock = new GameObject("DayTime");
        // Kept inactive until the last field is set, so the components do not wake half
        // configured.
        clock.SetActive(false);
        TamselDayTimeSystem day = clock.AddComponent<TamselDayTimeSystem>();
        day.timeInitType = TamselDayTimeSystem.TimeInitType.FieldValue;
        day.nowTime = hour;
        // Zero speed holds the scene at the requested hour.
        day.changeSpeed = 0f;
        day.sun = sun;
        day.nowLightAngle = new Vector3(0f, -35f, 0f);
        day.datas.Add(sky switch
        {
            Sky.Rain => WorldLook.RainyDay(),
            Sky.Snow => WorldLook.SnowyDay(),
            _ => WorldLook.CityDay(),
        });
        DayNightItem lights = clock.AddComponent<DayNightItem>();
        lights.nightItem = [night];
        // Of the five hours, only Night (22) and Rain (20.5) fall outside this 7 to 18.5 window;
        // Dusk at 17.6 is still inside it.
        lights.dayTimeStart = 7f;
        lights.dayTimeEnd = 18.5f;
        clock.SetActive(true);

        // The name matters: WorldWeather.Effect loads the rain sound only for an effect called
        // "Rain".
        if (sky == Sky.Rain) WorldWeather.Fall("Rain", camera.transform, WorldWeather.Rain);
        if (sky == Sky.Snow) WorldWeather.Fall("Snow", camera.transform, WorldWeather.Snow);
    }

    /// <summary>
    /// Returns the first point at or after z0 on the grid phase + k * spacing. Because the grid
    /// ignores segment borders, spacing stays even across them: z0 = 30, spacing 27, phase 13.5
    /// gives k = ceil(0.61) = 1, so 40.5.
    /// </summary>
    private static float Start(float z0, float spacing, float phase)
    {
        float k = MathF.Ceiling((z0 - phase) / spacing);
        return phase + k * spacing;
    }

    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(1.6f, 4.2f, -14f);
        go.transform.LookAt(new Vector3(-0.5f, 2.4f, 60f));
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 400f;
        go.AddComponent<AudioListener>();
        return cam;
    }

    /// <summary>
    /// Sets no colour, angle or strength here; Build hands the light to the clock along with the
    /// day profile.
    /// </summary>
    private static Light Sun()
    {
        var go = new GameObject("Sun");
        Light sun = go.AddComponent<Light>();
        sun.type = LightType.Directional;
        RenderSettings.sun = sun;
        return sun;
    }

    private static void Ground(GameObject street, Material lit, Sky sky)
    {
        var b = new MeshBuilder();
        Color grass = sky == Sky.Snow ? Color.FromHex("#E8ECEF") : WorldLook.Grass;
        // The colour is given to the mesh, so the ground can share the street's lit material.
        b.AddBox(new Vector3(0f, -0.2f, 100f), new Vector3(600f, 0.2f, 800f), grass);
        Part(street.transform, "Ground", b, lit);
        var ground = new GameObject("GroundCollider") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(0f, -0.5f, 100f);
        ground.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 800f);
    }

    /// <summary>
    /// Turns a builder into a static renderer under the parent. Builder coordinates are street
    /// coordinates, so the parents must stay at the origin.
    /// </summary>
    private static void Part(Transform parent, string name, MeshBuilder b, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.isStatic = true;
    }
}
