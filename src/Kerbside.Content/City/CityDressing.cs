using System.Numerics;
using Kerbside.Content.World;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Content.City;

/// <summary>
/// Stands the street furniture of the demo street's kit on the city's marker places: a lamp post on every
/// lamp spot, a tree in its pit on every tree spot, a bus shelter on every stop site. A block's furniture
/// goes into that block's own building mesh, so the static batches draw it with the buildings instead of
/// apart. The lamps' glow and point lights sit under "NightLights", which the day-night clock shows by
/// night only; with no clock in the scene they stay off.
/// </summary>
public sealed class CityDressing
{
    public const string NightLightsName = "NightLights";

    /// <summary>Furniture on no block's pavement (along the dead-end stubs) is one mesh of its own.</summary>
    public const string LooseName = "StreetFurniture";

    /// <summary>The lamps are lit outside these hours, as on the demo street.</summary>
    public const float DayStart = 7f;
    public const float DayEnd = 18.5f;

    /// <summary>A tree spot nearer a shelter than this (metres) stays bare: the crown would stand in the shelter.</summary>
    public const float ShelterClearance = 5f;

    private static readonly float[] TreeHeights = [5f, 6f, 7f];

    // The kit builds its props with the street along +Z and the prop on the +X pavement; this is where a
    // prop's foot stands in that frame, moved onto each spot.
    private static readonly Vector3 KitFoot = new(1f, StreetKit.KerbHeight, 0f);

    // The kit's lamp arm reaches toward -X; a lamp spot faces the road along its +Z.
    private static readonly Quaternion LampTurn = Rotations.Euler(0f, 90f, 0f);

    private readonly Mesh _shelter, _post;
    private readonly Mesh[] _trees;
    private readonly Vector3 _head;
    private readonly Material _glow = new(ShaderKind.Unlit) { name = "LampGlow", color = WorldLook.WindowLit };
    private readonly List<(Vector3 At, Quaternion Turn)> _shelters = new(), _lamps = new();
    private readonly List<Vector3> _treeSpots = new();
    private readonly bool[] _shelterDone, _lampDone, _treeDone;

    public Transform NightLights { get; }

    /// <summary>Readies the kit's meshes and the night lights' group under <paramref name="city"/>, with its day-night switch.</summary>
    public CityDressing(CityPlan plan, GameObject city)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(city);
        var b = new MeshBuilder();
        StreetKit.Shelter(b, KitFoot.X, 0f);
        _shelter = b.ToMesh("BusShelter");
        b = new MeshBuilder();
        _head = StreetKit.LampPost(b, KitFoot.X, 0f);
        _post = b.ToMesh("LampPost");
        _trees = new Mesh[TreeHeights.Length];
        for (int i = 0; i < _trees.Length; i++)
        {
            b = new MeshBuilder();
            StreetKit.Tree(b, KitFoot.X, 0f, TreeHeights[i]);
            _trees[i] = b.ToMesh("Tree" + i);
        }

        foreach (CityPlan.StopSite s in plan.StopSites) _shelters.Add((s.Shelter, s.Rotation));
        foreach (CityPlan.PropSpot s in plan.LampSpots) _lamps.Add((s.Position, Rotations.Euler(0f, s.Yaw, 0f) * LampTurn));
        foreach (CityPlan.PropSpot s in plan.TreeSpots)
        {
            if (!_shelters.Any(h => Vector2.Distance(new Vector2(h.At.X, h.At.Z), new Vector2(s.Position.X, s.Position.Z)) < ShelterClearance)) _treeSpots.Add(s.Position);
        }
        _shelterDone = new bool[_shelters.Count];
        _lampDone = new bool[_lamps.Count];
        _treeDone = new bool[_treeSpots.Count];

        var night = new GameObject(NightLightsName);
        night.SetActive(false);
        night.transform.SetParent(city.transform, false);
        NightLights = night.transform;
        DayNightItem switcher = city.AddComponent<DayNightItem>();
        switcher.nightItem = [night];
        switcher.dayTimeStart = DayStart;
        switcher.dayTimeEnd = DayEnd;
    }

    /// <summary>Adds the furniture standing on <paramref name="block"/>'s pavements and lawns to <paramref name="into"/>.</summary>
    public void Dress(CityPlan.Block block, MeshBuilder into)
    {
        const float Edge = 0.01f;
        Dress(into, p => p.X >= block.Min.X - Edge && p.X <= block.Max.X + Edge && p.Z >= block.Min.Y - Edge && p.Z <= block.Max.Y + Edge);
    }

    /// <summary>Adds what no block took to <paramref name="into"/>.</summary>
    public void DressRest(MeshBuilder into) => Dress(into, _ => true);

    private void Dress(MeshBuilder into, Func<Vector3, bool> owns)
    {
        for (int i = 0; i < _shelters.Count; i++)
        {
            if (_shelterDone[i] || !owns(_shelters[i].At)) continue;
            _shelterDone[i] = true;
            AddMesh(into, _shelter, Frame(_shelters[i].At, _shelters[i].Turn));
        }
        for (int i = 0; i < _lamps.Count; i++)
        {
            if (_lampDone[i] || !owns(_lamps[i].At)) continue;
            _lampDone[i] = true;
            Matrix4x4 frame = Frame(_lamps[i].At, _lamps[i].Turn);
            AddMesh(into, _post, frame);
            StreetKit.LampLight(NightLights, _glow, Vector3.Transform(_head, frame), _lamps[i].Turn);
        }
        for (int i = 0; i < _treeSpots.Count; i++)
        {
            if (_treeDone[i] || !owns(_treeSpots[i])) continue;
            _treeDone[i] = true;
            // Heights in turn, so neighbours differ and the same city always looks the same.
            AddMesh(into, _trees[i % _trees.Length], Frame(_treeSpots[i], Quaternion.Identity));
        }
    }

    /// <summary>From the kit's frame to the world: the kit's foot onto <paramref name="at"/>, turned by <paramref name="turn"/>.</summary>
    private static Matrix4x4 Frame(Vector3 at, Quaternion turn) =>
        Matrix4x4.CreateTranslation(-KitFoot) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at);

    private static void AddMesh(MeshBuilder into, Mesh mesh, Matrix4x4 m)
    {
        Vector3[] v = mesh.vertices, n = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color32[] c = mesh.colors32;
        int[] t = mesh.triangles;
        int first = into.VertexCount;
        for (int i = 0; i < v.Length; i++) into.AddVertex(Vector3.Transform(v[i], m), Vector3.Normalize(Vector3.TransformNormal(n[i], m)), uv[i], c[i]);
        // Rotations only: each face keeps its winding, facing its turned normal.
        for (int i = 0; i + 2 < t.Length; i += 3) into.AddTriangle(first + t[i], first + t[i + 1], first + t[i + 2], Vector3.TransformNormal(n[t[i]], m));
    }
}
