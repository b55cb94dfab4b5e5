using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Kerbside.Platform.Desktop;

/// <summary>
/// GPU copies of meshes (one per sub-mesh) and textures, uploaded on first use and again when their
/// version changes; copies of destroyed objects are freed.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private sealed class MeshEntry
    {
        public int Version = -1;
        public RlMesh[] Parts = [];
    }

    private readonly Dictionary<Mesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, (RlTexture tex, int version)> _textures = new(ReferenceEqualityComparer.Instance);
    private int _sweepCountdown = 600;

    public int MeshUploads { get; private set; }

    public RlMesh? Get(Mesh mesh, int subMesh)
    {
        if (!_meshes.TryGetValue(mesh, out MeshEntry? e)) _meshes[mesh] = e = new MeshEntry();
        if (e.Version != mesh.Version)
        {
            Free(e);
            e.Parts = new RlMesh[mesh.subMeshCount];
            for (int s = 0; s < mesh.subMeshCount; s++) e.Parts[s] = Upload(mesh, s);
            e.Version = mesh.Version;
            MeshUploads++;
        }
        if (subMesh >= e.Parts.Length) return null;
        RlMesh part = e.Parts[subMesh];
        return part.VertexCount > 0 ? part : null;
    }

    public RlTexture Get(Texture2D texture)
    {
        if (_textures.TryGetValue(texture, out var entry) && entry.version == texture.Version) return entry.tex;
        if (entry.tex.Id != 0 && (entry.tex.Width != texture.width || entry.tex.Height != texture.height))
        {
            Raylib.UnloadTexture(entry.tex);
            entry.tex = default;
        }
        fixed (Color32* px = texture.RawPixels)
        {
            // Rows go up bottom first, as GL's texture origin is the bottom-left: UVs need no flip.
            if (entry.tex.Id == 0)
            {
                uint id = Rlgl.LoadTexture(px, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.tex = new RlTexture { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            else Raylib.UpdateTexture(entry.tex, px);
        }
        Raylib.SetTextureFilter(entry.tex, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(entry.tex, texture.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[texture] = (entry.tex, texture.Version);
        return entry.tex;
    }

    /// <summary>Now and then, frees the copies of destroyed meshes and textures.</summary>
    public void Sweep()
    {
        if (--_sweepCountdown > 0) return;
        _sweepCountdown = 600;
        foreach (Mesh m in _meshes.Keys.Where(m => m._destroyed).ToList())
        {
            Free(_meshes[m]);
            _meshes.Remove(m);
        }
        foreach (Texture2D t in _textures.Keys.Where(t => t._destroyed).ToList())
        {
            Raylib.UnloadTexture(_textures[t].tex);
            _textures.Remove(t);
        }
    }

    private static RlMesh Upload(Mesh mesh, int subMesh)
    {
        ReadOnlySpan<int> tris = mesh.TriangleSpan(subMesh);
        ReadOnlySpan<Vector3> v = mesh.VertexSpan, n = mesh.NormalSpan;
        ReadOnlySpan<Vector2> uv = mesh.UvSpan;
        ReadOnlySpan<Color32> c = mesh.ColorSpan;
        if (tris.Length == 0) return default;

        // Only this sub-mesh's vertices; past 16-bit indices, triangles are spread out unindexed.
        int[] map = new int[v.Length];
        Array.Fill(map, -1);
        var order = new List<int>();
        foreach (int t in tris)
        {
            if (map[t] < 0)
            {
                map[t] = order.Count;
                order.Add(t);
            }
        }
        bool indexed = order.Count <= ushort.MaxValue;
        int count = indexed ? order.Count : tris.Length;
        var rl = new RlMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        rl.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rl.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rl.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (c.Length == v.Length) rl.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? order[i] : tris[i];
            Vector3 p = v[src];
            rl.Vertices[i * 3] = p.X;
            rl.Vertices[i * 3 + 1] = p.Y;
            rl.Vertices[i * 3 + 2] = p.Z;
            Vector3 nn = src < n.Length ? n[src] : Vector3.UnitY;
            rl.Normals[i * 3] = nn.X;
            rl.Normals[i * 3 + 1] = nn.Y;
            rl.Normals[i * 3 + 2] = nn.Z;
            Vector2 t = src < uv.Length ? uv[src] : Vector2.Zero;
            rl.TexCoords[i * 2] = t.X;
            rl.TexCoords[i * 2 + 1] = t.Y;
            if (rl.Colors != null)
            {
                Color32 col = c[src];
                rl.Colors[i * 4] = col.r;
                rl.Colors[i * 4 + 1] = col.g;
                rl.Colors[i * 4 + 2] = col.b;
                rl.Colors[i * 4 + 3] = col.a;
            }
        }
        if (indexed)
        {
            rl.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (int i = 0; i < tris.Length; i++) rl.Indices[i] = (ushort)map[tris[i]];
        }
        Raylib.UploadMesh(ref rl, mesh.isDynamic);
        return rl;
    }

    private static void Free(MeshEntry e)
    {
        foreach (RlMesh m in e.Parts)
        {
            if (m.VertexCount > 0) Raylib.UnloadMesh(m);
        }
        e.Parts = [];
    }

    public void Dispose()
    {
        foreach (MeshEntry e in _meshes.Values) Free(e);
        _meshes.Clear();
        foreach (var (tex, _) in _textures.Values) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
