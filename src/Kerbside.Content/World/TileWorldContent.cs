using System.Numerics;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Content.World;

/// <summary>
/// The tile world's assets: the straight and curved road tables, the 130 m tiles (a start, an end,
/// straights and curves of three difficulties) and the scene "TileWorld", whose layout was laid by the
/// authoring build when the scene is built. Each tile is grass with its road, kerbs and a few trees, one mesh
/// per tile shape shared by every copy.
/// </summary>
public static class TileWorldContent
{
    public const string SceneName = "TileWorld";
    public const string TilePath = "TileWorld/";

    private static readonly Vector2[] Headings = [new(0f, 1f), new(1f, 0f), new(0f, -1f), new(-1f, 0f)];

    public static readonly string[] RoadTiles = ["StraightEasy", "StraightMedium", "CurveEasy", "CurveMedium", "CurveHard"];

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddTemplate(Map.StraightTable, root => root.AddComponent<Map>().mapDatas = Table(curve: false));
        catalog.AddTemplate(Map.CurveTable, root => root.AddComponent<Map>().mapDatas = Table(curve: true));
        catalog.AddTemplate(TilePath + "Start", root => Tile(root, curve: false, easy: false, medium: false, hard: false, trees: 10));
        catalog.AddTemplate(TilePath + "End", root => Tile(root, curve: false, easy: false, medium: false, hard: false, trees: 2));
        catalog.AddTemplate(TilePath + "StraightEasy", root => Tile(root, curve: false, easy: true, medium: false, hard: false, trees: 6));
        catalog.AddTemplate(TilePath + "StraightMedium", root => Tile(root, curve: false, easy: false, medium: true, hard: false, trees: 12));
        catalog.AddTemplate(TilePath + "CurveEasy", root => Tile(root, curve: true, easy: true, medium: false, hard: false, trees: 4));
        catalog.AddTemplate(TilePath + "CurveMedium", root => Tile(root, curve: true, easy: false, medium: true, hard: false, trees: 8));
        catalog.AddTemplate(TilePath + "CurveHard", root => Tile(root, curve: true, easy: false, medium: false, hard: true, trees: 14));
        catalog.AddUnlistedScene(SceneName, _ => BuildScene());
    }

    /// <summary>
    /// For each arriving heading, the yaws that fit: a straight keeps the heading; a curve turns right
    /// (yaw of the heading) or, driven the other way round, left (a quarter turn more).
    /// </summary>
    public static MapData[] Table(bool curve)
    {
        var rows = new MapData[Headings.Length];
        for (int i = 0; i < Headings.Length; i++)
        {
            float yaw = i * 90f;
            rows[i] = curve
                ? new MapData { inMap = Headings[i], outRotate = [yaw, (yaw + 90f) % 360f], outMap = [Headings[(i + 1) % 4], Headings[(i + 3) % 4]] }
                : new MapData { inMap = Headings[i], outRotate = [yaw], outMap = [Headings[i]] };
        }
        return rows;
    }

    private static void Tile(GameObject root, bool curve, bool easy, bool medium, bool hard, int trees)
    {
        Map map = root.AddComponent<Map>();
        map.easy = easy;
        map.medium = medium;
        map.hard = hard;
        map.is90 = curve;
        map.outMapVec = new Vector2(0f, 1f);
        var b = new MeshBuilder();
        float half = RoadMapCreator.TileSize * 0.5f;
        b.AddBox(new Vector3(0f, -0.15f, 0f), new Vector3(RoadMapCreator.TileSize, 0.1f, RoadMapCreator.TileSize), WorldLook.Grass);
        if (curve)
        {
            // A quarter circle about the tile's (+x, -z) corner, from the -z edge to the +x edge.
            const int Steps = 12;
            var centre = new Vector3(half, 0f, -half);
            for (int s = 0; s < Steps; s++)
            {
                float a = (s + 0.5f) / Steps * MathF.PI * 0.5f;
                var at = centre + new Vector3(-MathF.Cos(a) * half, 0f, MathF.Sin(a) * half);
                var piece = new MeshBuilder();
                piece.AddBox(Vector3.Zero, new Vector3(7.4f, 0.1f, half * MathF.PI * 0.5f / Steps + 0.6f), Color.FromHex("#3A3D42"));
                Append(b, piece, at - new Vector3(0f, 0.05f, 0f), a * 180f / MathF.PI);
            }
        }
        else
        {
            StreetKit.Road(b, -half, half, Color.FromHex("#3A3D42"));
        }
        var random = new Random(trees * 31 + (curve ? 7 : 0));
        for (int i = 0; i < trees; i++)
        {
            float x = (float)(random.NextDouble() - 0.5) * (RoadMapCreator.TileSize - 10f);
            float z = (float)(random.NextDouble() - 0.5) * (RoadMapCreator.TileSize - 10f);
            if (!curve && MathF.Abs(x) < 12f) x += 20f * MathF.Sign(x == 0f ? 1f : x);
            StreetKit.Tree(b, x, z, 5f + (float)random.NextDouble() * 3f);
        }
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        model.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(root.name);
        model.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Lit) { name = "TileLit" };
    }

    // Adds a built piece turned by a yaw (degrees) and moved to a point.
    private static void Append(MeshBuilder into, MeshBuilder piece, Vector3 at, float yaw)
    {
        Mesh m = piece.ToMesh("piece");
        Quaternion q = Rotations.Euler(0f, yaw, 0f);
        Vector3[] v = m.vertices, n = m.normals;
        Color32[] c = m.colors32;
        int[] t = m.triangles;
        int[] map = new int[v.Length];
        for (int i = 0; i < v.Length; i++) map[i] = into.AddVertex(at + Vector3.Transform(v[i], q), Vector3.Transform(n[i], q), Vector2.Zero, c[i]);
        for (int i = 0; i < t.Length; i += 3) into.AddTriangle(map[t[i]], map[t[i + 1]], map[t[i + 2]], Vector3.Transform(n[t[i]], q));
    }

    private static void BuildScene()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 220f, -120f);
        cam.transform.LookAt(new Vector3(0f, 0f, 200f));
        Camera c = cam.AddComponent<Camera>();
        c.farClipPlane = 1500f;
        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = Rotations.Euler(55f, -30f, 0f);
        Light sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        RenderSettings.sun = sun;
        RenderSettings.skybox = new Material(ShaderKind.Unlit) { name = "TileSky" };

        var weather = new GameObject("Weather");
        SceneChanger changer = weather.AddComponent<SceneChanger>();
        changer.light = sun;
        changer.weatherList = WorldLook.WeatherPresets(RenderSettings.skybox);

        var root = new GameObject("RoadMap");
        root.SetActive(false);
        RoadMapCreator creator = root.AddComponent<RoadMapCreator>();
        creator.maps = RoadTiles.Select(n => Resources.Load<GameObject>(TilePath + n)).ToArray();
        creator.startMap = Resources.Load<GameObject>(TilePath + "Start");
        creator.endMap = Resources.Load<GameObject>(TilePath + "End");
        creator.easyCount = 4;
        creator.mediumCount = 3;
        creator.hardCount = 1;
        creator.weather = 0;
        // The authoring build; the tiles it laid go, the stored layout stays for play to rebuild.
        creator.CrearWorld();
        foreach (Map m in creator.loadmap) EngineObject.DestroyImmediate(m.gameObject);
        creator.loadmap.Clear();
        root.SetActive(true);
    }
}
