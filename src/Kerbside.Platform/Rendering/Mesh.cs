/*
 * Keeps vertex data in parallel arrays and triangles as one index array per sub-mesh, and offers
 * both to the backend as spans without copying. The public array properties copy in both
 * directions, so editing a returned array changes nothing until it is assigned back. Vertices must
 * be set before triangles, because indices are checked against the current vertex count. Assigning
 * or clearing vertex or triangle data raises Version, while setting bounds by hand does not.
 */
using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Triangles over shared vertex arrays, split into sub-meshes (one material each). Built or changed at
/// run time; every change bumps <see cref="Version"/> so the backend uploads it again. A triangle's
/// front is the side from which its corners run clockwise (cross(b - a, c - a) points out of it).
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private Vector4[] _tangents = [];
    /// <summary>
    /// Starts with one empty sub-mesh, and the count never drops below one.
    /// </summary>
    private List<int[]> _subMeshes = [[]];
    private Bounds _bounds;

    public Mesh() => name = "Mesh";

    public Mesh(string name) => this.name = name;

    /// <summary>Bumped on every change; the backend keeps one upload per version.</summary>
    public int Version { get; private set; }

    /// <summary>Meshes changed every frame are uploaded as dynamic buffers.</summary>
    public bool isDynamic { get; private set; }

    public void MarkDynamic() => isDynamic = true;

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        // Triangles already stored are not checked against the new length, so call Clear before
        // assigning a shorter array.
        set { _vertices = (Vector3[])value.Clone(); Changed(); RecalculateBounds(); }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = (Vector3[])value.Clone(); Changed(); }
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = (Vector2[])value.Clone(); Changed(); }
    }

    /// <summary>Per-vertex tangents (xyz, w the bitangent's sign); kept for mesh tools, not read by the drawing.</summary>
    public Vector4[] tangents
    {
        get => (Vector4[])_tangents.Clone();
        set { _tangents = (Vector4[])value.Clone(); Changed(); }
    }

    public Color32[] colors32
    {
        get => (Color32[])_colors.Clone();
        set { _colors = (Color32[])value.Clone(); Changed(); }
    }

    public Color[] colors
    {
        get => Array.ConvertAll(_colors, c => (Color)c);
        set { _colors = Array.ConvertAll(value, c => (Color32)c); Changed(); }
    }

    /// <summary>All sub-meshes' triangles, in order.</summary>
    public int[] triangles
    {
        get => _subMeshes.SelectMany(s => s).ToArray();
        // Replaces all sub-meshes with a single one: a mesh that had three has subMeshCount 1
        // afterwards.
        set => SetTriangles(value, 0, true, singleSubMesh: true);
    }

    public int subMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A mesh has at least one sub-mesh");
            while (_subMeshes.Count < value) _subMeshes.Add([]);
            // Drops the last sub-meshes together with their triangles; the vertices stay.
            if (_subMeshes.Count > value) _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            Changed();
        }
    }

    public Bounds bounds
    {
        get => _bounds;
        // A value set by hand lasts until the next recalculation, which assigning vertices
        // triggers, as does SetTriangles unless calculateBounds is false.
        set => _bounds = value;
    }

    // Span views for the backend and batching, without copies.
    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;
    internal ReadOnlySpan<Vector3> NormalSpan => _normals;
    internal ReadOnlySpan<Vector2> UvSpan => _uv;
    internal ReadOnlySpan<Color32> ColorSpan => _colors;
    internal ReadOnlySpan<int> TriangleSpan(int subMesh) => _subMeshes[subMesh];

    public int[] GetTriangles(int subMesh) => (int[])_subMeshes[CheckSubMesh(subMesh)].Clone();

    public void SetTriangles(int[] triangles, int subMesh, bool calculateBounds = true) =>
        SetTriangles(triangles, subMesh, calculateBounds, singleSubMesh: false);

    private void SetTriangles(int[] tris, int subMesh, bool calculateBounds, bool singleSubMesh)
    {
        // The checks come before any change, so a rejected array leaves the mesh and its Version
        // as they were.
        ArgumentNullException.ThrowIfNull(tris);
        if (tris.Length % 3 != 0) throw new ArgumentException($"Triangle indices come in threes (got {tris.Length})", nameof(tris));
        foreach (int i in tris)
        {
            // The unsigned cast lets one comparison cover both ends: -1 becomes 4294967295, which
            // is above any array length.
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(tris), i, $"Triangle index out of the {_vertices.Length} vertices; set the vertices first");
        }
        if (singleSubMesh) _subMeshes = [(int[])tris.Clone()];
        else _subMeshes[CheckSubMesh(subMesh)] = (int[])tris.Clone();
        Changed();
        if (calculateBounds) RecalculateBounds();
    }

    public void SetColors(Color[] value) => colors = value;

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _tangents = [];
        _subMeshes = [[]];
        _bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        // Starts from a real vertex and not from zero, so the box of a mesh lying away from the
        // origin does not stretch to include it.
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        _bounds = default;
        _bounds.SetMinMax(lo, hi);
    }

    /// <summary>Area-weighted normals of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        // Sums by index and not by position, so vertices duplicated at one place keep separate
        // normals and with them a hard edge.
        var n = new Vector3[_vertices.Length];
        foreach (int[] tris in _subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                // Left unnormalised on purpose of the weighting: its length is twice the
                // triangle's area. Corners (0,0,0), (0,0,1), (1,0,0) give (0,1,0), length 1 for an
                // area of 0.5, pointing up.
                Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        _normals = n;
        Changed();
    }

    /// <summary>
    /// Uploads nothing itself; the raised Version is what makes the backend upload again. The
    /// argument has no effect.
    /// </summary>
    public void UploadMeshData(bool markNoLongerReadable) => Changed();

    /// <summary>
    /// Hands the index back so that it can sit inside an indexer, and throws before the list is
    /// touched.
    /// </summary>
    private int CheckSubMesh(int subMesh) =>
        subMesh >= 0 && subMesh < _subMeshes.Count ? subMesh
            : throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh has {_subMeshes.Count} sub-meshes; raise subMeshCount first");

    private void Changed() => Version++;

    protected internal override EngineObject CloneAsset()
    {
        // The copy gets its own arrays, down to each sub-mesh's, so changing one mesh cannot alter
        // the other. MeshFilter.mesh relies on this to give an object a mesh of its own.
        var copy = (Mesh)base.CloneAsset();
        copy._vertices = (Vector3[])_vertices.Clone();
        copy._normals = (Vector3[])_normals.Clone();
        copy._uv = (Vector2[])_uv.Clone();
        copy._colors = (Color32[])_colors.Clone();
        copy._tangents = (Vector4[])_tangents.Clone();
        copy._subMeshes = _subMeshes.Select(s => (int[])s.Clone()).ToList();
        return copy;
    }
}
