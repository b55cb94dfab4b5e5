/*
 * Builds three scenes wholly in code from fixed positions and seeds, so a repeated load gives the
 * same layout. Register hands the catalog one builder per name, and the objects come into being
 * only when that builder is invoked. A builder places its camera through AddCamera first, then
 * sets up light or fog, then adds the geometry. The test and night builders make their coloured
 * bodies through Solid, while the bench shares a few materials among its meshes. The night and
 * bench builders also write to RenderSettings, static state outside the objects they create.
 */
using System.Numerics;
using Kerbside.Content.World;
using Kerbside.Platform;
using Kerbside.Tools;

namespace Kerbside.Content;

/// <summary>
/// Scenes of the render benchmark and the desktop tests, not of the game: "RenderTest" (lit primitives,
/// a red cube right of a green one, a line of text), "RenderNight" (a bus with head and brake lights on a
/// dark street) and "RenderBench" (5,000 static and 100 moving meshes). The shipped catalog does not hold
/// them; <see cref="Register"/> adds them where they are wanted (the game's --bench-render, the benchmarks,
/// the tests).
/// </summary>
public static class RenderTestScenes
{
    public const string Test = "RenderTest";
    public const string Bench = "RenderBench";
    public const string Night = "RenderNight";

    public const string Caption = "Kerbside 校车 42";

    public static void Register(ContentCatalog catalog)
    {
        // The lookups let a second call pass without effect: a name the catalog already holds is
        // skipped, and a missing one is still added.
        if (!catalog.HasScene(Test)) catalog.AddUnlistedScene(Test, BuildTest);
        if (!catalog.HasScene(Bench)) catalog.AddUnlistedScene(Bench, BuildBench);
        if (!catalog.HasScene(Night)) catalog.AddUnlistedScene(Night, BuildNight);
    }

    private static void BuildTest(Scene scene)
    {
        AddCamera(new Vector3(0f, 1.5f, -6f), new Vector3(0f, 0.5f, 0f));
        DayLight.Add(30f);

        Solid(PrimitiveType.Plane, "Ground", new Vector3(0, 0, 0), Vector3.One, Color.FromHex("#B8B2A7"));
        Solid(PrimitiveType.Cube, "Red cube", new Vector3(1.6f, 0.5f, 0f), Vector3.One, new Color(0.9f, 0.1f, 0.1f));
        Solid(PrimitiveType.Cube, "Green cube", new Vector3(-1.6f, 0.5f, 0f), Vector3.One, new Color(0.1f, 0.85f, 0.1f));
        Solid(PrimitiveType.Sphere, "Blue sphere", new Vector3(0f, 0.6f, 2.5f), new Vector3(1.2f), new Color(0.15f, 0.3f, 0.95f));

        LineRenderer route = new GameObject("Route line").AddComponent<LineRenderer>();
        route.SetPositions([new Vector3(-3f, 0.02f, -1.5f), new Vector3(0f, 0.02f, -1.2f), new Vector3(3f, 0.02f, -1.5f)]);
        route.startWidth = route.endWidth = 0.25f;
        route.startColor = route.endColor = Color.cyan;

        var sparks = new GameObject("Sparks");
        sparks.transform.SetPositionAndRotation(new Vector3(0f, 1.4f, 2.5f), Rotations.Euler(-90f, 0f, 0f));
        ParticleSystem ps = sparks.AddComponent<ParticleSystem>();
        ps.startSpeed = 3f;
        ps.startLifetime = 1.2f;
        ps.startSize = 0.25f;
        ps.gravityModifier = 0.5f;
        ps.rateOverTime = 60f;
        ps.startColor = Color.FromHex("#F7C548");
        ps.colorOverLifetimeEnd = Color.clear;
        ps.randomSeed = 11;

        new GameObject("Caption").AddComponent<CaptionOverlay>().text = Caption;
    }

    private static void BuildNight(Scene scene)
    {
        Camera cam = AddCamera(new Vector3(0f, 16f, -14f), new Vector3(0f, 0f, 10f));
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#0B1026");
        RenderSettings.ambientLight = new Color(0.04f, 0.04f, 0.07f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogDensity = 0.02f;
        // Matches the background colour, so distant ground fades into the sky instead of ending at
        // a visible edge. With a density of 0.02, squared exponential fog leaves exp(-1), about
        // 37%, of an object's own colour at 50 m.
        RenderSettings.fogColor = Color.FromHex("#0B1026");

        Solid(PrimitiveType.Plane, "Street", Vector3.Zero, new Vector3(4f, 1f, 4f), Color.FromHex("#9C9890"));
        var bus = Solid(PrimitiveType.Cube, "Bus", new Vector3(0f, 1.6f, 0f), new Vector3(2.5f, 3.2f, 11f), Color.FromHex("#F2B705"));
        var lamp = new Material(ShaderKind.Unlit) { color = Color.white, emissionColor = Color.white, name = "Lamp" };
        foreach (float x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
        {
            GameObject head = Primitives.Create(PrimitiveType.Cube);
            head.name = "Head lamp";
            head.transform.SetParent(bus.transform, false);
            // Local units are fractions of the scaled bus, hence the division by its width: 0.9 /
            // 2.5 of 2.5 m is 0.9 m off centre. The height comes to 1.6 - 0.3 * 3.2 = 0.64 m, and
            // 0.5 along the length is the front face, which the lamp straddles.
            head.transform.localPosition = new Vector3(x / 2.5f, -0.3f, 0.5f);
            head.transform.localScale = new Vector3(0.15f, 0.08f, 0.02f);
            head.GetComponent<MeshRenderer>()!.sharedMaterial = lamp;
            Light spot = head.AddComponent<Light>();
            spot.type = LightType.Spot;
            spot.range = 30f;
            spot.spotAngle = 50f;
            spot.intensity = 6f;
            spot.color = new Color(1f, 0.95f, 0.8f);
            head.transform.rotation = Rotations.Euler(20f, 0f, 0f);

            var brake = new GameObject("Brake light");
            // Has no parent, so these are world metres: 0.7 m behind the rear face at z = -5.5,
            // where the light can fall on that face.
            brake.transform.position = new Vector3(x, 0.8f, -6.2f);
            Light red = brake.AddComponent<Light>();
            red.type = LightType.Point;
            red.range = 5f;
            red.intensity = 2.5f;
            red.color = new Color(1f, 0.05f, 0.05f);
        }
    }

    private static void BuildBench(Scene scene)
    {
        Camera cam = AddCamera(new Vector3(0f, 40f, -60f), new Vector3(0f, 0f, 60f));
        // The farthest blocks stand about 465 m from the camera, so this plane cuts none of the
        // city off.
        cam.farClipPlane = 600f;
        DayLight.Sun(30f);
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 100f;
        RenderSettings.fogEndDistance = 500f;

        var palette = new[] { "#C9B79C", "#B5651D", "#8C9CA8", "#D9CBB0", "#A44A3F" }
            .Select(h => new Material(ShaderKind.Lit) { color = Color.FromHex(h), name = h }).ToArray();
        var city = new GameObject("City");
        // A fixed seed gives the same building heights from run to run, which keeps measurements
        // comparable.
        var rng = new Random(7);
        for (int i = 0; i < 5000; i++)
        {
            // Lays the index out as 100 columns by 50 rows: i = 137 is column 37, row 1, at x =
            // -78, z = 6.
            int gx = i % 100, gz = i / 100;
            GameObject b = Primitives.Create(i % 7 == 0 ? PrimitiveType.Cylinder : PrimitiveType.Cube);
            b.transform.SetParent(city.transform, false);
            float height = 2f + (float)rng.NextDouble() * 10f;
            b.transform.localPosition = new Vector3((gx - 50) * 6f, height * 0.5f, gz * 6f);
            b.transform.localScale = new Vector3(4f, height, 4f);
            b.GetComponent<MeshRenderer>()!.sharedMaterial = palette[i % palette.Length];
        }
        // Comes after the loop because the blocks must have their parent, place and material
        // before they are combined. The movers are made later and outside this parent, so they
        // stay out of the batch.
        StaticBatching.Combine(city);

        var bus = new Material(ShaderKind.Lit) { color = Color.FromHex("#F2B705"), name = "Bus" };
        for (int i = 0; i < 100; i++)
        {
            GameObject m = Primitives.Create(PrimitiveType.Cube);
            m.name = "Mover " + i;
            m.transform.localScale = new Vector3(2.5f, 3.2f, 11f);
            m.GetComponent<MeshRenderer>()!.sharedMaterial = bus;
            Mover mover = m.AddComponent<Mover>();
            // The 3 m shift puts the centre midway between the blocks' 6 m grid lines. Centres are
            // 30 m apart and a radius is at most 12, so two neighbours' radii add up to 24 at
            // most.
            mover.center = new Vector3((i % 10 - 5) * 30f + 3f, 1.6f, (i / 10) * 30f + 3f);
            mover.radius = 8f + i % 5;
            mover.phase = i * 0.37f;
        }
    }

    private static Camera AddCamera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = position;
        // LookAt turns the object from where it stands, so the position has to be set first.
        go.transform.LookAt(lookAt);
        Camera cam = go.AddComponent<Camera>();
        go.AddComponent<AudioListener>();
        return cam;
    }

    /// <summary>
    /// Makes a new material per call, so recolouring one solid leaves the others alone.
    /// </summary>
    private static GameObject Solid(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color)
    {
        GameObject go = Primitives.Create(type);
        go.name = name;
        go.transform.position = position;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderKind.Lit) { color = color, name = name };
        return go;
    }
}
