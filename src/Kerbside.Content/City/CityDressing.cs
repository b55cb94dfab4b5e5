using System.Numerics;
using Kerbside.Content.World;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Content.City;

/// <summary>
/// Stands the street furniture of the demo street's kit on the city's marker places: a lamp post on every
/// lamp spot, a tree in its pit on every tree spot, a bus shelter on every stop site. Each prop is its own
/// static renderer, merged with its neighbours at the first draw, with solid boxes on the "Build" layer
/// round its post, trunk or walls, so vehicles stop against it. The lamps' glow, their light pools and
/// point lights sit under "NightLights", the lit windows under "LitWindows"; the day-night clock shows
/// both by night only, and with no clock in the scene they stay off.
/// </summary>
public sealed class CityDressing
{
    public const string NightLightsName = "NightLights";
    public const string LitWindowsName = "LitWindows";

    /// <summary>A block's props go under its child of this name.</summary>
    public const string FurnitureName = "Furniture";

    /// <summary>Furniture on no block's pavement (along the dead-end stubs) goes under a group of its own.</summary>
    public const string LooseName = "StreetFurniture";

    /// <summary>The child of a prop holding one of its solid boxes.</summary>
    public const string SolidName = "Solid";

    /// <summary>The lamps are lit outside these hours, as on the demo street.</summary>
    public const float DayStart = 7f;
    public const float DayEnd = 18.5f;

    /// <summary>A tree spot nearer a shelter than this (metres) stays bare: the crown would stand in the shelter.</summary>
    public const float ShelterClearance = 5f;

    /// <summary>How far a lamp's pool of light spreads on the ground round the foot of its head.</summary>
    public const float PoolRadius = 8f;

    private static readonly float[] TreeHeights = [5f, 6f, 7f];

    // The kit builds its props with the street along +Z and the prop on the +X pavement; this is where a
    // prop's foot stands in that frame. The props' meshes are moved so that foot is their origin.
    private static readonly Vector3 KitFoot = new(1f, StreetKit.KerbHeight, 0f);

    // The kit's lamp arm reaches toward -X; a lamp spot faces the road along its +Z.
    private static readonly Quaternion LampTurn = Rotations.Euler(0f, 90f, 0f);

    private readonly Mesh _shelter, _post, _pool;
    private readonly Mesh[] _trees;
    private readonly Vector3 _head;
    private readonly Material _painted;
    private readonly Material _glow = new(ShaderKind.Unlit) { name = "LampGlow", color = WorldLook.WindowLit };
    private readonly Material _poolLight = new(ShaderKind.Additive) { name = "LampPool", color = Color.white };
    private readonly List<(Vector3 At, Quaternion Turn)> _shelters = new(), _lamps = new();
    private readonly List<Vector3> _treeSpots = new();
    private readonly bool[] _shelterDone, _lampDone, _treeDone;

    public Transform NightLights { get; }

    /// <summary>Where the blocks' lit window panes go, shown by night only.</summary>
    public Transform LitWindows { get; }

    /// <summary>
    /// Readies the kit's meshes and the night groups under <paramref name="city"/>, with their day-night switch;
    /// the props are drawn in <paramref name="painted"/>, whose colour the kit's vertex colours carry.
    /// </summary>
    public CityDressing(CityPlan plan, GameObject city, Material painted)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(painted);
        _painted = painted;
        var b = new MeshBuilder();
        StreetKit.Shelter(b, KitFoot.X, 0f);
        _shelter = AtFoot(b, "BusShelter");
        b = new MeshBuilder();
        _head = StreetKit.LampPost(b, KitFoot.X, 0f) - KitFoot;
        _post = AtFoot(b, "LampPost");
        _trees = new Mesh[TreeHeights.Length];
        for (int i = 0; i < _trees.Length; i++)
        {
            b = new MeshBuilder();
            StreetKit.Tree(b, KitFoot.X, 0f, TreeHeights[i]);
            _trees[i] = AtFoot(b, "Tree" + i);
        }
        _pool = Pool();

        foreach (CityPlan.StopSite s in plan.StopSites) _shelters.Add((s.Shelter, s.Rotation));
        foreach (CityPlan.PropSpot s in plan.LampSpots) _lamps.Add((s.Position, Rotations.Euler(0f, s.Yaw, 0f) * LampTurn));
        foreach (CityPlan.PropSpot s in plan.TreeSpots)
        {
            if (_shelters.Any(h => Vector2.Distance(new Vector2(h.At.X, h.At.Z), new Vector2(s.Position.X, s.Position.Z)) < ShelterClearance)) continue;
            // Nor where a stop's people wait and walk.
            if (plan.StopSites.Any(site => InStopArea(site, s.Position))) continue;
            _treeSpots.Add(s.Position);
        }
        _shelterDone = new bool[_shelters.Count];
        _lampDone = new bool[_lamps.Count];
        _treeDone = new bool[_treeSpots.Count];

        NightLights = Group(city, NightLightsName);
        LitWindows = Group(city, LitWindowsName);
        DayNightItem switcher = city.AddComponent<DayNightItem>();
        switcher.nightItem = [NightLights.gameObject, LitWindows.gameObject];
        switcher.dayTimeStart = DayStart;
        switcher.dayTimeEnd = DayEnd;
    }

    private static Transform Group(GameObject city, string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(city.transform, false);
        return go.transform;
    }

    /// <summary>Stands the furniture on <paramref name="block"/>'s pavements and lawns, under <paramref name="blockRoot"/>.</summary>
    public void Dress(CityPlan.Block block, Transform blockRoot)
    {
        ArgumentNullException.ThrowIfNull(block);
        const float Edge = 0.01f;
        Dress(blockRoot, FurnitureName, p => p.X >= block.Min.X - Edge && p.X <= block.Max.X + Edge && p.Z >= block.Min.Y - Edge && p.Z <= block.Max.Y + Edge);
    }

    /// <summary>Stands what no block took, under <paramref name="cityRoot"/>.</summary>
    public void DressRest(Transform cityRoot) => Dress(cityRoot, LooseName, _ => true);

    private void Dress(Transform parent, string groupName, Func<Vector3, bool> owns)
    {
        Transform? group = null;
        Transform Group()
        {
            if (group is null)
            {
                var go = new GameObject(groupName);
                go.transform.SetParent(parent, false);
                group = go.transform;
            }
            return group;
        }

        for (int i = 0; i < _shelters.Count; i++)
        {
            if (_shelterDone[i] || !owns(_shelters[i].At)) continue;
            _shelterDone[i] = true;
            // The back pane and the posts are solid; the seat's side stays open for the waiting people.
            Prop(Group(), "BusShelter", _shelter, _shelters[i].At, _shelters[i].Turn,
                (new Vector3(0.9f, 1.25f, 0f), new Vector3(0.2f, 2.5f, 4.2f)),
                (new Vector3(-0.9f, 1.25f, -2f), new Vector3(0.2f, 2.5f, 0.2f)),
                (new Vector3(-0.9f, 1.25f, 2f), new Vector3(0.2f, 2.5f, 0.2f)),
                (new Vector3(-0.9f, 1.6f, 2.6f), new Vector3(0.2f, 3.2f, 0.2f)));
        }
        for (int i = 0; i < _lamps.Count; i++)
        {
            if (_lampDone[i] || !owns(_lamps[i].At)) continue;
            _lampDone[i] = true;
            (Vector3 at, Quaternion turn) = _lamps[i];
            Prop(Group(), "LampPost", _post, at, turn, (new Vector3(0f, 3f, 0f), new Vector3(0.3f, 6f, 0.3f)));
            Vector3 head = at + Vector3.Transform(_head, turn);
            GameObject lamp = StreetKit.LampLight(NightLights, _glow, head, turn);
            // The lamps light what moves; on the streets and walls their light is the pool drawn below them,
            // which costs a software rasterizer nothing per pixel.
            lamp.GetComponent<Light>()!.cullingMask = ~(1 << LayerMask.NameToLayer("Ground") | 1 << LayerMask.NameToLayer("Build"));
            var pool = new GameObject("Pool");
            pool.transform.SetParent(lamp.transform, false);
            pool.transform.SetPositionAndRotation(new Vector3(head.X, at.Y + 0.02f, head.Z), Quaternion.Identity);
            pool.AddComponent<MeshFilter>().sharedMesh = _pool;
            pool.AddComponent<MeshRenderer>().sharedMaterial = _poolLight;
        }
        for (int i = 0; i < _treeSpots.Count; i++)
        {
            if (_treeDone[i] || !owns(_treeSpots[i])) continue;
            _treeDone[i] = true;
            // Heights in turn, so neighbours differ and the same city always looks the same.
            float height = TreeHeights[i % _trees.Length];
            Prop(Group(), "Tree", _trees[i % _trees.Length], _treeSpots[i], Quaternion.Identity,
                (new Vector3(0f, height * 0.3f, 0f), new Vector3(0.4f, height * 0.6f, 0.4f)));
        }
    }

    private void Prop(Transform parent, string name, Mesh mesh, Vector3 at, Quaternion turn, params (Vector3 Center, Vector3 Size)[] solids)
    {
        int build = LayerMask.NameToLayer("Build");
        var go = new GameObject(name) { layer = build };
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(at, turn);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = _painted;
        foreach ((Vector3 center, Vector3 size) in solids)
        {
            var solid = new GameObject(SolidName) { layer = build };
            solid.transform.SetParent(go.transform, false);
            BoxCollider box = solid.AddComponent<BoxCollider>();
            box.center = center;
            box.size = size;
        }
    }

    /// <summary>The kit's mesh moved so the kit's foot is its origin.</summary>
    /// <summary>The pavement a stop at the site uses: from the kerb back, from behind the rear door to past the waiting spots and the boarding view.</summary>
    public static bool InStopArea(CityPlan.StopSite site, Vector3 point)
    {
        Vector3 local = Vector3.Transform(point - site.BayCenter, Quaternion.Inverse(site.Rotation));
        return local.X > 0f && local.X < 6f && local.Z > -9f && local.Z < 16f;
    }

    private static Mesh AtFoot(MeshBuilder b, string name)
    {
        Mesh mesh = b.ToMesh(name);
        Vector3[] v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i] -= KitFoot;
        mesh.vertices = v;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat disc of warm light, brightest in the middle and gone at the rim, for adding over the ground.</summary>
    private static Mesh Pool()
    {
        const int Sides = 12;
        float[] radii = [0f, PoolRadius * 0.45f, PoolRadius];
        float[] strength = [0.42f, 0.2f, 0f];
        Color warm = WorldLook.WindowLit;
        var b = new MeshBuilder();
        var rings = new int[radii.Length][];
        for (int r = 0; r < radii.Length; r++)
        {
            var c = (Color32)new Color(warm.r * strength[r], warm.g * strength[r], warm.b * strength[r], 1f);
            int n = r == 0 ? 1 : Sides;
            rings[r] = new int[n];
            for (int k = 0; k < n; k++)
            {
                float a = k * MathF.Tau / Sides;
                rings[r][k] = b.AddVertex(new Vector3(MathF.Cos(a) * radii[r], 0f, MathF.Sin(a) * radii[r]), Vector3.UnitY, Vector2.Zero, c);
            }
        }
        for (int k = 0; k < Sides; k++)
        {
            int k1 = (k + 1) % Sides;
            b.AddTriangle(rings[0][0], rings[1][k], rings[1][k1], Vector3.UnitY);
            for (int r = 1; r + 1 < radii.Length; r++) b.AddQuad(rings[r][k], rings[r + 1][k], rings[r + 1][k1], rings[r][k1], Vector3.UnitY);
        }
        return b.ToMesh("LampPool");
    }
}
