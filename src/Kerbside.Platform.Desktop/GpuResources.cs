/*
 * Keeps raylib copies of meshes and textures, keyed by instance id. Both Get overloads compare the
 * source's version with the one last uploaded, then reuse, rewrite or replace the copy. Mesh data
 * is first laid out in CPU arrays by Build, then goes through Upload into new buffers or through
 * TryUpdate into existing ones. Sweep drops entries whose source is gone, and Dispose frees the
 * rest. Uploads and frees are OpenGL calls, so they need the window's context to be current.
 */
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Kerbside.Platform.Desktop;

/// <summary>
/// GPU copies of meshes (one per sub-mesh) and textures, uploaded on first use and again when their
/// version changes. Held weakly: copies of destroyed objects, and of objects the game dropped (a mesh
/// rebuilt every frame), are freed every few seconds.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>
    /// Counted in calls to Sweep, not in seconds: the 120th call after a sweep does the next one.
    /// </summary>
    private const int SweepInterval = 120;

    private sealed class MeshEntry(Mesh mesh)
    {
        public readonly WeakReference<Mesh> Source = new(mesh);
        /// <summary>
        /// No upload yet; any version of zero or more differs from it, so the first Get uploads.
        /// </summary>
        public int Version = -1;
        public RlMesh[] Parts = [];
    }

    private sealed class TextureEntry(Texture2D texture)
    {
        public readonly WeakReference<Texture2D> Source = new(texture);
        public int Version = -1;
        /// <summary>
        /// An Id of 0 means there is no GL texture to reuse or unload.
        /// </summary>
        public RlTexture Texture;
    }

    private readonly Dictionary<int, MeshEntry> _meshes = new();
    private readonly Dictionary<int, TextureEntry> _textures = new();
    private int _sweepCountdown = SweepInterval;

    /// <summary>
    /// Counts whole meshes: uploading one with three sub-meshes adds 1.
    /// </summary>
    public int MeshUploads { get; private set; }

    /// <summary>Changes of dynamic meshes written into their existing buffers.</summary>
    public int MeshUpdates { get; private set; }

    public int MeshCount => _meshes.Count;

    /// <summary>
    /// Refreshes all parts of the mesh when its version has moved on, then returns the one asked
    /// for. Null means there is nothing to draw: the index is past the last part, or the part has
    /// no triangles.
    /// </summary>
    public RlMesh? Get(Mesh mesh, int subMesh)
    {
        if (!_meshes.TryGetValue(mesh.instanceId, out MeshEntry? e)) _meshes[mesh.instanceId] = e = new MeshEntry(mesh);
        // When TryUpdate returns false the version still differs, so control falls to the full
        // upload below. The part count is checked first because TryUpdate pairs old and new parts
        // by index.
        if (e.Version != mesh.Version && mesh.isDynamic && e.Parts.Length == mesh.subMeshCount && TryUpdate(e, mesh))
        {
            e.Version = mesh.Version;
            MeshUpdates++;
        }
        else if (e.Version != mesh.Version)
        {
            // The entry holds the handles to the old buffers, so they are freed before Parts is
            // replaced.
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
        if (!_textures.TryGetValue(texture.instanceId, out TextureEntry? e)) _textures[texture.instanceId] = e = new TextureEntry(texture);
        if (e.Version == texture.Version && e.Texture.Id != 0) return e.Texture;
        // UpdateTexture writes into storage of a fixed size, so a texture that went from 64x64 to
        // 128x64 needs a new one.
        if (e.Texture.Id != 0 && (e.Texture.Width != texture.width || e.Texture.Height != texture.height))
        {
            Raylib.UnloadTexture(e.Texture);
            e.Texture = default;
        }
        // Pinned so that the garbage collector cannot move the pixels while raylib reads them
        // through the pointer.
        fixed (Color32* px = texture.RawPixels)
        {
            // Rows go up bottom first, as GL's texture origin is the bottom-left: UVs need no flip.
            if (e.Texture.Id == 0)
            {
                uint id = Rlgl.LoadTexture(px, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Texture = new RlTexture { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            else Raylib.UpdateTexture(e.Texture, px);
        }
        Raylib.SetTextureFilter(e.Texture, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Texture, texture.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Version = texture.Version;
        return e.Texture;
    }

    /// <summary>Now and then, frees the copies of destroyed or collected meshes and textures.</summary>
    public void Sweep(bool now = false)
    {
        // Passing now skips the countdown, and the next line restarts it either way.
        if (!now && --_sweepCountdown > 0) return;
        _sweepCountdown = SweepInterval;
        // ToList finishes the query before the loop removes entries from the same dictionary.
        foreach (var (id, e) in _meshes.Where(p => !p.Value.Source.TryGetTarget(out Mesh? m) || m._destroyed).ToList())
        {
            Free(e);
            _meshes.Remove(id);
        }
        foreach (var (id, e) in _textures.Where(p => !p.Value.Source.TryGetTarget(out Texture2D? t) || t._destroyed).ToList())
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            _textures.Remove(id);
        }
    }

    /// <summary>Same counts as before: new contents into the old buffers instead of new buffers.</summary>
    private static bool TryUpdate(MeshEntry e, Mesh mesh)
    {
        // Every part is built and compared before any buffer is written, so a false result leaves
        // the old buffers whole for Get to replace.
        var fresh = new RlMesh[e.Parts.Length];
        bool same = true;
        for (int s = 0; s < fresh.Length && same; s++)
        {
            fresh[s] = Build(mesh, s);
            RlMesh old = e.Parts[s];
            // The buffers can be rewritten only if sizes match and the optional ones exist on both
            // sides. An empty part was not uploaded and has VaoId 0, so a mesh containing one
            // takes the full upload.
            same = old.VertexCount == fresh[s].VertexCount && old.TriangleCount == fresh[s].TriangleCount
                && (old.Colors == null) == (fresh[s].Colors == null) && (old.Indices == null) == (fresh[s].Indices == null) && old.VaoId != 0;
        }
        if (same)
        {
            for (int s = 0; s < fresh.Length; s++)
            {
                RlMesh old = e.Parts[s], f = fresh[s];
                if (f.VertexCount == 0) continue;
                int n = f.VertexCount;
                // Sizes are in bytes: a quad of 4 vertices and 2 triangles writes 48 for
                // positions, 32 for UVs, 48 for normals, 16 for colours and 12 for indices.
                Raylib.UpdateMeshBuffer(old, RlMesh.VboIdIndexVertices, f.Vertices, n * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(old, RlMesh.VboIdIndexTexCoords, f.TexCoords, n * 2 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(old, RlMesh.VboIdIndexNormals, f.Normals, n * 3 * sizeof(float), 0);
                if (f.Colors != null) Raylib.UpdateMeshBuffer(old, RlMesh.VboIdIndexColors, f.Colors, n * 4, 0);
                if (f.Indices != null) Raylib.UpdateMeshBuffer(old, RlMesh.VboIdIndexIndices, f.Indices, f.TriangleCount * 3 * sizeof(ushort), 0);
            }
        }
        // Runs for both outcomes. Parts not built because the comparison stopped early are all
        // null pointers, which FreeCpu skips.
        foreach (RlMesh f in fresh) FreeCpu(f);
        return same;
    }

    /// <summary>
    /// Only for arrays from Build that were not handed to UploadMesh; uploaded parts keep theirs
    /// until UnloadMesh releases them with the buffers.
    /// </summary>
    private static void FreeCpu(RlMesh m)
    {
        if (m.Vertices != null) Raylib.MemFree(m.Vertices);
        if (m.Normals != null) Raylib.MemFree(m.Normals);
        if (m.TexCoords != null) Raylib.MemFree(m.TexCoords);
        if (m.Colors != null) Raylib.MemFree(m.Colors);
        if (m.Indices != null) Raylib.MemFree(m.Indices);
    }

    private static RlMesh Upload(Mesh mesh, int subMesh)
    {
        RlMesh rl = Build(mesh, subMesh);
        if (rl.VertexCount > 0) Raylib.UploadMesh(ref rl, mesh.isDynamic);
        return rl;
    }

    /// <summary>The sub-mesh's arrays in raylib's layout, not yet on the GPU.</summary>
    private static RlMesh Build(Mesh mesh, int subMesh)
    {
        ReadOnlySpan<int> tris = mesh.TriangleSpan(subMesh);
        ReadOnlySpan<Vector3> v = mesh.VertexSpan, n = mesh.NormalSpan;
        ReadOnlySpan<Vector2> uv = mesh.UvSpan;
        ReadOnlySpan<Color32> c = mesh.ColorSpan;
        if (tris.Length == 0) return default;

        // Only this sub-mesh's vertices; past 16-bit indices, triangles are spread out unindexed.
        int[] map = new int[v.Length];
        // Maps a mesh vertex to its place in this part, -1 while unseen. Triangles 7,9,8 and
        // 7,8,10 give the order 7,9,8,10 and the indices 0,1,2,0,2,3.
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
        // For example, 30,000 triangles over 70,000 distinct vertices cannot be indexed and become
        // 90,000 vertices, one per corner.
        int count = indexed ? order.Count : tris.Length;
        var rl = new RlMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        rl.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rl.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rl.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        // Colours are all or nothing: unless there is one per vertex the pointer stays null, and
        // the read of c[src] below relies on that check.
        if (c.Length == v.Length) rl.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? order[i] : tris[i];
            Vector3 p = v[src];
            rl.Vertices[i * 3] = p.X;
            rl.Vertices[i * 3 + 1] = p.Y;
            rl.Vertices[i * 3 + 2] = p.Z;
            // Vertices beyond the end of the normals or UVs get an up normal or a zero UV.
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
            // The cast cannot overflow: at most 65,535 vertices are kept, so the highest index is
            // 65,534.
            for (int i = 0; i < tris.Length; i++) rl.Indices[i] = (ushort)map[tris[i]];
        }
        return rl;
    }

    /// <summary>
    /// Clearing Parts afterwards keeps the same buffers from being unloaded twice.
    /// </summary>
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
        foreach (TextureEntry e in _textures.Values)
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        }
        _textures.Clear();
    }
}
