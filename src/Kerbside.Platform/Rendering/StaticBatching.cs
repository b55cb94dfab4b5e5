using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Merges static mesh renderers per material, layer and area into big world-space meshes, so a city of
/// thousands of meshes costs a few draw calls. Small renderers (props, see <see cref="SmallSize"/>) are
/// merged apart from the large, so their batches can be dropped at a distance while the buildings stay.
/// Blended materials stay out (they are sorted per object); additive ones are merged, as adding light
/// comes out the same in any order.
/// </summary>
public static class StaticBatching
{
    /// <summary>Areas this wide (metres) keep each batch small enough to be culled with the view.</summary>
    public const float CellSize = 64f;

    /// <summary>Renderers no larger than this (metres, their bounds' longest side) are merged as small props.</summary>
    public const float SmallSize = 8f;

    /// <summary>Raylib's meshes index with 16 bits.</summary>
    public const int MaxVerticesPerBatch = 65000;

    /// <summary>Marks every mesh renderer under <paramref name="root"/> static, so it is merged at the next draw.</summary>
    public static void Combine(GameObject root)
    {
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(true)) r.isStatic = true;
    }

    internal static bool CanBatch(MeshRenderer r, int subMesh) =>
        r.isStatic && r.Mesh is not null && MaterialFor(r, subMesh) is { transparent: false } or { shader: ShaderKind.Additive };

    internal static Material? MaterialFor(Renderer r, int subMesh)
    {
        Material[] m = r.sharedMaterials;
        return m.Length == 0 ? null : m[Math.Min(subMesh, m.Length - 1)];
    }

    public static List<StaticBatch> Build(IEnumerable<MeshRenderer> renderers)
    {
        var groups = new Dictionary<(Material, int, int, int, bool), List<(MeshRenderer, int)>>();
        foreach (MeshRenderer r in renderers)
        {
            Mesh? mesh = r.Mesh;
            if (mesh is null || !r.isStatic) continue;
            Bounds box = r.bounds;
            Vector3 c = box.center, size = box.size;
            bool small = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= SmallSize;
            int cx = (int)MathF.Floor(c.X / CellSize), cz = (int)MathF.Floor(c.Z / CellSize);
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                if (!CanBatch(r, s)) continue;
                var key = (MaterialFor(r, s)!, r.gameObject.layer, cx, cz, small);
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = new();
                list.Add((r, s));
            }
        }

        var result = new List<StaticBatch>();
        foreach (var (key, parts) in groups)
        {
            var b = new Merger();
            int sources = 0;
            foreach (var (r, s) in parts)
            {
                Mesh mesh = r.Mesh!;
                if (b.Count > 0 && b.Count + mesh.vertexCount > MaxVerticesPerBatch)
                {
                    result.Add(new StaticBatch(key.Item1, key.Item2, b.ToMesh(), sources, key.Item5));
                    b = new Merger();
                    sources = 0;
                }
                b.Add(mesh, s, r.transform.localToWorldMatrix);
                sources++;
            }
            if (b.Count > 0) result.Add(new StaticBatch(key.Item1, key.Item2, b.ToMesh(), sources, key.Item5));
        }
        return result;
    }

    private sealed class Merger
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Color32> _c = new();
        private readonly List<int> _t = new();

        public int Count => _v.Count;

        public void Add(Mesh mesh, int subMesh, Matrix4x4 world)
        {
            Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : world;
            ReadOnlySpan<Vector3> v = mesh.VertexSpan, n = mesh.NormalSpan;
            ReadOnlySpan<Vector2> uv = mesh.UvSpan;
            ReadOnlySpan<Color32> c = mesh.ColorSpan;
            ReadOnlySpan<int> tris = mesh.TriangleSpan(subMesh);
            // Only the vertices this sub-mesh uses, renumbered.
            int[] map = new int[v.Length];
            Array.Fill(map, -1);
            bool mirrored = world.GetDeterminant() < 0f;
            Span<int> tri = stackalloc int[3];
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    int src = tris[i + k];
                    if (map[src] < 0)
                    {
                        map[src] = _v.Count;
                        _v.Add(Vector3.Transform(v[src], world));
                        _n.Add(src < n.Length ? Vector3.TransformNormal(n[src], normalMatrix).Normalized() : Vector3.UnitY);
                        _uv.Add(src < uv.Length ? uv[src] : Vector2.Zero);
                        _c.Add(src < c.Length ? c[src] : new Color32(255, 255, 255, 255));
                    }
                    tri[k] = map[src];
                }
                _t.Add(tri[0]);
                _t.Add(mirrored ? tri[2] : tri[1]);
                _t.Add(mirrored ? tri[1] : tri[2]);
            }
        }

        public Mesh ToMesh()
        {
            var mesh = new Mesh("Static batch") { vertices = _v.ToArray() };
            mesh.normals = _n.ToArray();
            mesh.uv = _uv.ToArray();
            mesh.colors32 = _c.ToArray();
            mesh.triangles = _t.ToArray();
            return mesh;
        }
    }
}
